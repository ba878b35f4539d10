using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>Paints and small drawing moves shared by every painter.</summary>
public static class ArtDraw
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp),
    };

    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) =>
        Linear(new SKPoint(0, top), new SKPoint(0, bottom), colors);

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, positions, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft halo: a radial fade from <paramref name="color"/> to transparent.</summary>
    public static void Halo(SKCanvas canvas, float cx, float cy, float radius, SKColor color, float strength = 1f)
    {
        using var paint = Radial(new SKPoint(cx, cy), radius,
            [color.WithAlpha(strength * color.Alpha / 255f), color.WithAlpha(strength * 0.35f * color.Alpha / 255f), color.WithAlpha(0f)],
            [0f, 0.35f, 1f]);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>Adds a blur to a paint so that what it draws glows softly.</summary>
    public static SKPaint Blurred(this SKPaint paint, float sigma)
    {
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    /// <summary>Rounds the corners of every polygon the paint draws.</summary>
    public static SKPaint Rounded(this SKPaint paint, float radius)
    {
        paint.PathEffect = SKPathEffect.CreateCorner(radius);
        return paint;
    }

    /// <summary>A soft drop shadow under a rounded rectangle; no hard outline anywhere.</summary>
    public static void Shadow(SKCanvas canvas, SKRect rect, float radius, float sigma, float dy, float alpha)
    {
        using var paint = Fill(ArtColor.Ink.WithAlpha(alpha)).Blurred(sigma);
        var r = rect;
        r.Offset(0, dy);
        canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>Draws the same thing shifted one tile up and down, so a vertical tile joins seamlessly.</summary>
    public static void Wrapped(SKCanvas canvas, float tileHeight, Action draw)
    {
        for (int k = -1; k <= 1; k++)
        {
            canvas.Save();
            canvas.Translate(0, k * tileHeight);
            draw();
            canvas.Restore();
        }
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }
}
