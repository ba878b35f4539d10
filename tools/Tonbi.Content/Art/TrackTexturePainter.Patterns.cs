/*
 * Paints the grey pattern of each track style, one method per style, called from Paint before it
 * lays the lane guides and dark edges on top. A method first calls Field, which covers the whole
 * canvas with opaque pixels, so anything drawn earlier would be lost; shapes then go over it,
 * mostly through Scatter. Scatter picks its places from rng before drawing and runs the callback
 * again for each wrapped copy, so a callback must depend on its arguments alone: a random draw
 * inside it would make the copies differ at the seam. Noise and scatter share one rng, so their
 * order affects the picture.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

// The fourteen patterns. Periodic fields use whole numbers of cycles along the tile's height.
public static partial class TrackTexturePainter
{
    /// <summary>
    /// One full turn in radians. Sine arguments below are written in cycles and multiplied by this,
    /// so the factor on v is the number of repeats along the tile and must stay whole for the ends
    /// to join.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    private static void Classic(SKCanvas canvas)
    {
        // Each lane a little brighter down its middle, and a quiet staggered dot grid.
        Field(canvas, (x, y) =>
        {
            // The fraction of u * 4 runs from 0 to 1 within each lane, so the squared sine lifts
            // the grey from 0.72 at the lane's borders to 0.8 at its middle.
            float u = x / (float)Width * 4f, inLane = u - MathF.Floor(u);
            return 0.72f + 0.08f * MathF.Pow(MathF.Sin(inLane * MathF.PI), 2);
        });
        using var dot = ArtDraw.Fill(Grey(1f, 0.22f));
        // Odd rows shift by half a step of 16 pixels. Height / 32 gives 32 rows, an even number,
        // so the last, shifted row is followed by an unshifted one when the tile repeats.
        for (int row = 0; row < Height / 32; row++)
            for (int col = 0; col < Width / 32; col++)
                canvas.DrawCircle(col * 32 + 16 + (row % 2) * 16, row * 32 + 16, 2.2f, dot);
    }

    private static void Sunset(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 3, 6, 3);
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            // The rays slant because the phase mixes u and v. Only the 4 on v has to be whole; 1.5
            // on u is fine, since the tile doesn't repeat across the track.
            float rays = 0.5f + 0.5f * MathF.Sin(Tau * (u * 1.5f + v * 4f));
            float haze = noise.Sample(u, v);
            return 0.62f + 0.2f * SmoothStep(0.35f, 0.9f, rays) + 0.12f * haze;
        });
        // Soft suns drifting down the track.
        Scatter(canvas, rng, 7, (x, y, size, _) =>
        {
            float r = 40 + 70 * size;
            using var halo = ArtDraw.Radial(new SKPoint(x, y), r, [Grey(1f, 0.3f), Grey(1f, 0.12f), Grey(1f, 0f)], [0f, 0.6f, 1f]);
            canvas.DrawCircle(x, y, r, halo);
        });
    }

    private static void Ocean(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 4, 8, 3);
        float p1 = rng.Range(0, Tau), p2 = rng.Range(0, Tau);
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            // Bends the ten lines sideways by at most 0.05 of the width, about 26 pixels. Both
            // waves complete whole cycles along v (2 and 5), so each line meets itself at the seam
            // whatever the random phases are.
            float shift = 0.035f * MathF.Sin(Tau * 2 * v + p1) + 0.015f * MathF.Sin(Tau * (5 * v + u) + p2);
            float lines = Line((u + shift) * 10f, 0.035f);
            float deep = noise.Sample(u, v);
            return 0.62f + 0.14f * deep + 0.22f * lines;
        });
    }

    private static void Fall(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 3, 6, 3);
        Field(canvas, (x, y) => 0.66f + 0.12f * noise.Sample(x / (float)Width, y / (float)Height));
        Scatter(canvas, rng, 34, (x, y, size, turn) =>
        {
            float len = 20 + 26 * size;
            canvas.Save();
            // Turning the canvas about the leaf's own centre carries the outline, gradient and
            // vein round together, so all three can be laid out upright. The Restore below must
            // match this Save, or the turn would carry over to the next leaf.
            canvas.RotateDegrees(turn, x, y);
            using var leaf = ArtShapes.Leaf(x, y, len, len * 0.42f);
            using var fill = ArtDraw.Vertical(y - len, y + len, Grey(0.98f, 0.75f), Grey(0.86f, 0.6f));
            canvas.DrawPath(leaf, fill);
            using var vein = ArtDraw.Stroke(Grey(0.6f, 0.5f), 1.6f);
            canvas.DrawLine(x, y - len * 0.8f, x, y + len * 1.15f, vein);
            canvas.Restore();
        });
    }

    private static void Celtic(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 3, 6, 2);
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            // A diamond lattice in the middle lanes: two diagonal families, whole cycles along the tile.
            float a = Line(u * 4f + v * 8f, 0.025f), b = Line(u * 4f - v * 8f, 0.025f);
            return 0.66f + 0.1f * noise.Sample(u, v) + 0.06f * MathF.Max(a, b);
        });
        // Interlaced braids down both sides, over and under in turn.
        const float period = Height / 8f;
        // One braid for each side, centred 40 pixels in. Its two strands are mirrored sines with a
        // period of 128 pixels, eight to the tile, swinging 22 pixels either way.
        foreach (float centre in new[] { 40f, Width - 40f })
        {
            var strands = new SKPath[2];
            for (int k = 0; k < 2; k++)
            {
                var pts = new List<SKPoint>();
                // Starts and ends one period outside the tile, so the strands' cut ends never show
                // at the top or bottom edge.
                for (float y = -period; y <= Height + period; y += 4)
                    pts.Add(new SKPoint(centre + (k == 0 ? 1 : -1) * 22 * MathF.Sin(Tau * y / period), y));
                strands[k] = new SKPath();
                strands[k].AddPoly([.. pts], close: false);
            }
            using var border = ArtDraw.Stroke(Grey(0.4f, 0.9f), 13f);
            using var body = ArtDraw.Stroke(Grey(0.96f), 8f);
            // Both borders go down before either body; otherwise the second strand's border would
            // cut across the first one's body at each crossing.
            foreach (var s in strands) canvas.DrawPath(s, border);
            foreach (var s in strands) canvas.DrawPath(s, body);
            // At each crossing the strand on top alternates.
            for (int c = -1; c <= 2 * Height / (int)period + 1; c++)
            {
                // The strands cross where the sine is zero, every 64 pixels. Crossings 0 and 16
                // fall on the top and bottom edges and both pick strand 0, so the weave carries on
                // over the seam.
                float yc = c * period / 2f;
                // The added 2 keeps the index in range for c = -1, where C# gives -1 % 2 = -1: (-1
                // + 2) % 2 = 1.
                var over = strands[((c % 2) + 2) % 2];
                canvas.Save();
                // Limits the redraw to 14 pixels above and below the crossing. There the strands
                // are already about 28 pixels apart, so the one on top covers the other only where
                // they meet.
                canvas.ClipRect(new SKRect(centre - 40, yc - 14, centre + 40, yc + 14));
                canvas.DrawPath(over, border);
                canvas.DrawPath(over, body);
                canvas.Restore();
            }
            foreach (var s in strands) s.Dispose();
        }
    }

    private static void Synth(SKCanvas canvas)
    {
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            float lattice = MathF.Max(Line(u * 2f + v * 4f, 0.01f), Line(u * 2f - v * 4f, 0.01f));
            float lanes = Line(u * 8f, 0.012f);
            // Distance to the nearest of the eight lines, in units of their 64-pixel spacing,
            // shaped into a bell: the glow falls to about 37% at 0.12 of a spacing, nearly 8
            // pixels out.
            float glow = MathF.Exp(-MathF.Pow((u * 8f - MathF.Round(u * 8f)) / 0.12f, 2));
            return 0.56f + 0.12f * lattice + 0.16f * glow + 0.2f * lanes;
        });
    }

    private static void Dream(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 2, 4, 4);
        Field(canvas, (x, y) => 0.64f + 0.18f * noise.Sample(x / (float)Width, y / (float)Height));
        Scatter(canvas, rng, 26, (x, y, size, _) =>
        {
            // Squaring size keeps most discs small: 0.5 gives a radius of 29, and 1 gives 74.
            // Larger discs are also fainter and more blurred.
            float r = 14 + 60 * size * size;
            using var bokeh = ArtDraw.Fill(Grey(1f, 0.18f + 0.14f * (1 - size))).Blurred(2 + r * 0.12f);
            canvas.DrawCircle(x, y, r, bokeh);
        });
    }

    private static void Holiday(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 3, 6, 2);
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            // Candy stripes along both sides.
            float side = x < 56 || x >= Width - 56 ? 1f : 0f;
            // The narrow range around zero turns the sine into stripes with crisp but smoothed
            // edges; 24 cycles along v close the seam.
            float stripe = SmoothStep(-0.1f, 0.1f, MathF.Sin(Tau * (u * 6f + v * 24f)));
            return side > 0 ? 0.64f + 0.3f * stripe : 0.68f + 0.1f * noise.Sample(u, v);
        });
        Scatter(canvas, rng, 22, (x, y, size, turn) =>
        {
            // Keeps flake centres clear of the candy stripes, so fewer than 22 may appear. It has
            // to return before Save, or the canvas state would be left unbalanced.
            if (x < 80 || x > Width - 80) return;
            canvas.Save();
            canvas.RotateDegrees(turn, x, y);
            using var flake = ArtShapes.Snowflake(x, y, 12 + 18 * size);
            using var stroke = ArtDraw.Stroke(Grey(1f, 0.55f), 2.2f + 1.5f * size);
            canvas.DrawPath(flake, stroke);
            canvas.Restore();
        });
    }

    private static void Spring(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 3, 6, 3);
        Field(canvas, (x, y) => 0.68f + 0.12f * noise.Sample(x / (float)Width, y / (float)Height));
        Scatter(canvas, rng, 30, (x, y, size, turn) =>
        {
            float r = 10 + 16 * size;
            using var petal = ArtDraw.Fill(Grey(1f, 0.55f));
            for (int p = 0; p < 5; p++)
            {
                canvas.Save();
                // Five steps of 72 degrees complete the circle. Each petal is built straight above
                // the centre and swung into place by the canvas.
                canvas.RotateDegrees(turn + p * 72, x, y);
                using var path = ArtShapes.Leaf(x, y - r * 0.55f, r * 0.55f, r * 0.32f);
                canvas.DrawPath(path, petal);
                canvas.Restore();
            }
            using var heart = ArtDraw.Fill(Grey(0.7f, 0.7f));
            canvas.DrawCircle(x, y, r * 0.18f, heart);
        });
    }

    private static void DreamX(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 2, 4, 4);
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            float n = noise.Sample(u, v);
            // Noise shifts the phase by up to three cycles per unit, which curls the two plain
            // bands into swirls. With n = 0.5 and v = 0.25 the phase is 2, swirl is 0.5 and the
            // grey comes to 0.68.
            float swirl = 0.5f + 0.5f * MathF.Sin(Tau * (n * 3f + v * 2f));
            return 0.58f + 0.2f * swirl * n + 0.1f * n;
        });
        Scatter(canvas, rng, 40, (x, y, size, _) =>
        {
            float r = 3 + 14 * size * size;
            ArtDraw.Halo(canvas, x, y, r * 2.6f, Grey(1f), 0.4f);
            using var star = ArtShapes.Sparkle(x, y, r);
            using var fill = ArtDraw.Fill(Grey(1f, 0.85f));
            canvas.DrawPath(star, fill);
        });
    }

    private static void Retro(SKCanvas canvas)
    {
        // Chevrons pointing down the track; this style's material scrolls them towards the player.
        Field(canvas, (x, y) =>
        {
            // Moving away from the middle column raises c, so a band's edge lies higher at the
            // sides and its tip points towards larger y. Eight bands of 128 pixels fill the height
            // exactly.
            float c = (y + MathF.Abs(x - Width / 2f) * 0.5f) / 128f;
            float band = MathF.Sin(Tau * c);
            return 0.6f + 0.28f * SmoothStep(-0.08f, 0.08f, band);
        });
    }

    private static void Summit(SKCanvas canvas, ArtRandom rng)
    {
        // Contour lines of a wrapped height field, every fifth one heavier, like a walker's map.
        var noise = new TileNoise(rng, 2, 4, 4);
        const int levels = 14;
        Field(canvas, (x, y) =>
        {
            float u = x / (float)Width, v = y / (float)Height;
            float h = noise.Sample(u, v) * levels;
            // Height change over one pixel to the right and one down. The last row samples v = 1,
            // so this relies on the noise wrapping there.
            float dx = (noise.Sample(u + 1f / Width, v) * levels - h), dy = (noise.Sample(u, v + 1f / Height) * levels - h);
            float slope = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
            // Dividing by the slope turns a height difference into pixels, so contours keep an
            // even width on steep and gentle ground. At h = 3.02 and slope 0.05 the distance is
            // 0.4 pixels and a minor line gets strength 0.9. The floor on slope avoids dividing by
            // zero on flat ground.
            float dist = MathF.Abs(h - MathF.Round(h)) / slope;
            bool major = ((int)MathF.Round(h)) % 5 == 0;
            float width = major ? 1.6f : 0.8f;
            float line = Math.Clamp(width + 0.5f - dist, 0f, 1f);
            return 0.64f + 0.1f * (h / levels) + (major ? 0.24f : 0.16f) * line;
        });
    }

    private static void Nebula(SKCanvas canvas, ArtRandom rng)
    {
        var noise = new TileNoise(rng, 2, 4, 5);
        Field(canvas, (x, y) =>
        {
            float n = noise.Sample(x / (float)Width, y / (float)Height);
            return 0.5f + 0.45f * SmoothStep(0.3f, 0.8f, n);
        });
        Scatter(canvas, rng, 150, (x, y, size, _) =>
        {
            // The cube leaves most stars tiny, about 1.1 pixels at size 0.5, and only those above
            // 0.85 get a halo.
            float r = 0.8f + 2.2f * size * size * size;
            if (size > 0.85f) ArtDraw.Halo(canvas, x, y, r * 5, Grey(1f), 0.5f);
            using var star = ArtDraw.Fill(Grey(1f, 0.5f + 0.5f * size));
            canvas.DrawCircle(x, y, r, star);
        });
    }

    private static void Snow(SKCanvas canvas, ArtRandom rng)
    {
        // Tall soft streaks of light, then snow; this style's material scrolls the snow down the track.
        var noise = new TileNoise(rng, 12, 2, 3);
        Field(canvas, (x, y) => 0.6f + 0.22f * SmoothStep(0.35f, 0.75f, noise.Sample(x / (float)Width, y / (float)Height)));
        Scatter(canvas, rng, 120, (x, y, size, _) =>
        {
            // Bigger flakes are brighter and sharper, small ones dim and softer, which gives the
            // snowfall depth.
            float r = 1.2f + 4.5f * size * size;
            using var flake = ArtDraw.Fill(Grey(1f, 0.45f + 0.45f * size)).Blurred(size < 0.3f ? 0.8f : 0.3f);
            canvas.DrawCircle(x, y, r, flake);
        });
    }
}
