/*
 * Builds outlines as new SKPath objects, which the caller paints and disposes; nothing here
 * touches a canvas. Straight-sided shapes go through ArtDraw.Polygon, while curved ones place
 * their own control points in proportion to the given size. Blob scatters points and hands them to
 * SmoothClosed, which shares its curve formula with SmoothOpen; the two differ in how they find
 * neighbours at the ends. Y grows downwards, so "up" means a smaller y.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>Vector shapes used across the pictures, built in their own coordinates around a centre.</summary>
public static class ArtShapes
{
    /// <summary>An n-pointed star; the first point faces up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Vertices alternate between the two radii, 180/points degrees apart: five points give
            // ten vertices at 36 degree steps. The -90 turns the first one from the right to the
            // top.
            float a = (turnDegrees - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return ArtDraw.Polygon(pts);
    }

    public static SKPath Diamond(float cx, float cy, float halfWidth, float halfHeight) => ArtDraw.Polygon(
        new SKPoint(cx, cy - halfHeight), new SKPoint(cx + halfWidth, cy), new SKPoint(cx, cy + halfHeight),
        new SKPoint(cx - halfWidth, cy));

    /// <summary>A leaf pointing up: two arcs meeting at both tips.</summary>
    public static SKPath Leaf(float cx, float cy, float halfLength, float halfWidth)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy - halfLength);
        // Control points pull the curve without lying on it, so the leaf is only about 0.92 of
        // halfWidth wide on each side.
        path.CubicTo(cx + halfWidth * 1.35f, cy - halfLength * 0.45f, cx + halfWidth * 1.1f, cy + halfLength * 0.55f,
            cx, cy + halfLength);
        path.CubicTo(cx - halfWidth * 1.1f, cy + halfLength * 0.55f, cx - halfWidth * 1.35f, cy - halfLength * 0.45f,
            cx, cy - halfLength);
        path.Close();
        return path;
    }

    /// <summary>A heart whose bounding box is about 2r wide, centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy + r * 0.95f);
        // From the bottom tip up the left side to the notch at 0.45r above the centre; the next
        // curve mirrors it back down. Each side reaches about 0.86r from the middle.
        path.CubicTo(cx - r * 1.25f, cy + r * 0.1f, cx - r * 1.05f, cy - r * 1.05f, cx, cy - r * 0.45f);
        path.CubicTo(cx + r * 1.05f, cy - r * 1.05f, cx + r * 1.25f, cy + r * 0.1f, cx, cy + r * 0.95f);
        path.Close();
        return path;
    }

    /// <summary>A six-armed snowflake drawn as strokes (arms with two small branches each).</summary>
    public static SKPath Snowflake(float cx, float cy, float r)
    {
        // The segments are open lines that enclose no area, so this path shows only with a stroke
        // paint.
        var path = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f - MathF.PI / 2f;
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            path.MoveTo(cx, cy);
            path.LineTo(cx + dir.X * r, cy + dir.Y * r);
            for (int side = -1; side <= 1; side += 2)
            {
                // Branches leave the arm at 0.55r, about 43 degrees to either side, and end
                // roughly 0.78r from the centre, inside the arm's tip.
                float b = a + side * 0.75f;
                var at = new SKPoint(cx + dir.X * r * 0.55f, cy + dir.Y * r * 0.55f);
                path.MoveTo(at);
                path.LineTo(at.X + MathF.Cos(b) * r * 0.32f, at.Y + MathF.Sin(b) * r * 0.32f);
            }
        }
        return path;
    }

    /// <summary>A four-pointed sparkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var path = new SKPath();
        float k = r * 0.18f;
        path.MoveTo(cx, cy - r);
        // The control point near the centre bends the side inwards: its middle lies 0.34r out on
        // both axes, where a straight side would be at 0.5r.
        path.QuadTo(cx + k, cy - k, cx + r, cy);
        path.QuadTo(cx + k, cy + k, cx, cy + r);
        path.QuadTo(cx - k, cy + k, cx - r, cy);
        path.QuadTo(cx - k, cy - k, cx, cy - r);
        path.Close();
        return path;
    }

    /// <summary>An annulus sector (a fan slice) around (cx, cy), angles in degrees clockwise from up.</summary>
    public static SKPath Sector(float cx, float cy, float innerR, float outerR, float fromDeg, float toDeg)
    {
        var path = new SKPath();
        float a0 = fromDeg - 90f, sweep = toDeg - fromDeg;
        path.ArcTo(new SKRect(cx - outerR, cy - outerR, cx + outerR, cy + outerR), a0, sweep, true);
        // The inner arc runs backwards so that the outline does not cross itself. Passing false
        // joins it to the outer arc with a straight edge, and Close adds the other. For 0 to 90
        // degrees the outer arc goes from -90 to 0 and the inner one from 0 back to -90.
        path.ArcTo(new SKRect(cx - innerR, cy - innerR, cx + innerR, cy + innerR), a0 + sweep, -sweep, false);
        path.Close();
        return path;
    }

    /// <summary>A smooth closed blob through points on a jittered circle (Catmull-Rom turned into cubics).</summary>
    public static SKPath Blob(float cx, float cy, float r, ArtRandom rng, int lobes = 7, float jitter = 0.18f)
    {
        var pts = new SKPoint[lobes];
        for (int i = 0; i < lobes; i++)
        {
            float a = i * 2f * MathF.PI / lobes;
            // One draw per lobe; the default jitter keeps each radius between 0.82r and 1.18r.
            float rr = r * (1f + rng.Range(-jitter, jitter));
            pts[i] = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        return SmoothClosed(pts);
    }

    public static SKPath SmoothClosed(IReadOnlyList<SKPoint> pts)
    {
        var path = new SKPath();
        int n = pts.Count;
        path.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Adding n before the modulo keeps the index from going negative: with seven points,
            // the one before index 0 is index 6. An empty list has already thrown at pts[0].
            SKPoint p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            // The tangent at a point is half the distance between its neighbours, and a cubic's
            // control point lies a third of the tangent away, hence the division by 6.
            path.CubicTo(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f,
                p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f, p2.X, p2.Y);
        }
        path.Close();
        return path;
    }

    /// <summary>An open smooth curve through the points.</summary>
    public static SKPath SmoothOpen(IReadOnlyList<SKPoint> pts)
    {
        var path = new SKPath();
        int n = pts.Count;
        path.MoveTo(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            // With no wrap-around, the end points stand in for their own missing neighbours. A
            // single point gives a path with a move and no curve.
            SKPoint p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, n - 1)];
            path.CubicTo(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f,
                p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f, p2.X, p2.Y);
        }
        return path;
    }
}
