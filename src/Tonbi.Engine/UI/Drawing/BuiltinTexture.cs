namespace Tonbi.Engine.UI.Drawing;

/// <summary>
/// Pictures the painter makes itself for images without a sprite. Their texture coordinates follow one
/// layout: the corners' shape spans 0 to 0.5 from each edge, and the middle (0.5) is solid.
/// </summary>
public enum BuiltinTexture
{
    /// <summary>No built-in: the mesh uses its sprite's texture.</summary>
    None,

    /// <summary>Solid white.</summary>
    White,

    /// <summary>A white disc, anti-aliased: nine-sliced it gives rounded corners of any radius.</summary>
    Rounded,

    /// <summary>A blurred rounded square, for soft shadows.</summary>
    Shadow,

    /// <summary>A thin rounded ring, for the focus outline.</summary>
    Ring,
}
