using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>A soft shadow under an image: colour, offset (y up), blur radius and how far it spreads past the image, in units.</summary>
public readonly record struct UiShadow(Color Color, Vector2 Offset, float Blur, float Spread = 0f)
{
    /// <summary>The soft drop shadow cards and windows use.</summary>
    public static UiShadow Soft => new(new Color(0f, 0f, 0.02f, 0.45f), new Vector2(0f, -12f), 36f);
}
