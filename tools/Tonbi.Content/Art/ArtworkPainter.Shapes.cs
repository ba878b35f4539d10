/*
 * Paints five compositions of figures on a field: a pixel heart, rings of arcs, tilted orbits,
 * flowers and lights over grass. Positions that shape the picture are mostly written as constants,
 * while the seeded source varies angles, sizes, colours and opacity. Each method paints from back
 * to front, so moving a block changes what covers what. Bloom covers the whole canvas with its own
 * sky; the others draw over what is already there. The random source is read in sequence, so one
 * extra draw alters the random choices after it.
 */
using SkiaSharp;
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

// Figures on a field: tiles, rings, orbits, flowers, points of light.
public static partial class ArtworkPainter
{
    /// <summary>
    /// The heart as 11 rows of 13 characters, where X marks a filled cell, read through InHeart.
    /// Mosaic places it at row 3 and column 2 of a 17 by 17 grid, which puts its middle on cell 8,
    /// 8. A change of its size means adjusting those offsets and the highlight cells too.
    /// </summary>
    private static readonly string[] PixelHeart =
    [
        ".XXX.....XXX.",
        "XXXXX...XXXXX",
        "XXXXXX.XXXXXX",
        "XXXXXXXXXXXXX",
        "XXXXXXXXXXXXX",
        ".XXXXXXXXXXX.",
        "..XXXXXXXXX..",
        "...XXXXXXX...",
        "....XXXXX....",
        ".....XXX.....",
        "......X......",
    ];

