using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>Marks a menu window and gives its home position: where it rests while open (local units).</summary>
public sealed class MenuPane : Component
{
    /// <summary>The window's local position while open.</summary>
    public Vector2 position { get; set; }
}
