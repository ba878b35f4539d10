using Tonbi.Engine.Rendering;

namespace Tonbi.Engine.UI;

/// <summary>
/// A picture for images: a texture, the part of it to show (in texture pixels, origin top left, as image
/// files are stored) and, for nine-slice drawing, the borders that keep their size while the middle
/// stretches (in texture pixels).
/// </summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite of a part of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, UiRect rect, UiInsets border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Border = border;
        Name = name ?? texture.Path;
    }

    /// <summary>A sprite showing the whole of <paramref name="texture"/>.</summary>
    public static Sprite FromTexture(Texture texture, UiInsets border = default) =>
        new(texture, new UiRect(0, 0, texture.Width, texture.Height), border);

    /// <summary>Name for log lines; the texture's path unless given.</summary>
    public string Name { get; }

    /// <summary>The texture the picture is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in pixels, origin at the texture's top left.</summary>
    public UiRect Rect { get; }

    /// <summary>Nine-slice borders in texture pixels (left, bottom, right, top).</summary>
    public UiInsets Border { get; }

    /// <summary>
    /// Interface units one texture pixel of a border takes when drawn nine-sliced (1: a 32-pixel border
    /// is 32 units, at 1080 wide).
    /// </summary>
    public float UnitsPerPixel { get; init; } = 1f;

    /// <summary>Width over height of the shown part.</summary>
    public float Aspect => Rect.Height <= 0f ? 1f : Rect.Width / Rect.Height;

    /// <inheritdoc />
    public override string ToString() => $"Sprite '{Name}'";
}
