namespace Tonbi.Engine.UI;

/// <summary>
/// A picture on a canvas: a sprite (stretched, nine-sliced or partly filled), or without one a plain
/// rectangle of its colour with optional rounded corners; optionally over a soft shadow.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite spreads over the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a <see cref="ImageType.Filled"/> image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle, for <see cref="ImageType.Simple"/> and filled images.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radius of the rounded corners of an image without a sprite, in units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft shadow drawn under the image, or null.</summary>
    public UiShadow? Shadow { get; set; }
}
