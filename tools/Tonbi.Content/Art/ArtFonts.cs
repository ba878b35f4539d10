using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// The game's own font, read from the assets tree, so that text inside the pictures is set in the same
/// face as the interface. Hinting is off and edges are plain anti-aliased for identical output everywhere.
/// </summary>
public sealed class ArtFonts : IDisposable
{
    public const string RegularFile = "Fonts/Lato-Regular.ttf";
    public const string BoldFile = "Fonts/Lato-Bold.ttf";

    public ArtFonts(string resourcesRoot)
    {
        Regular = Load(Path.Combine(resourcesRoot, RegularFile));
        Bold = Load(Path.Combine(resourcesRoot, BoldFile));
    }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    public SKFont Font(float size, bool bold) => new(bold ? Bold : Regular, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    /// <summary>Draws one line of text; <paramref name="y"/> is the baseline.</summary>
    public void Draw(SKCanvas canvas, string text, float x, float y, float size, bool bold, SKColor color,
        SKTextAlign align = SKTextAlign.Center, float tracking = 0f)
    {
        using var font = Font(size, bold);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (tracking == 0f)
        {
            canvas.DrawText(text, x, y, align, font, paint);
            return;
        }
        // Letter-spaced capitals: place glyph by glyph.
        float width = Measure(font, text, tracking);
        float pen = align switch { SKTextAlign.Left => x, SKTextAlign.Right => x - width, _ => x - width / 2f };
        foreach (var rune in text.EnumerateRunes())
        {
            string s = rune.ToString();
            canvas.DrawText(s, pen, y, SKTextAlign.Left, font, paint);
            pen += font.MeasureText(s) + tracking;
        }
    }

    /// <summary>Draws text centred both ways on a point, using the cap height for the vertical centre.</summary>
    public void DrawCentred(SKCanvas canvas, string text, float cx, float cy, float size, bool bold, SKColor color,
        float tracking = 0f)
    {
        using var font = Font(size, bold);
        float capHeight = font.Metrics.CapHeight;
        Draw(canvas, text, cx, cy + capHeight / 2f, size, bold, color, SKTextAlign.Center, tracking);
    }

    public static float Measure(SKFont font, string text, float tracking)
    {
        float width = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += font.MeasureText(rune.ToString());
            count++;
        }
        return width + tracking * Math.Max(0, count - 1);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static SKTypeface Load(string path) =>
        SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Font not found or unreadable", path);
}
