/*
 * Paints seven outdoor scenes, each built from a light or cloud in the sky and layers that come
 * forward towards the viewer. Later calls cover earlier ones, and several shapes rely on this to
 * hide their lower ends or seams. Coordinates grow downwards, so a peak is a small y and
 * subtracting a height raises a point. HillPath supplies the soft hills of two scenes and Ridge
 * the jagged lines of two others. Random numbers are taken in sequence from the source passed in,
 * so inserting a draw changes the later shapes of that scene.
 */
using SkiaSharp;
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

// Landscapes under a sky: a horizon, a light in the sky, layers in front of it.
public static partial class ArtworkPainter
{
    /// <summary>
    /// Only the hills use the random source; rays, sun and birds are fixed. The hills are painted
    /// after the sun and hide its lower part.
    /// </summary>
    private static void Sunrise(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor sun = s.Accents[0], warm = s.Accents[1], hill = s.Accents[2];
        var centre = new SKPoint(256, 338);
        // Rays: alternate pale wedges fanning up from the sun.
        using (var ray = Additive(ArtDraw.Radial(centre, 420, [s.Light.WithAlpha(0.16f), s.Light.WithAlpha(0f)])))
        {
            for (int i = 0; i < 9; i++)
            {
                // Angles run clockwise from the right, so 180 to 360 is the half above the sun.
                // The first ray covers 188 to 197 degrees and the last 348 to 357, with 11 degrees
                // open between rays.
                float a0 = 180 + 8 + i * 20, a1 = a0 + 9;
                using var wedge = new SKPath();
                wedge.MoveTo(centre);
                // The arc's radius of 460 is larger than the gradient's 420, where the light has
                // already faded to nothing, so the outer edge of a ray can't be seen.
                wedge.ArcTo(new SKRect(centre.X - 460, centre.Y - 460, centre.X + 460, centre.Y + 460), a0, a1 - a0, false);
                wedge.Close();
                canvas.DrawPath(wedge, ray);
            }
        }
        ArtDraw.Halo(canvas, centre.X, centre.Y, 250, sun, 0.55f);
        using (var disc = ArtDraw.Vertical(centre.Y - 112, centre.Y + 112, s.Light, sun, warm))
            canvas.DrawCircle(centre, 112, disc);

        for (int layer = 0; layer < 3; layer++)
        {
            float t = layer / 2f;
            // Going forward, t is 0, 0.5 and 1: the warm share falls from 0.35 to 0 while
            // darkening rises from 0.25 to 0.55, so near hills are darker and carry less of the
            // sun.
            SKColor c = Darken(Mix(hill, warm, 0.35f * (1 - t)), 0.25f + 0.3f * t);
            using var path = HillPath(352 + layer * 52, 26 - layer * 4, rng);
            using var paint = ArtDraw.Vertical(330 + layer * 52, Size, c, Darken(c, 0.35f));
            canvas.DrawPath(path, paint);
            using var rim = ArtDraw.Stroke(s.Light.WithAlpha(0.18f - layer * 0.04f), 2f);
            canvas.DrawPath(path, rim);
        }
        // Two distant birds.
        using var bird = ArtDraw.Stroke(Darken(hill, 0.4f).WithAlpha(0.8f), 3.2f);
        foreach (var (bx, by, w) in new[] { (120f, 150f, 22f), (160f, 126f, 15f) })
        {
            using var p = new SKPath();
            // A bird is two arcs that meet at the body. For w 22 the wing tips lie 5.5 above that
            // point and the arcs bend towards 12.1 above it.
            p.MoveTo(bx - w, by - w * 0.25f);
            p.QuadTo(bx - w * 0.45f, by - w * 0.55f, bx, by);
            p.QuadTo(bx + w * 0.45f, by - w * 0.55f, bx + w, by - w * 0.25f);
            canvas.DrawPath(p, bird);
        }
    }