    private static void Mosaic(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        const int cells = 17;
        const float cell = Size / cells, gap = 3.5f;
        const int col0 = 2, row0 = 3;
        SKColor heart = s.Accents[0];
        using (var glow = ArtDraw.Fill(heart.WithAlpha(0.55f)).Blurred(34))
        using (var shape = ArtShapes.Heart(256, 256, 190))
            canvas.DrawPath(shape, glow);
        using var tile = ArtDraw.Fill(heart);
        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                // Half the gap is taken off each side of a cell, so two neighbours stand a full
                // gap of 3.5 apart.
                var rect = new SKRect(col * cell + gap / 2, row * cell + gap / 2, (col + 1) * cell - gap / 2, (row + 1) * cell - gap / 2);
                int hr = row - row0, hc = col - col0;
                if (InHeart(hr, hc))
                {
                    // The pattern "1 or 2" belongs wholly to hc, so this picks row 1, columns 1,
                    // 2, 9 and 10, and row 2, column 1. Highlight is tested before shade when the
                    // colour is chosen.
                    bool highlight = (hr == 1 && hc is 1 or 2) || (hr == 2 && hc == 1) || (hr == 1 && hc is 9 or 10);
                    // A heart cell with nothing of the heart below it or to its right is darkened,
                    // as if lit from the upper left. The tip in row 10 counts as an edge because
                    // InHeart answers false for row 11.
                    bool shade = !InHeart(hr + 1, hc) || !InHeart(hr, hc + 1);
                    tile.Color = highlight ? s.Light : shade ? Darken(heart, 0.28f) : heart;
                }
                else
                {
                    // The distance from the middle cell is scaled to reach about 1 in the corners.
                    // The chance of a tile therefore grows from about 0.2 near the middle to about
                    // 0.66 in a corner.
                    float d = MathF.Sqrt((col - 8) * (col - 8) + (row - 8) * (row - 8)) / 11f;
                    if (rng.Next() > 0.2f + 0.45f * d) continue;
                    SKColor c = rng.Next() < 0.5f ? s.Accents[1] : s.Accents[2];
                    // Most background tiles stay faint, but about 6 in 100 gain 0.5 and reach 0.58
                    // to 0.78. A skipped cell uses one random number and a drawn one four.
                    tile.Color = c.WithAlpha(rng.Range(0.08f, 0.28f) + (rng.Next() < 0.06f ? 0.5f : 0f));
                }
                canvas.DrawRoundRect(rect, 5, 5, tile);
            }
        }
    }

    /// <summary>
    /// The range checks come before the lookup, so any cell outside the grid is simply not heart
    /// and callers may ask about neighbours without checking.
    /// </summary>
    private static bool InHeart(int row, int col) =>
        row >= 0 && row < PixelHeart.Length && col >= 0 && col < PixelHeart[row].Length && PixelHeart[row][col] == 'X';

    private static void Carousel(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        var c = new SKPoint(256, 256);
        ArtDraw.Halo(canvas, c.X, c.Y, 260, s.Accents[1], 0.35f);
        float[] radii = [74, 112, 150, 188];
        for (int i = 0; i < radii.Length; i++)
        {
            // Rings get thinner outwards, 16, 14, 12 and 10 wide. With three accents for four
            // rings, the outermost repeats the first colour.
            float r = radii[i], width = 16 - i * 2, turn = rng.Range(0, 120);
            SKColor col = s.Accents[i % 3];
            using var glow = Additive(ArtDraw.Stroke(col.WithAlpha(0.4f), width * 2.4f)).Blurred(width * 0.8f);
            using var arc = ArtDraw.Stroke(col, width);
            var oval = new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
            // Three beats to a turn: three arcs, the first one a little longer, like the accented downbeat.
            for (int beat = 0; beat < 3; beat++)
            {
                // Relative to turn, the arcs cover 0 to 104, 130 to 216 and 250 to 336 degrees,
                // leaving open gaps before the circle closes at 360.
                float start = turn + beat * 120 + (beat == 0 ? 0 : 10), sweep = beat == 0 ? 104 : 86;
                using var path = new SKPath();
                path.AddArc(oval, start, sweep);
                canvas.DrawPath(path, glow);
                canvas.DrawPath(path, arc);
            }
        }
        using (var bulb = ArtDraw.Fill(s.Light))
        {
            for (int i = 0; i < 36; i++)
            {
                // Bulbs stand 10 degrees apart on a radius of 228, outside the last ring at 188.
                // Each third one is larger and opaque, which makes twelve bright ones.
                float a = i * MathF.PI * 2 / 36, x = c.X + 228 * MathF.Cos(a), y = c.Y + 228 * MathF.Sin(a);
                ArtDraw.Halo(canvas, x, y, 11, s.Accents[0], 0.6f);
                bulb.Color = s.Light.WithAlpha(i % 3 == 0 ? 1f : 0.6f);
                canvas.DrawCircle(x, y, i % 3 == 0 ? 3.6f : 2.4f, bulb);
            }
        }
        ArtDraw.Halo(canvas, c.X, c.Y, 70, s.Light, 0.6f);
        using var centre = ArtDraw.Radial(new SKPoint(c.X - 8, c.Y - 8), 40, [s.Light, s.Accents[0]]);
        canvas.DrawCircle(c, 30, centre);
    }

    private static void Orbits(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        using (var nebula = ArtDraw.Fill(s.Accents[0].WithAlpha(0.2f)).Blurred(70))
            canvas.DrawCircle(150, 330, 150, nebula);
        using (var nebula = ArtDraw.Fill(s.Accents[2].WithAlpha(0.14f)).Blurred(70))
            canvas.DrawCircle(380, 150, 130, nebula);
        StarField(canvas, rng, 150, 0, Size, s.Light, 1.5f);
        var c = new SKPoint(244, 270);
        canvas.Save();
        // Orbits and planets are worked out as if level and the canvas tilts them together.
        // Restore must follow the loop, or later drawing would be tilted too.
        canvas.RotateDegrees(-18, c.X, c.Y);
        for (int i = 0; i < 5; i++)
        {
            float rx = 74 + i * 44, ry = rx * 0.4f;
            using var orbit = ArtDraw.Stroke(s.Light.WithAlpha(0.22f), 1.4f);
            canvas.DrawOval(c, new SKSize(rx, ry), orbit);
            float a = rng.Range(0, MathF.PI * 2);
            // The same angle and radii as the oval put the planet exactly on its orbit. The
            // innermost orbit is 74 by 29.6 and the outermost 250 by 100.
            float px = c.X + rx * MathF.Cos(a), py = c.Y + ry * MathF.Sin(a), pr = rng.Range(6, 15);
            SKColor pc = s.Accents[i % 3];
            ArtDraw.Halo(canvas, px, py, pr * 3.2f, pc, 0.5f);
            using var planet = ArtDraw.Radial(new SKPoint(px - pr * 0.4f, py - pr * 0.4f), pr * 1.5f, [s.Light, pc, Darken(pc, 0.4f)], [0f, 0.45f, 1f]);
            canvas.DrawCircle(px, py, pr, planet);
        }
        canvas.Restore();
        ArtDraw.Halo(canvas, c.X, c.Y, 130, s.Accents[0], 0.7f);
        ArtDraw.Halo(canvas, c.X, c.Y, 50, s.Light, 0.9f);
        using var core = ArtDraw.Fill(s.Light);
        canvas.DrawCircle(c, 15, core);
    }

    private static void Bloom(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        // A warm cream between the pink and the green keeps the middle from going grey.
        using (var sky = ArtDraw.Vertical(0, Size, s.SkyTop, Hex(0xFFF7EA), s.SkyBottom))
            canvas.DrawRect(0, 0, Size, Size, sky);
        for (int i = 0; i < 9; i++)
        {
            using var bokeh = ArtDraw.Fill(SKColors.White.WithAlpha(rng.Range(0.16f, 0.4f))).Blurred(8);
            canvas.DrawCircle(rng.Range(0, Size), rng.Range(0, Size), rng.Range(20, 70), bokeh);
        }
        var flowers = new (float X, float Y, float R)[] { (150, 170, 84), (360, 140, 56), (330, 350, 96), (110, 400, 58), (470, 430, 44), (240, 270, 36), (40, 250, 40) };
        foreach (var (x, y, r) in flowers)
        {
            // Leaves are painted for the whole list before any flower, so no leaf lies over a
            // neighbour's petals. They reach from 0.7 to 1.8 radii out, past the petals' end at
            // about one radius.
            for (int l = 0; l < 2; l++)
            {
                float a = rng.Range(0, 360);
                canvas.Save();
                canvas.RotateDegrees(a, x, y);
                using var leafPath = ArtShapes.Leaf(x, y - r * 1.25f, r * 0.55f, r * 0.22f);
                using var leaf = ArtDraw.Vertical(y - r * 1.8f, y - r * 0.7f, Lighten(s.Accents[2], 0.2f), s.Accents[2]);
                canvas.DrawPath(leafPath, leaf);
                canvas.Restore();
            }
        }
        foreach (var (x, y, r) in flowers)
        {
            // The upper bound is exclusive, so a flower has five, six or seven petals.
            int petals = rng.Int(5, 8);
            SKColor petal = rng.Next() < 0.62f ? s.Accents[0] : s.Accents[1];
            float turn = rng.Range(0, 360);
            using (var shadow = ArtDraw.Fill(Darken(s.Accents[2], 0.3f).WithAlpha(0.12f)).Blurred(r * 0.16f))
                canvas.DrawCircle(x + r * 0.04f, y + r * 0.12f, r * 0.9f, shadow);
            for (int p = 0; p < petals; p++)
            {
                canvas.Save();
                // Each petal is drawn pointing straight up and turned about the flower's centre.
                // Its gradient turns with it, so the light end stays at the tip whatever the
                // angle.
                canvas.RotateDegrees(turn + p * 360f / petals, x, y);
                using var path = ArtShapes.Leaf(x, y - r * 0.52f, r * 0.5f, r * 0.3f);
                using var fill = ArtDraw.Vertical(y - r, y, Lighten(petal, 0.35f), petal);
                canvas.DrawPath(path, fill);
                canvas.Restore();
            }
            // The centre comes last to cover the inner ends of the petals, which start almost at
            // the middle.
            using var heart = ArtDraw.Radial(new SKPoint(x - r * 0.06f, y - r * 0.06f), r * 0.24f, [Lighten(s.Light, 0.4f), s.Light, Darken(s.Light, 0.15f)]);
            canvas.DrawCircle(x, y, r * 0.2f, heart);
        }
    }

    private static void Fireflies(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        ArtDraw.Halo(canvas, 420, 70, 220, s.Accents[1], 0.25f);
        // Grass: thin curved blades from the bottom edge, darker near the front.
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 90; i++)
            {
                // Row 0 is the back row, with blades 66 to 220 tall; row 1 is painted over it with
                // blades 45 to 150 tall.
                float x = rng.Range(-10, Size + 10), h = rng.Range(60, 200) * (row == 0 ? 1.1f : 0.75f), bend = rng.Range(-40, 40);
                SKColor c = row == 0 ? Mix(s.Accents[2], s.Accents[1], 0.22f) : Darken(s.Accents[2], 0.45f);
                using var blade = new SKPath();
                // A blade is 7 pixels wide at the foot and narrows to a point at its tip. The foot
                // lies below the canvas edge, so its cut end isn't seen.
                blade.MoveTo(x - 3, Size + 4);
                blade.QuadTo(x + bend * 0.3f, Size - h * 0.6f, x + bend, Size - h);
                blade.QuadTo(x + bend * 0.3f + 2, Size - h * 0.6f, x + 4, Size + 4);
                blade.Close();
                using var fill = ArtDraw.Vertical(Size - h, Size, c, Darken(c, 0.5f));
                canvas.DrawPath(blade, fill);
            }
        }
        for (int i = 0; i < 52; i++)
        {
            float x = rng.Range(10, Size - 10), y = rng.Range(90, 470), r = rng.Range(1.6f, 4.2f);
            // The glow is 5 to 9 times the size of its core. The radius factor is drawn before the
            // opacity, and that order is part of the result.
            ArtDraw.Halo(canvas, x, y, r * rng.Range(5, 9), s.Accents[0], rng.Range(0.35f, 0.8f));
            using var core = ArtDraw.Fill(s.Light);
            canvas.DrawCircle(x, y, r, core);
        }
    }
}
