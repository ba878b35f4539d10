using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI.Drawing;

/// <summary>One corner of a quad to draw: position in the graphic's local units, texture coordinate (origin top left), colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