    private static void StripedSun(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor pink = s.Accents[0], yellow = s.Accents[1], cyan = s.Accents[2];
        // Mountains, floor and grid share this line. The sun reaches down to y 374, and the floor
        // painted from here on hides everything below 318.
        const float horizon = 318;
        StarField(canvas, rng, 70, 0, 230, s.Light, 1.6f);
        var centre = new SKPoint(256, 236);
        ArtDraw.Halo(canvas, centre.X, centre.Y, 260, pink, 0.6f);
        using (var sunPath = new SKPath())
        {
            sunPath.AddCircle(centre.X, centre.Y, 138);
            using var bands = new SKPath();
            // The gaps widen towards the bottom, the sun dissolving into the horizon.
            for (int i = 0; i < 6; i++)
            {
                // The square term makes the steps grow along with the gaps: the first three start
                // at y 258, 278.9 and 301.6 and are 3, 5.4 and 7.8 tall. The later ones start
                // below the horizon, where the floor covers them.
                float y = centre.Y + 22 + i * 20 + i * i * 0.9f, h = 3 + i * 2.4f;
                bands.AddRect(new SKRect(0, y, Size, y + h));
            }
            // The gaps are cut out of the shape instead of being painted over it, so the halo and
            // sky behind show through them.
            using var cut = sunPath.Op(bands, SKPathOp.Difference);
            using var paint = ArtDraw.Vertical(centre.Y - 138, centre.Y + 138, yellow, Mix(yellow, pink, 0.55f), pink);
            canvas.DrawPath(cut, paint);
        }
        // Mountains in front of the sun, with a magenta rim.
        var ridge = new List<SKPoint> { new(-10, horizon) };
        // The loop adds a peak and then a valley each time round, moving at least 64 pixels to the
        // right. It may end beyond the right edge, which is harmless because that part is off the
        // canvas.
        float x = -10;
        while (x < Size + 10)
        {
            x += rng.Range(34, 70);
            // Peaks are 14 to 78 high in the middle and shrink towards the sides; at x 0 the
            // factor is about 0.39.
            ridge.Add(new SKPoint(x, horizon - rng.Range(14, 78) * (1f - MathF.Abs(x - 256) / 420f)));
            x += rng.Range(30, 60);
            ridge.Add(new SKPoint(x, horizon - rng.Range(0, 16)));
        }
        ridge.Add(new SKPoint(Size + 10, horizon));
        using (var mountains = ArtDraw.Polygon([.. ridge]))
        {
            using var fill = ArtDraw.Vertical(horizon - 90, horizon, Hex(0x2A0A48), Hex(0x12042A));
            canvas.DrawPath(mountains, fill);
            using var rim = ArtDraw.Stroke(pink.WithAlpha(0.65f), 2.2f);
            canvas.DrawPath(mountains, rim);
        }
        // The floor: a glowing perspective grid.
        using (var floor = ArtDraw.Vertical(horizon, Size, Hex(0x1A0636), Hex(0x07021A)))
            canvas.DrawRect(0, horizon, Size, Size - horizon, floor);
        using var gridGlow = ArtDraw.Stroke(cyan.WithAlpha(0.45f), 5f).Blurred(4f);
        using var grid = ArtDraw.Stroke(Lighten(cyan, 0.3f).WithAlpha(0.9f), 1.6f);
        using var lines = new SKPath();
        for (int i = -9; i <= 9; i++)
        {
            // The upper ends stand 10 apart and the lower ends 92 apart, so the lines seem to run
            // together at a point above the horizon.
            lines.MoveTo(256 + i * 10, horizon);
            lines.LineTo(256 + i * 92, Size + 20);
        }
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f, y = horizon + (Size - horizon) * t * t * 1.05f;
            lines.MoveTo(0, y);
            lines.LineTo(Size, y);
        }
        // One path is stroked twice, the wide blurred glow first and the thin line over it.
        canvas.DrawPath(lines, gridGlow);
        canvas.DrawPath(lines, grid);
        // Painted last so that it covers the foot of the mountain outline and the upper ends of
        // the grid lines.
        using var horizonLine = ArtDraw.Stroke(pink.WithAlpha(0.9f), 2.5f);
        canvas.DrawLine(0, horizon, Size, horizon, horizonLine);
    }

    private static void Moonlit(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        StarField(canvas, rng, 90, 0, 300, s.Light, 1.7f);
        // Six brighter stars along a gentle arc: the six beats of the bar.
        using (var sparkle = ArtDraw.Fill(s.Light))
        {
            for (int i = 0; i < 6; i++)
            {
                // The sine lifts the middle of the row and the last term raises it steadily to the
                // right. Star 0 is at y 250, star 2 at about 158 and star 5 at 210. Dividing by 5f
                // keeps the fraction that whole numbers would lose.
                float x = 60 + i * 46, y = 250 - MathF.Sin(i / 5f * MathF.PI) * 80 - i * 8;
                ArtDraw.Halo(canvas, x, y, 16, s.Light, 0.5f);
                using var star = ArtShapes.Sparkle(x, y, 7 + (i % 2) * 3);
                canvas.DrawPath(star, sparkle);
            }
        }
        var moon = new SKPoint(360, 150);
        ArtDraw.Halo(canvas, moon.X, moon.Y, 190, s.Light, 0.35f);
        using (var disc = new SKPath())
        using (var bite = new SKPath())
        {
            disc.AddCircle(moon.X, moon.Y, 66);
            // The second circle is 35 away towards the upper right and only a little smaller, so
            // it leaves a crescent about 43 thick at the lower left. Because the shape is really
            // cut, the halo shows where the dark part would be.
            bite.AddCircle(moon.X + 30, moon.Y - 18, 58);
            using var crescent = disc.Op(bite, SKPathOp.Difference);
            using var paint = ArtDraw.Linear(new SKPoint(moon.X - 66, moon.Y), new SKPoint(moon.X + 40, moon.Y),
                [s.Light, Mix(s.Light, s.Accents[1], 0.25f)]);
            canvas.DrawPath(crescent, paint);
        }
        for (int layer = 0; layer < 4; layer++)
        {
            float t = layer / 3f;
            // The colour moves from the second accent to the first, while t squared brings in the
            // third slowly: its share is 0.11 on layer 1, 0.44 on layer 2 and all of layer 3.
            SKColor c = Mix(Mix(s.Accents[1], s.Accents[0], t), s.Accents[2], t * t);
            using var path = HillPath(330 + layer * 46, 30 - layer * 3, rng);
            using var fill = ArtDraw.Vertical(300 + layer * 46, Size, c, Darken(c, 0.3f));
            canvas.DrawPath(path, fill);
            using var rim = ArtDraw.Stroke(s.Light.WithAlpha(0.16f), 2f);
            canvas.DrawPath(path, rim);
        }
    }

    private static void Skyline(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor back = s.Accents[0], front = s.Accents[1], window = s.Accents[2];
        var sun = new SKPoint(300, 330);
        ArtDraw.Halo(canvas, sun.X, sun.Y, 260, s.Light, 0.45f);
        using (var disc = ArtDraw.Vertical(sun.Y - 124, sun.Y + 124, s.Light, Mix(window, s.SkyBottom, 0.4f)))
            canvas.DrawCircle(sun, 124, disc);
        for (int layer = 0; layer < 2; layer++)
        {
            // The far row is slightly see-through, so the sun behind it tints the buildings. The
            // near row uses its accent as given.
            SKColor c = layer == 0 ? back.WithAlpha(0.82f) : front;
            float baseY = layer == 0 ? 300 : 360, x = -rng.Range(0, 30);
            using var fill = ArtDraw.Vertical(baseY - 160, Size, Lighten(c, 0.08f), c);
            using var lit = ArtDraw.Fill(window);
            while (x < Size)
            {
                // Far buildings are 60 to 190 high above their base line and near ones 48 to 152.
                // The width is at least 40, so the loop always moves on.
                float w = rng.Range(40, 78), h = rng.Range(60, 190) * (layer == 0 ? 1f : 0.8f);
                // The body is 6 narrower than the step to the next building, which leaves a slit
                // between them. It runs past the bottom edge, so no building shows a lower end.
                var rect = new SKRect(x, baseY - h, x + w - 6, Size + 4);
                float corner = rng.Next() < 0.3f ? 14 : 4;
                canvas.DrawRoundRect(rect, corner, corner, fill);
                for (float wy = rect.Top + 14; wy < Size - 10; wy += 16)
                {
                    for (float wx = rect.Left + 9; wx < rect.Right - 12; wx += 13)
                    {
                        // An unlit window costs one random number and a lit one two. Changing the
                        // window grid or the chances therefore also changes the buildings that
                        // follow.
                        if (rng.Next() > (layer == 0 ? 0.22f : 0.35f)) continue;
                        lit.Color = window.WithAlpha(rng.Range(0.45f, 0.95f));
                        canvas.DrawRoundRect(new SKRect(wx, wy, wx + 6, wy + 8), 1.5f, 1.5f, lit);
                    }
                }
                x += w;
            }
        }
        // Fades in from transparent, so the lower windows sink into the dark without a hard edge.
        using var street = ArtDraw.Vertical(470, Size, front.WithAlpha(0f), Darken(front, 0.4f));
        canvas.DrawRect(0, 470, Size, 42, street);
    }

    private static void Ridges(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        var sun = new SKPoint(322, 236);
        ArtDraw.Halo(canvas, sun.X, sun.Y, 200, s.Light, 0.5f);
        using (var disc = ArtDraw.Fill(s.Light.WithAlpha(0.95f)))
            canvas.DrawCircle(sun, 36, disc);
        for (int layer = 0; layer < 5; layer++)
        {
            float t = layer / 4f;
            // From back to front the base line drops from 250 to 458 and the height shrinks from
            // 120 to 64. Ranges alternate between one big peak and two.
            float baseY = 250 + layer * 52, height = 120 - layer * 14;
            var pts = Ridge(rng, baseY, height, 1 + layer % 2);
            SKColor c = Mix(Mix(s.SkyBottom, s.Accents[0], 0.35f + 0.65f * t), s.Accents[2], t * t);
            // The ridge line is open, so two corners outside the canvas close it into a solid body
            // whose sides and foot can't be seen.
            using var path = ArtDraw.Polygon([.. pts, new SKPoint(Size + 10, Size + 10), new SKPoint(-10, Size + 10)]);
            using var fill = ArtDraw.Vertical(baseY - height, Size, Lighten(c, 0.1f), Darken(c, 0.2f));
            canvas.DrawPath(path, fill);
            if (layer == 2)
            {
                // Snow on the highest peaks of the middle range: the ridge less itself moved down, near the top only.
                float peak = pts.Min(p => p.Y);
                // The copy lies 8 to 28 pixels lower, with a sine of the index to make the snow's
                // lower edge uneven. Subtracting it leaves a thin band along the ridge, which the
                // gradient fades out 44 below the highest point.
                var lower = pts.Select((p, i) => new SKPoint(p.X, p.Y + 18 + 10 * MathF.Sin(i * 1.7f))).ToList();
                using var below = ArtDraw.Polygon([.. lower, new SKPoint(Size + 10, Size + 10), new SKPoint(-10, Size + 10)]);
                using var cap = path.Op(below, SKPathOp.Difference);
                using var snow = ArtDraw.Vertical(peak, peak + 44, s.Light, s.Light.WithAlpha(0.85f), s.Light.WithAlpha(0f));
                canvas.DrawPath(cap, snow);
            }
            // Mist is laid over each range before the next is painted, so it gathers at the foot
            // of the range behind. The gradient is clear at both ends of the 50 pixel strip, so
            // the strip has no visible border.
            using var mist = ArtDraw.Vertical(baseY - 10, baseY + 40, s.Light.WithAlpha(0f), s.Light.WithAlpha(0.1f), s.Light.WithAlpha(0f));
            canvas.DrawRect(0, baseY - 10, Size, 50, mist);
        }
    }

    /// <summary>A jagged mountain line by midpoint displacement, seeded, with <paramref name="peaks"/> big peaks.</summary>
    private static List<SKPoint> Ridge(ArtRandom rng, float baseY, float height, int peaks)
    {
        var pts = new List<SKPoint>();
        // A power of two lets the halving below reach each inner point exactly once: 32, then 16
        // and 48, down to the odd ones. The two ends are never moved. For a height of 120 the
        // offsets are limited to 26, 15, 9, 5, 3 and 1.
        const int n = 64;
        float[] ys = new float[n + 1];
        // Both positions are drawn even when only one peak is wanted, so a call uses 65 random
        // numbers whatever its arguments: these two and one for each of the 63 inner points.
        float peakX0 = rng.Range(0.15f, 0.45f), peakX1 = rng.Range(0.55f, 0.9f);
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            float bump = MathF.Exp(-MathF.Pow((u - peakX0) / 0.16f, 2));
            // Taking the larger of the two bells, not their sum, keeps bump at 1 or below, so
            // before roughening the line rises at most by height. The second peak reaches up to
            // 0.85 of it.
            if (peaks > 1) bump = MathF.Max(bump, 0.8f * MathF.Exp(-MathF.Pow((u - peakX1) / 0.13f, 2)));
            ys[i] = baseY - height * (0.25f + 0.75f * bump);
        }
        // Roughen with shrinking random offsets at every halving, like a real ridge line.
        for (int step = n / 2, amp = (int)(height * 0.22f); step >= 1; step /= 2, amp = Math.Max(1, amp * 6 / 10))
            for (int i = step; i < n; i += step * 2)
                ys[i] += rng.Range(-amp, amp);
        // Points are spread from 10 left of the canvas to 10 right of it, in order of x. The
        // caller must close the line itself to fill it.
        for (int i = 0; i <= n; i++) pts.Add(new SKPoint(-10 + i * (Size + 20) / n, ys[i]));
        return pts;
    }

    /// <summary>
    /// Everything here has fixed coordinates, so the seed has no influence on this picture.
    /// </summary>
    private static void Kite(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        // Clouds: soft unions of circles.
        foreach (var (cx, cy, w) in new[] { (110f, 380f, 1.2f), (420f, 300f, 0.9f), (380f, 470f, 1.4f), (60f, 140f, 0.7f) })
        {
            using var cloud = new SKPath();
            for (int i = 0; i < 5; i++)
                cloud.AddCircle(cx + (i - 2) * 26 * w, cy - MathF.Sin(i / 4f * MathF.PI) * 22 * w, (24 + 10 * MathF.Sin(i / 4f * MathF.PI)) * w);
            // The circles are filled as one shape in a single call, so the see-through paint
            // doesn't build up where they overlap. If merging gives no path, the plain circles are
            // used.
            using var merged = cloud.Simplify();
            using var paint = ArtDraw.Vertical(cy - 60 * w, cy + 30 * w, s.Light.WithAlpha(0.92f), Mix(s.Light, s.SkyBottom, 0.3f).WithAlpha(0.85f));
            canvas.DrawPath(merged ?? cloud, paint);
        }
        // The string and the tail, then the kite on top.
        var kite = new SKPoint(312, 180);
        using (var line = ArtDraw.Stroke(s.Light.WithAlpha(0.8f), 2f))
        using (var path = new SKPath())
        {
            path.MoveTo(kite.X - 10, kite.Y + 110);
            path.CubicTo(250, 360, 120, 380, -10, 530);
            canvas.DrawPath(path, line);
        }
        var tail = new List<SKPoint> { new(kite.X, kite.Y + 112), new(330, 330), new(290, 400), new(320, 470), new(300, 530) };
        using (var tailPaint = ArtDraw.Stroke(Darken(s.Accents[0], 0.15f).WithAlpha(0.9f), 2.5f))
        using (var tailPath = ArtShapes.SmoothOpen(tail))
            canvas.DrawPath(tailPath, tailPaint);
        // The first and last tail points get no bow: one is at the kite and the other at the far
        // end, y 530.
        for (int i = 1; i < 4; i++)
        {
            var at = tail[i];
            using var bow = ArtDraw.Fill(i % 2 == 0 ? s.Accents[1] : s.Accents[0]).Rounded(3);
            using var left = ArtDraw.Polygon(at, new SKPoint(at.X - 20, at.Y - 11), new SKPoint(at.X - 20, at.Y + 11));
            using var right = ArtDraw.Polygon(at, new SKPoint(at.X + 20, at.Y - 11), new SKPoint(at.X + 20, at.Y + 11));
            canvas.DrawPath(left, bow);
            canvas.DrawPath(right, bow);
        }
        canvas.Save();
        // The corners below are given for an upright kite and the canvas turns them 14 degrees
        // clockwise. The matching Restore must come before the bird, which isn't turned.
        canvas.RotateDegrees(14, kite.X, kite.Y);
        var top = new SKPoint(kite.X, kite.Y - 112);
        var rightP = new SKPoint(kite.X + 84, kite.Y - 22);
        var bottom = new SKPoint(kite.X, kite.Y + 112);
        var leftP = new SKPoint(kite.X - 84, kite.Y - 22);
        // The spars cross level with the side corners, 22 above the centre, so the two upper
        // panels are 90 tall and the lower ones 134.
        var mid = new SKPoint(kite.X, kite.Y - 22);
        using (var outline = ArtDraw.Polygon(top, rightP, bottom, leftP))
        using (var shadow = ArtDraw.Fill(Darken(s.SkyBottom, 0.5f).WithAlpha(0.3f)).Blurred(10))
        {
            canvas.Save();
            // This shift happens inside the turned canvas, so on the picture the shadow falls
            // about 6 to the right and 16 down.
            canvas.Translate(10, 14);
            canvas.DrawPath(outline, shadow);
            canvas.Restore();
        }
        SKColor[] quarter = [s.Accents[0], s.Accents[1], s.Accents[2], Lighten(s.Accents[0], 0.35f)];
        // Panels go clockwise from the upper right and are matched by index with the colours
        // above, so keep both lists in the same order.
        SKPoint[][] tris = [[top, rightP, mid], [rightP, bottom, mid], [bottom, leftP, mid], [leftP, top, mid]];
        for (int i = 0; i < 4; i++)
        {
            using var tri = ArtDraw.Polygon(tris[i]);
            using var fill = ArtDraw.Fill(quarter[i]).Rounded(4);
            canvas.DrawPath(tri, fill);
        }
        using (var spar = ArtDraw.Stroke(Darken(s.Accents[2], 0.4f).WithAlpha(0.45f), 2.5f))
        {
            canvas.DrawLine(top, bottom, spar);
            canvas.DrawLine(leftP, rightP, spar);
        }
        canvas.Restore();
        // A kite of the other kind, the bird the game is named after, gliding far off.
        using var birdPaint = ArtDraw.Fill(Darken(s.SkyBottom, 0.45f).WithAlpha(0.75f));
        using var bird = new SKPath();
        float bx = 120, by = 96;
        bird.MoveTo(bx - 46, by - 6);
        bird.QuadTo(bx - 22, by - 20, bx, by + 4);
        // The outline returns from the right wing tip along a lower curve, which makes the body 8
        // thick and the wings taper to points.
        bird.QuadTo(bx + 22, by - 20, bx + 46, by - 6);
        bird.QuadTo(bx + 22, by - 9, bx, by + 12);
        bird.QuadTo(bx - 22, by - 9, bx - 46, by - 6);
        bird.Close();
        canvas.DrawPath(bird, birdPaint);
        _ = rng;
    }

    private static void Aurora(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        StarField(canvas, rng, 110, 0, 360, s.Light, 1.6f);
        for (int curtain = 0; curtain < 3; curtain++)
        {
            SKColor c = curtain == 1 ? s.Accents[1] : s.Accents[0];
            // Curtains are painted from the highest to the lowest, their foot at about y 250, 284
            // and 318, with a sway that shrinks from 44 to 24. The middle one uses the second
            // accent and is a fifth shorter.
            float baseY = 250 + curtain * 34, amp = 44 - curtain * 10;
            float f = rng.Range(1.2f, 2.2f), ph = rng.Range(0, 6.28f), reach = rng.Range(150, 210);
            using var paint = Additive(new SKPaint { IsAntialias = true, StrokeWidth = 3.4f, Style = SKPaintStyle.Stroke }).Blurred(1.6f);
            // A curtain is a row of upright strokes 3 apart and 3.4 wide, so they overlap slightly
            // and leave no gaps.
            for (float x = -4; x <= Size + 4; x += 3)
            {
                float u = x / Size;
                float y = baseY + amp * MathF.Sin(u * MathF.PI * f + ph) + 14 * MathF.Sin(u * 17 + ph * 2);
                // The sine factor stays between 0.1 and 1, so a stroke always has some height and
                // its gradient never shrinks to a single point.
                float h = reach * (0.55f + 0.45f * MathF.Sin(u * 9.3f + ph + curtain)) * (curtain == 1 ? 0.8f : 1f);
                float glow = 0.22f + 0.18f * MathF.Sin(u * 23 + ph);
                // Each stroke needs its own gradient because its foot and height differ. From the
                // foot upwards it is clear, brightest at 8 percent, at 0.4 of that halfway and
                // clear at the top. The shader is released after the stroke instead of piling up
                // over the loop.
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y - h),
                    [c.WithAlpha(0f), c.WithAlpha(glow), c.WithAlpha(glow * 0.4f), c.WithAlpha(0f)],
                    [0f, 0.08f, 0.5f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawLine(x, y + 6, x, y - h, paint);
                paint.Shader.Dispose();
            }
        }
        // Mountains, and a still lake that catches a little of the light.
        var pts = Ridge(rng, 420, 70, 2);
        using (var path = ArtDraw.Polygon([.. pts, new SKPoint(Size + 10, 440), new SKPoint(-10, 440)]))
        {
            using var fill = ArtDraw.Vertical(340, 440, Mix(s.Accents[2], s.Accents[0], 0.16f), s.Accents[2]);
            canvas.DrawPath(path, fill);
            using var rimLine = new SKPath();
            // The outline uses the open ridge line, not the closed polygon, so no bright line is
            // drawn along the lake shore.
            rimLine.AddPoly([.. pts], close: false);
            using var rim = ArtDraw.Stroke(s.Accents[0].WithAlpha(0.3f), 1.6f);
            canvas.DrawPath(rimLine, rim);
        }
        // The lake begins 2 pixels above the foot of the mountains at 440, which hides the seam.
        using (var lake = ArtDraw.Vertical(438, Size, Mix(s.Accents[2], s.Accents[0], 0.18f), Hex(0x04101C)))
            canvas.DrawRect(0, 438, Size, Size - 438, lake);
        using (var reflection = Additive(ArtDraw.Fill(s.Accents[0].WithAlpha(0.16f))).Blurred(18))
            canvas.DrawOval(new SKPoint(256, 462), new SKSize(220, 16), reflection);
        using var shimmer = Additive(ArtDraw.Stroke(s.Accents[0].WithAlpha(0.22f), 1.4f)).Blurred(0.8f);
        for (int i = 0; i < 7; i++)
        {
            // The gaps between glints grow from 8.5 to 13.5 pixels towards the viewer. Half the
            // width is taken off so that the random position is the middle of the line.
            float y = 450 + i * 8 + i * i * 0.5f, w = rng.Range(30, 110), x = 256 + rng.Range(-150, 150) - w / 2;
            canvas.DrawLine(x, y, x + w, y, shimmer);
        }
    }
}
