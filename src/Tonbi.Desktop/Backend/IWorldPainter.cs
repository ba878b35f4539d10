using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Draws one layer of the frame after the 3D scene (the user interface is one). The window calls every
/// registered painter in order, inside the frame's drawing, with 2D drawing state set up.
/// </summary>
public interface IWorldPainter
{
    /// <summary>Draws <paramref name="world"/>'s share of this layer into <paramref name="viewport"/>.</summary>
    void Paint(World world, ViewportRect viewport);
}
