using SkiaSharp;
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

/// <summary>
/// Paints the square song artworks. Each is drawn in a 512-unit square and scaled to the size asked, so
/// the same picture also serves the album covers of the tip pictures and the contact sheet.
/// </summary>
public static partial class ArtworkPainter
{
    public const float Size = 512f;

    public static void Paint(SKCanvas canvas, ArtKeyStyle style, float size)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, size, size));
        canvas.Scale(size / Size);
        var rng = ArtRandom.FromName("artwork:" + style.Key);
        using (var sky = ArtDraw.Vertical(0, Size, style.SkyTop, style.SkyBottom))
            canvas.DrawRect(0, 0, Size, Size, sky);

        switch (style.Motif)
        {
            case ArtMotif.Sunrise: Sunrise(canvas, style, rng); break;
            case ArtMotif.Waves: Waves(canvas, style, rng); break;
            case ArtMotif.StripedSun: StripedSun(canvas, style, rng); break;
            case ArtMotif.Mosaic: Mosaic(canvas, style, rng); break;
            case ArtMotif.Slashes: Slashes(canvas, style, rng); break;
            case ArtMotif.Carousel: Carousel(canvas, style, rng); break;
            case ArtMotif.Moonlit: Moonlit(canvas, style, rng); break;
            case ArtMotif.Ribbons: Ribbons(canvas, style, rng); break;
            case ArtMotif.Strata: Strata(canvas, style, rng); break;
            case ArtMotif.Orbits: Orbits(canvas, style, rng); break;
            case ArtMotif.Snowglobe: Snowglobe(canvas, style, rng); break;
            case ArtMotif.Evergreen: Evergreen(canvas, style, rng); break;
            case ArtMotif.Garland: Garland(canvas, style, rng); break;
            case ArtMotif.Fireflies: Fireflies(canvas, style, rng); break;
            case ArtMotif.Bloom: Bloom(canvas, style, rng); break;
            case ArtMotif.Skyline: Skyline(canvas, style, rng); break;
            case ArtMotif.Rain: Rain(canvas, style, rng); break;
            case ArtMotif.Zigzag: Zigzag(canvas, style, rng); break;
            case ArtMotif.Aurora: Aurora(canvas, style, rng); break;
            case ArtMotif.Ridges: Ridges(canvas, style, rng); break;
            case ArtMotif.Kite: Kite(canvas, style, rng); break;
            default: throw new ArgumentOutOfRangeException(nameof(style), style.Motif, "no painter for this motif");
        }

        Finish(canvas, style);
        canvas.Restore();
    }

    /// <summary>A shared finish: a soft light from the upper left and a gentle vignette.</summary>
    private static void Finish(SKCanvas canvas, ArtKeyStyle style)
    {
        // On a light picture an ink vignette only looks dirty: darken towards its own colour instead.
        bool light = style.SkyBottom.Red + style.SkyBottom.Green + style.SkyBottom.Blue > 3 * 170;
        SKColor edge = light ? Darken(style.SkyBottom, 0.35f) : ArtColor.Ink;
        float edgeAlpha = light ? 0.18f : 0.32f;
        using (var sheen = ArtDraw.Radial(new SKPoint(Size * 0.2f, Size * 0.1f), Size * 0.9f,
                   [SKColors.White.WithAlpha(0.07f), SKColors.White.WithAlpha(0f)]))
            canvas.DrawRect(0, 0, Size, Size, sheen);
        using var vignette = ArtDraw.Radial(new SKPoint(Size / 2, Size / 2), Size * 0.75f,
            [edge.WithAlpha(0f), edge.WithAlpha(0f), edge.WithAlpha(edgeAlpha)], [0f, 0.62f, 1f]);
        canvas.DrawRect(0, 0, Size, Size, vignette);
    }

    /// <summary>Small stars: dots of varied size and brightness in the band [top, bottom).</summary>
    private static void StarField(SKCanvas canvas, ArtRandom rng, int count, float top, float bottom, SKColor light,
        float maxRadius = 1.8f)
    {
        using var paint = ArtDraw.Fill(light);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, Size), y = rng.Range(top, bottom), r = rng.Range(0.5f, maxRadius);
            paint.Color = light.WithAlpha(rng.Range(0.25f, 0.9f));
            canvas.DrawCircle(x, y, r, paint);
        }
    }

    /// <summary>A smooth hill line across the picture: a sum of two slow sines around <paramref name="baseY"/>.</summary>
    private static SKPath HillPath(float baseY, float amplitude, ArtRandom rng, float bottom = Size + 4)
    {
        var path = HillLine(baseY, amplitude, rng);
        path.LineTo(Size + 8, bottom);
        path.LineTo(-8, bottom);
        path.Close();
        return path;
    }

    /// <summary>The top edge of <see cref="HillPath"/> alone, open, for strokes.</summary>
    private static SKPath HillLine(float baseY, float amplitude, ArtRandom rng)
    {
        float f1 = rng.Range(0.6f, 1.4f), f2 = rng.Range(1.6f, 2.8f), p1 = rng.Range(0, 6.28f), p2 = rng.Range(0, 6.28f);
        var pts = new List<SKPoint>();
        for (int i = 0; i <= 16; i++)
        {
            float x = -8 + i * (Size + 16) / 16f, u = x / Size * MathF.PI;
            pts.Add(new SKPoint(x, baseY + amplitude * (0.7f * MathF.Sin(u * f1 + p1) + 0.3f * MathF.Sin(u * f2 + p2))));
        }
        return ArtShapes.SmoothOpen(pts);
    }

    private static SKPaint Additive(SKPaint paint)
    {
        paint.BlendMode = SKBlendMode.Plus;
        return paint;
    }
}
