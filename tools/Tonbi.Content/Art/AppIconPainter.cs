using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// The program's icon: a rounded night-blue tile with the track running up into it, four lane notes on
/// the hit line, and the kite of the logo gliding above. Drawn at each size from the same shapes, with
/// the detail that would turn to mush left out below 32 pixels.
/// </summary>
public static class AppIconPainter
{
    public static void Paint(SKCanvas canvas, int size)
    {
        float s = size;
        // macOS and most desktops show icons on a transparent square with a little air round the tile.
        float inset = s * 0.06f, radius = s * 0.2f;
        var tile = new SKRect(inset, inset, s - inset, s - inset);
        if (size >= 48) ArtDraw.Shadow(canvas, tile, radius, s * 0.02f, s * 0.012f, 0.45f);
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(tile, radius, radius);
            canvas.Save();
            canvas.ClipPath(clip, antialias: true);
            using (var sky = ArtDraw.Vertical(tile.Top, tile.Bottom, ArtColor.Dusk, ArtColor.Night, ArtColor.Ink))
                canvas.DrawRect(tile, sky);
            ArtDraw.Halo(canvas, s * 0.5f, s * 0.42f, s * 0.45f, ArtColor.HeaderBottom.WithAlpha(0.35f));
            Track(canvas, s, detailed: size >= 32);
            canvas.Restore();
        }

        if (size >= 32)
        {
            using var rim = ArtDraw.Stroke(ArtColor.HeaderTop.WithAlpha(0.35f), Math.Max(1f, s * 0.01f));
            canvas.DrawRoundRect(tile, radius, radius, rim);
        }

        SpritePainter.Bird(canvas, s * 0.5f, s * 0.3f, s * (size >= 32 ? 0.46f : 0.56f), ArtColor.Coral);
    }

    // The track in perspective: wide at the bottom edge, narrowing towards a vanishing point behind the bird.
    private static void Track(SKCanvas canvas, float s, bool detailed)
    {
        float top = s * 0.42f, bottom = s * 1.02f;
        float topHalf = s * 0.1f, bottomHalf = s * 0.44f, cx = s * 0.5f;
        using (var road = ArtDraw.Vertical(top, bottom, ArtColor.ClassicTrack1.WithAlpha(0.2f), ArtColor.ClassicTrack2.WithAlpha(0.85f)))
        using (var path = ArtDraw.Polygon(new SKPoint(cx - topHalf, top), new SKPoint(cx + topHalf, top),
                   new SKPoint(cx + bottomHalf, bottom), new SKPoint(cx - bottomHalf, bottom)))
            canvas.DrawPath(path, road);

        float hitY = s * 0.8f, hitHalf = topHalf + (bottomHalf - topHalf) * (hitY - top) / (bottom - top);
        if (detailed)
        {
            using var lane = ArtDraw.Stroke(ArtColor.Mist.WithAlpha(0.25f), Math.Max(1f, s * 0.006f));
            for (int i = 1; i < 4; i++)
            {
                float t = i / 4f;
                canvas.DrawLine(cx - topHalf + 2 * topHalf * t, top, cx - bottomHalf + 2 * bottomHalf * t, bottom, lane);
            }
            using var line = ArtDraw.Stroke(ArtColor.Mist.WithAlpha(0.8f), Math.Max(1f, s * 0.012f));
            canvas.DrawLine(cx - hitHalf, hitY, cx + hitHalf, hitY, line);
        }

        // One note per lane on the hit line, each in its lane's colour.
        float laneWidth = 2 * hitHalf / 4;
        for (int i = 0; i < 4; i++)
        {
            float x = cx - hitHalf + laneWidth * (i + 0.5f);
            float w = laneWidth * 0.78f, h = s * 0.075f;
            var rect = new SKRect(x - w / 2, hitY - h / 2, x + w / 2, hitY + h / 2);
            var colour = ArtColor.ClassicLanes[i];
            if (detailed)
            {
                using var glow = ArtDraw.Fill(colour.WithAlpha(0.6f)).Blurred(s * 0.02f);
                canvas.DrawRoundRect(rect, h * 0.4f, h * 0.4f, glow);
            }
            using var fill = ArtDraw.Vertical(rect.Top, rect.Bottom, ArtColor.Lighten(colour, 0.35f), colour);
            canvas.DrawRoundRect(rect, h * 0.4f, h * 0.4f, fill);
        }
    }
}
