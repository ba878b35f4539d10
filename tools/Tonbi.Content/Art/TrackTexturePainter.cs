using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// Paints the track images of the fourteen style sets. Each is a grey tile that repeats along the track
/// (top joins bottom without a seam); the track's shader multiplies the style's two colours into it, so
/// the tile carries only light and shade. Across the tile, u from 0 to 1 spans the track's width: the
/// four lanes are its quarters, marked by faint guides, and the edges darken towards the frame.
/// Patterns avoid lines straight across the track, which would read as beat lines.
/// </summary>
public static partial class TrackTexturePainter
{
    public const int Width = 512, Height = 1024;

    public static void Paint(SKCanvas canvas, TrackStyle style)
    {
        var rng = ArtRandom.FromName("track:" + style.File);
        switch (style.File)
        {
            case "track-classic": Classic(canvas); break;
            case "track-sunset": Sunset(canvas, rng); break;
            case "track-ocean": Ocean(canvas, rng); break;
            case "track-fall": Fall(canvas, rng); break;
            case "track-celtic": Celtic(canvas, rng); break;
            case "track-synth": Synth(canvas); break;
            case "track-dream": Dream(canvas, rng); break;
            case "track-holiday2020": Holiday(canvas, rng); break;
            case "track-spring": Spring(canvas, rng); break;
            case "track-dream2": DreamX(canvas, rng); break;
            case "track-retro": Retro(canvas); break;
            case "track-summit": Summit(canvas, rng); break;
            case "track-nebula": Nebula(canvas, rng); break;
            case "track-snow": Snow(canvas, rng); break;
            default: throw new ArgumentOutOfRangeException(nameof(style), style.File, "no painter for this track");
        }
        LaneGuides(canvas);
        Edges(canvas);
    }

    /// <summary>The tile as an image of its own, for pictures that show a track.</summary>
    public static SKImage RenderImage(TrackStyle style)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Could not make a drawing surface");
        Paint(surface.Canvas, style);
        return surface.Snapshot();
    }

    /// <summary>A grey of value <paramref name="v"/> (0 black, 1 white).</summary>
    public static SKColor Grey(float v, float alpha = 1f)
    {
        byte b = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new SKColor(b, b, b, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
    }

    private static void LaneGuides(SKCanvas canvas)
    {
        using var guide = ArtDraw.Fill(Grey(1f, 0.16f));
        for (int lane = 1; lane < 4; lane++)
        {
            float x = lane * Width / 4f;
            canvas.DrawRect(x - 1.5f, 0, 3f, Height, guide);
        }
    }

    private static void Edges(SKCanvas canvas)
    {
        using var left = ArtDraw.Linear(new SKPoint(0, 0), new SKPoint(48, 0), [Grey(0f, 0.45f), Grey(0f, 0f)]);
        canvas.DrawRect(0, 0, 48, Height, left);
        using var right = ArtDraw.Linear(new SKPoint(Width, 0), new SKPoint(Width - 48, 0), [Grey(0f, 0.45f), Grey(0f, 0f)]);
        canvas.DrawRect(Width - 48, 0, 48, Height, right);
    }

    /// <summary>Fills the tile from a function of the pixel (x, y) giving a grey value.</summary>
    private static void Field(SKCanvas canvas, Func<int, int, float> value)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                byte v = (byte)Math.Clamp((int)MathF.Round(value(x, y) * 255f), 0, 255);
                int i = (y * Width + x) * 4;
                pixels[i] = v;
                pixels[i + 1] = v;
                pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }
        using var image = SKImage.FromPixelCopy(info, pixels, Width * 4);
        canvas.DrawImage(image, 0, 0);
    }

    /// <summary>Scatters a shape over the tile, drawn three times so it wraps over the top and bottom edges.</summary>
    private static void Scatter(SKCanvas canvas, ArtRandom rng, int count, Action<float, float, float, float> draw)
    {
        var items = new (float X, float Y, float Size, float Turn)[count];
        for (int i = 0; i < count; i++)
            items[i] = (rng.Range(24, Width - 24), rng.Range(0, Height), rng.Next(), rng.Range(0, 360));
        ArtDraw.Wrapped(canvas, Height, () =>
        {
            foreach (var (x, y, size, turn) in items) draw(x, y, size, turn);
        });
    }

    /// <summary>A thin anti-aliased line where a periodic coordinate crosses a whole number.</summary>
    private static float Line(float coordinate, float halfWidth)
    {
        float d = MathF.Abs(coordinate - MathF.Round(coordinate));
        return Math.Clamp(1f - (d - halfWidth) / 0.02f, 0f, 1f) * (d < halfWidth + 0.02f ? 1f : 0f);
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
