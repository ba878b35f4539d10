using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>
/// Four corner colours blended across a graphic (for a label: across each line, top to bottom of the
/// line). The menu header's is vertical: one colour on both top corners, another on both bottom corners.
/// </summary>
public readonly record struct ColorGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    /// <summary>A gradient from <paramref name="top"/> at the top edge to <paramref name="bottom"/> at the bottom edge.</summary>
    public static ColorGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    /// <summary>
    /// The colour at a point given as fractions of the width (<paramref name="u"/>, 0 left) and of the
    /// height (<paramref name="v"/>, 0 bottom), each clamped to 0..1.
    /// </summary>
    public Color Sample(float u, float v)
    {
        var bottom = Color.Lerp(BottomLeft, BottomRight, u);
        var top = Color.Lerp(TopLeft, TopRight, u);
        return Color.Lerp(bottom, top, v);
    }
}
