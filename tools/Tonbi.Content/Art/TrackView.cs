using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// The track of the tip pictures, seen as in play: from behind and above the hit line, looking down a
/// plane that runs into the distance. Track units: x across (lanes one unit apart, centres at −1.5, −0.5,
/// 0.5, 1.5), z along the track (0 at the hit line, growing away from the player).
/// </summary>
public sealed class TrackView(float centreX, float horizonY, float focal, float cameraHeight, float cameraBack, SKImage? surface = null)
{
    public const float HalfWidth = 2.2f;
    public const float FarZ = 13f;

    public static float LaneX(int lane) => lane - 1.5f;

    public SKPoint Project(float x, float z)
    {
        float depth = z + cameraBack;
        return new SKPoint(centreX + focal * x / depth, horizonY + focal * cameraHeight / depth);
    }

    /// <summary>Pixels per track unit across the track at depth z.</summary>
    public float Scale(float z) => focal / (z + cameraBack);

    /// <summary>A patch of the plane, x0..x1 by z0..z1, as a four-cornered path.</summary>
    public SKPath Quad(float x0, float x1, float z0, float z1) =>
        ArtDraw.Polygon(Project(x0, z0), Project(x1, z0), Project(x1, z1), Project(x0, z1));

    /// <summary>
    /// The track surface: its image laid on the plane in perspective (one tile per two track widths along
    /// it), the two track colours multiplied in from near to far, fading out in the distance.
    /// </summary>
    public void DrawTrack(SKCanvas canvas, SKColor near, SKColor far, float nearZ = -1.6f)
    {
        var image = surface;
        using var plane = Quad(-HalfWidth, HalfWidth, nearZ, FarZ);
        float yNear = Project(0, nearZ).Y, yFar = Project(0, FarZ).Y;
        canvas.SaveLayer();
        if (image is not null)
        {
            // Across, the tile spans the four lanes (x from −2 to 2) and its edge columns carry on to the
            // rails; along, one tile per two lane-widths, its bottom row at the near end.
            float length = FarZ - nearZ, tile = 8f;
            canvas.Save();
            canvas.ClipPath(plane, antialias: true);
            canvas.Concat(PlaneToScreen(nearZ));
            using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Repeat,
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear),
                SKMatrix.CreateScaleTranslation(4f / image.Width, -tile / image.Height, -2f, tile));
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            canvas.DrawRect(new SKRect(-HalfWidth, 0, HalfWidth, length), paint);
            canvas.Restore();
            using var tint = ArtDraw.Vertical(yNear, yFar, near, far);
            tint.BlendMode = SKBlendMode.Multiply;
            canvas.DrawPath(plane, tint);
        }
        else
        {
            using var fill = ArtDraw.Vertical(yNear, yFar, near, far);
            canvas.DrawPath(plane, fill);
        }
        // Fade into the distance.
        using (var fade = ArtDraw.Vertical(yNear, yFar, SKColors.Black, SKColors.Black, SKColors.Black.WithAlpha(0f)))
        {
            fade.BlendMode = SKBlendMode.DstIn;
            canvas.DrawPath(plane, fade);
        }
        canvas.Restore();
        using var guide = ArtDraw.Stroke(SKColors.White.WithAlpha(0.14f), 1.6f);
        for (int lane = 1; lane < 4; lane++)
            canvas.DrawLine(Project(lane - 2f, nearZ), Project(lane - 2f, FarZ * 0.7f), guide);
        // The frame: two glowing rails fading with distance.
        foreach (float side in new[] { -HalfWidth, HalfWidth })
        {
            SKPoint a = Project(side, nearZ), b = Project(side, FarZ);
            using var rail = ArtDraw.Linear(a, b, [SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0f)]);
            rail.Style = SKPaintStyle.Stroke;
            rail.StrokeWidth = 3f;
            canvas.DrawLine(a, b, rail);
        }
        // Faint beat lines across the track.
        using var beat = ArtDraw.Stroke(SKColors.White.WithAlpha(0.1f), 1.2f);
        for (float z = 2f; z < FarZ * 0.8f; z += 2f)
            canvas.DrawLine(Project(-HalfWidth, z), Project(HalfWidth, z), beat);
        using var hit = ArtDraw.Stroke(SKColors.White.WithAlpha(0.55f), 2.4f);
        canvas.DrawLine(Project(-HalfWidth, 0), Project(HalfWidth, 0), hit);
    }

    /// <summary>
    /// The perspective that takes plane coordinates (x across, distance from <paramref name="nearZ"/> along)
    /// to the screen: the map of a square onto the projected quad, in closed form.
    /// </summary>
    private SKMatrix PlaneToScreen(float nearZ)
    {
        float length = FarZ - nearZ;
        SKPoint p0 = Project(-HalfWidth, nearZ), p1 = Project(HalfWidth, nearZ), p2 = Project(HalfWidth, FarZ), p3 = Project(-HalfWidth, FarZ);
        float dx1 = p1.X - p2.X, dx2 = p3.X - p2.X, dx3 = p0.X - p1.X + p2.X - p3.X;
        float dy1 = p1.Y - p2.Y, dy2 = p3.Y - p2.Y, dy3 = p0.Y - p1.Y + p2.Y - p3.Y;
        float det = dx1 * dy2 - dx2 * dy1;
        float g = (dx3 * dy2 - dx2 * dy3) / det, h = (dx1 * dy3 - dx3 * dy1) / det;
        var square = new SKMatrix
        {
            ScaleX = p1.X - p0.X + g * p1.X, SkewX = p3.X - p0.X + h * p3.X, TransX = p0.X,
            SkewY = p1.Y - p0.Y + g * p1.Y, ScaleY = p3.Y - p0.Y + h * p3.Y, TransY = p0.Y,
            Persp0 = g, Persp1 = h, Persp2 = 1,
        };
        // Plane (x, d) to the unit square (u, v).
        var toSquare = SKMatrix.CreateScaleTranslation(1f / (2 * HalfWidth), 1f / length, 0.5f, 0f);
        return square.PreConcat(toSquare);
    }

    /// <summary>A catcher: a glowing disc in the lane colour on the hit line.</summary>
    public void DrawCatcher(SKCanvas canvas, int lane, SKColor color, bool lit = false)
    {
        var c = Project(LaneX(lane), 0);
        float rx = Scale(0) * 0.4f, ry = rx * 0.42f;
        ArtDraw.Halo(canvas, c.X, c.Y, rx * (lit ? 2.4f : 1.6f), color, lit ? 0.9f : 0.55f);
        using var disc = ArtDraw.Radial(new SKPoint(c.X, c.Y - ry * 0.3f), rx, [ArtColor.Lighten(color, lit ? 0.7f : 0.35f), color, ArtColor.Darken(color, 0.25f)], [0f, 0.55f, 1f]);
        canvas.DrawOval(c, new SKSize(rx, ry), disc);
        using var rim = ArtDraw.Stroke(SKColors.White.WithAlpha(lit ? 0.85f : 0.5f), 2.2f);
        canvas.DrawOval(c, new SKSize(rx, ry), rim);
    }

    /// <summary>A normal note: a rounded brick with a light shell and a coloured core.</summary>
    public void DrawNote(SKCanvas canvas, int lane, float z, SKColor color, float glow = 0f)
    {
        float x = LaneX(lane);
        DrawBrick(canvas, x - 0.42f, x + 0.42f, z - 0.16f, z + 0.16f, color, glow);
    }

    /// <summary>A lane-4 note: a bar across the whole track.</summary>
    public void DrawLineNote(SKCanvas canvas, float z, SKColor color, float glow = 0f) =>
        DrawBrick(canvas, -HalfWidth + 0.12f, HalfWidth - 0.12f, z - 0.08f, z + 0.08f, color, glow);

    /// <summary>A slide note: smaller and round.</summary>
    public void DrawSlideNote(SKCanvas canvas, int lane, float z, SKColor color)
    {
        var c = Project(LaneX(lane), z);
        float rx = Scale(z) * 0.26f, ry = rx * 0.6f, lift = Scale(z) * 0.08f;
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.4f)).Blurred(rx * 0.2f))
            canvas.DrawOval(new SKPoint(c.X, c.Y + ry * 0.3f), new SKSize(rx, ry), shadow);
        using (var side = ArtDraw.Fill(ArtColor.Darken(color, 0.3f)))
            canvas.DrawOval(new SKPoint(c.X, c.Y), new SKSize(rx, ry), side);
        using var shell = ArtDraw.Fill(ArtColor.Lighten(color, 0.65f));
        canvas.DrawOval(new SKPoint(c.X, c.Y - lift), new SKSize(rx, ry), shell);
        using var core = ArtDraw.Radial(new SKPoint(c.X, c.Y - lift), rx * 0.7f, [ArtColor.Lighten(color, 0.2f), color]);
        canvas.DrawOval(new SKPoint(c.X, c.Y - lift), new SKSize(rx * 0.66f, ry * 0.62f), core);
    }

    private void DrawBrick(SKCanvas canvas, float x0, float x1, float z0, float z1, SKColor color, float glow)
    {
        float lift = Scale(z0) * 0.1f;
        using var top = Quad(x0, x1, z0, z1);
        if (glow > 0)
        {
            using var halo = ArtDraw.Fill(color.WithAlpha(0.7f * glow)).Blurred(Scale(z0) * 0.18f);
            canvas.DrawPath(top, halo);
        }
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.45f)).Blurred(Scale(z0) * 0.04f))
            canvas.DrawPath(top, shadow);
        // The front face, then the top lifted above it.
        var a = Project(x0, z0);
        var b = Project(x1, z0);
        var front = new SKRect(a.X, a.Y - lift, b.X, a.Y);
        using (var face = ArtDraw.Fill(ArtColor.Darken(color, 0.25f)))
            canvas.DrawRoundRect(front, lift * 0.5f, lift * 0.5f, face);
        canvas.Save();
        canvas.Translate(0, -lift);
        float r = Scale(z0) * 0.1f;
        using (var shell = ArtDraw.Fill(ArtColor.Lighten(color, 0.6f)).Rounded(r))
            canvas.DrawPath(top, shell);
        float inset = (x1 - x0) * 0.12f, insetZ = (z1 - z0) * 0.22f;
        using var coreQuad = Quad(x0 + inset, x1 - inset, z0 + insetZ, z1 - insetZ);
        using var core = ArtDraw.Vertical(Project(0, z1).Y, Project(0, z0).Y, ArtColor.Lighten(color, 0.15f), color).Rounded(r * 0.7f);
        canvas.DrawPath(coreQuad, core);
        canvas.Restore();
    }

    /// <summary>A hit burst: a ring and short rays in the lane colour, brighter for a perfect hit.</summary>
    public void DrawBurst(SKCanvas canvas, float x, float z, SKColor color, bool perfect)
    {
        var c = Project(x, z);
        float r = Scale(z) * 0.6f;
        ArtDraw.Halo(canvas, c.X, c.Y, r * 1.6f, color, 0.9f);
        // Sparks flying up and out of the catcher, as the burst particles do in play.
        var rng = ArtRandom.FromName($"burst:{x}:{z}");
        using var spark = ArtDraw.Fill(ArtColor.Lighten(color, 0.55f));
        for (int i = 0; i < 16; i++)
        {
            float a = -MathF.PI * rng.Range(0.05f, 0.95f), d = r * rng.Range(0.4f, 1.3f), s = rng.Range(2f, 5.5f);
            float px = c.X + d * MathF.Cos(a) * 1.2f, py = c.Y + d * MathF.Sin(a) * 0.9f;
            ArtDraw.Halo(canvas, px, py, s * 3.5f, color, 0.7f);
            canvas.DrawCircle(px, py, s, spark);
        }
        if (perfect)
        {
            using var ring = ArtDraw.Stroke(SKColors.White.WithAlpha(0.95f), 4f);
            canvas.DrawOval(c, new SKSize(r * 1.05f, r * 0.5f), ring);
            using var ringGlow = ArtDraw.Stroke(ArtColor.Lighten(color, 0.6f).WithAlpha(0.8f), 10f).Blurred(5f);
            canvas.DrawOval(c, new SKSize(r * 1.05f, r * 0.5f), ringGlow);
        }
    }
}
