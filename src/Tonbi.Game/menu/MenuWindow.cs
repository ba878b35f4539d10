using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>The parts of a window made by <see cref="MenuWidgets.Window"/>.</summary>
public readonly record struct MenuWindow(Image Card, CanvasGroup Group, FocusScope Scope)
{
    /// <summary>The window's object.</summary>
    public GameObject GameObject => Card.GameObject;
}
