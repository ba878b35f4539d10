/*
 * Paints three winter scenes with mostly fixed layouts, each from one style's sky, accent and
 * light colours and a seeded random source. The order of the calls is the layering: glows and
 * loose background marks first, then the large figures, then highlights and small lights. None of
 * the three fills the canvas itself, so what is already on it shows between the figures. Snow is
 * shared by the globe and the tree scene. Random numbers come in sequence from one source, so
 * adding, removing or reordering a draw changes everything random that follows it.
 */
using SkiaSharp;
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

// The three holiday pictures: snow, a tree and a garland.
public static partial class ArtworkPainter
{
    private static void Snowglobe(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor red = s.Accents[0], ice = s.Accents[1], pine = s.Accents[2];
        Snow(canvas, rng, 70, 0, Size, s.Light, 0.35f);
        // The ball spans y 64 to 400. The stand begins at y 388 and is painted later, so it hides
        // the lowest 12 pixels and the ball seems to sit in it.
        var c = new SKPoint(256, 232);
        const float r = 168;
        ArtDraw.Halo(canvas, c.X, c.Y, 250, ice, 0.35f);
        // The gradient centre lies 40 left of and 60 above the ball's centre, so the light falls
        // on the upper left. The opposite rim is about 240 away, just past the gradient's radius
        // of 235, and gets the last colour.
        using (var glass = ArtDraw.Radial(new SKPoint(c.X - 40, c.Y - 60), r * 1.4f,
                   [Mix(s.SkyTop, ice, 0.55f), Mix(s.SkyTop, ice, 0.2f), s.SkyBottom]))
            canvas.DrawCircle(c, r, glass);
        // A clip can only be narrowed, so the state is saved here and restored once the contents
        // are in. Shine and stand must come after that Restore, because the stand reaches outside
        // the ball.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(c.X, c.Y, r);
            canvas.ClipPath(clip, antialias: true);
        }
        // The size holds radii, so this oval runs from x 26 to 486, wider than the ball. The clip
        // trims it to a snow bed whose crest is at y 292.
        using (var ground = ArtDraw.Vertical(c.Y + 70, c.Y + r, s.Light, Mix(s.Light, ice, 0.5f)))
            canvas.DrawOval(new SKPoint(c.X, c.Y + 150), new SKSize(230, 90), ground);
        foreach (var (tx, ty, th) in new[] { (180f, 318f, 110f), (330f, 322f, 92f), (360f, 300f, 60f) })
            Fir(canvas, tx, ty, th, pine);
        // A small house with a lit window.
        using (var wall = ArtDraw.Fill(red))
            canvas.DrawRoundRect(new SKRect(226, 272, 290, 318), 4, 4, wall);
        // The roof stands out 10 pixels beyond the wall on both sides, and its foot at y 276
        // overlaps the wall's top at 272, so no gap shows.
        using (var roof = ArtDraw.Fill(s.Light).Rounded(4))
        using (var roofPath = ArtDraw.Polygon(new SKPoint(216, 276), new SKPoint(258, 240), new SKPoint(300, 276)))
            canvas.DrawPath(roofPath, roof);
        ArtDraw.Halo(canvas, 258, 296, 26, ArtColor.Gold, 0.8f);
        using (var window = ArtDraw.Fill(ArtColor.GoldLight))
            canvas.DrawRoundRect(new SKRect(250, 288, 266, 304), 2, 2, window);
        // These flakes are scattered over the full width and the clip removes those beside the
        // ball. They come after the house and trees so that some fall in front of them.
        Snow(canvas, rng, 60, c.Y - r, c.Y + r, s.Light, 0.9f);
        canvas.Restore();
        using (var shine = ArtDraw.Stroke(s.Light.WithAlpha(0.35f), 9))
        using (var arc = new SKPath())
        {
            // Angles run clockwise from the right, with 270 at the top, so 200 to 262 degrees is
            // the upper left, the same side as the glass highlight. The inset of 22 puts the arc
            // inside the rim.
            arc.AddArc(new SKRect(c.X - r + 22, c.Y - r + 22, c.X + r - 22, c.Y + r - 22), 200, 62);
            canvas.DrawPath(arc, shine);
        }
        // The base: a red stand with a gold band.
        ArtDraw.Shadow(canvas, new SKRect(140, 432, 372, 470), 20, 10, 8, 0.45f);
        // The sides slope outwards by 30 pixels over a height of 78. At y 412 the stand is about
        // 190 wide, which is why the band below starts at x 160 and is 192 wide; change them
        // together.
        using (var stand = ArtDraw.Vertical(388, 466, Lighten(red, 0.15f), Darken(red, 0.35f)).Rounded(16))
        using (var standPath = ArtDraw.Polygon(new SKPoint(170, 388), new SKPoint(342, 388), new SKPoint(372, 466), new SKPoint(140, 466)))
            canvas.DrawPath(standPath, stand);
        using var band = ArtDraw.Vertical(412, 426, ArtColor.GoldLight, ArtColor.GoldDeep);
        canvas.DrawRect(160, 412, 192, 12, band);
    }

    /// <summary>
    /// Stacks three triangles from the top down, each lower and wider one covering the foot of the
    /// one above. Tiers start 0.24 of the height apart but are 0.5 tall, so they overlap. With a
    /// height of 110 and baseY 318 the tip is at 208, the last foot at about 316 and the widest
    /// half 41.8.
    /// </summary>
    private static void Fir(SKCanvas canvas, float x, float baseY, float height, SKColor color)
    {
        for (int tier = 0; tier < 3; tier++)
        {
            float top = baseY - height + tier * height * 0.24f, bottom = top + height * 0.5f, half = height * (0.22f + tier * 0.08f);
            using var tri = ArtDraw.Polygon(new SKPoint(x, top), new SKPoint(x + half, bottom), new SKPoint(x - half, bottom));
            using var fill = ArtDraw.Vertical(top, bottom, Lighten(color, 0.15f), Darken(color, 0.2f)).Rounded(5);
            canvas.DrawPath(tri, fill);
        }
    }

    /// <summary>
    /// Scatters count marks over the full width between top and bottom, about one in eight a
    /// crystal and the rest discs. The two paints are reused, so their colour is set before each
    /// mark. A crystal uses four random numbers and a disc five, so a different count also changes
    /// what the caller draws next from the same source.
    /// </summary>
    private static void Snow(SKCanvas canvas, ArtRandom rng, int count, float top, float bottom, SKColor light, float alpha)
    {
        using var flake = ArtDraw.Fill(light);
        using var crystal = ArtDraw.Stroke(light, 1.4f);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, Size), y = rng.Range(top, bottom), r = rng.Range(1.2f, 3.6f);
            if (rng.Next() < 0.12f)
            {
                crystal.Color = light.WithAlpha(alpha * 0.9f);
                using var path = ArtShapes.Snowflake(x, y, r * 3f);
                canvas.DrawPath(path, crystal);
                continue;
            }
            flake.Color = light.WithAlpha(alpha * rng.Range(0.5f, 1f));
            canvas.DrawCircle(x, y, r, flake);
        }
    }

    /// <summary>
    /// Only the snow uses the random source; the hill, tree, lights and star have the same geometry
    /// for every seed.
    /// </summary>
    private static void Evergreen(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor light = s.Accents[0], dark = s.Accents[1], berry = s.Accents[2];
        Snow(canvas, rng, 60, 0, 430, s.Light, 0.3f);
        ArtDraw.Halo(canvas, 256, 250, 250, light, 0.25f);
        using (var hill = ArtDraw.Vertical(420, Size, Hex(0xEAF4FF), Hex(0xA9C6E8)))
            canvas.DrawOval(new SKPoint(256, 520), new SKSize(420, 110), hill);
        // The trunk goes in before the branches, which end at y 414 and cover its top, so only the
        // part from 414 to 440 stays visible.
        using (var trunk = ArtDraw.Fill(Hex(0x5A3A26)))
            canvas.DrawRoundRect(new SKRect(240, 400, 272, 440), 5, 5, trunk);
        for (int tier = 0; tier < 4; tier++)
        {
            // Tiers are 118 tall but start 62 apart, so each covers the lowest 56 pixels of the
            // one above. The last runs from y 296 to 414 with a half width of 172.
            float top = 110 + tier * 62, bottom = top + 118, half = 70 + tier * 34;
            using var left = ArtDraw.Polygon(new SKPoint(256, top), new SKPoint(256, bottom), new SKPoint(256 - half, bottom));
            using var right = ArtDraw.Polygon(new SKPoint(256, top), new SKPoint(256 + half, bottom), new SKPoint(256, bottom));
            using var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.3f)).Blurred(8);
            // The shadow is cast by the whole triangle, not by the two halves, which would darken
            // twice along the middle. The shift is undone before the lit and shaded halves are
            // drawn.
            using var whole = ArtDraw.Polygon(new SKPoint(256, top), new SKPoint(256 + half, bottom), new SKPoint(256 - half, bottom));
            canvas.Save();
            canvas.Translate(0, 8);
            canvas.DrawPath(whole, shadow);
            canvas.Restore();
            using var lit = ArtDraw.Vertical(top, bottom, Lighten(light, 0.12f), light).Rounded(8);
            using var shade = ArtDraw.Vertical(top, bottom, dark, Darken(dark, 0.2f)).Rounded(8);
            canvas.DrawPath(left, lit);
            canvas.DrawPath(right, shade);
        }
        // Lights along the tiers, alternating red and gold.
        for (int tier = 0; tier < 4; tier++)
        {
            // This needs its own loop after the branches, or the next tier would cover the bulbs.
            // Each row sits 28 above the foot of its tier.
            float y = 200 + tier * 62, half = 60 + tier * 34;
            for (int k = 0; k < 3 + tier; k++)
            {
                // The half step centres the bulbs in equal shares of the row, away from its ends.
                // On tier 0, u is 1/6, 1/2 and 5/6, giving x 216, 256 and 296 and y 194, 200 and
                // 206, a slight slope to the right.
                float u = (k + 0.5f) / (3 + tier), x = 256 - half + 2 * half * u, yy = y + (u - 0.5f) * 18;
                SKColor c = (k + tier) % 2 == 0 ? berry : ArtColor.Gold;
                ArtDraw.Halo(canvas, x, yy, 18, c, 0.7f);
                using var bulb = ArtDraw.Radial(new SKPoint(x - 2, yy - 2), 8, [Lighten(c, 0.6f), c]);
                canvas.DrawCircle(x, yy, 6.5f, bulb);
            }
        }
        ArtDraw.Halo(canvas, 256, 104, 90, s.Light, 0.7f);
        using var star = ArtDraw.Vertical(70, 140, ArtColor.GoldLight, ArtColor.Gold).Rounded(4);
        using var starPath = ArtShapes.Star(256, 106, 36, 15);
        canvas.DrawPath(starPath, star);
    }

    private static void Garland(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        SKColor gold = s.Accents[0], red = s.Accents[1], cream = s.Accents[2];
        for (int i = 0; i < 22; i++)
        {
            // Colour, opacity, x, y and radius are drawn in this order for each spot; swapping
            // them would change the whole picture.
            SKColor c = rng.Pick(new[] { gold, red, cream });
            using var bokeh = Additive(ArtDraw.Fill(c.WithAlpha(rng.Range(0.08f, 0.22f)))).Blurred(6);
            canvas.DrawCircle(rng.Range(0, Size), rng.Range(0, Size), rng.Range(18, 62), bokeh);
        }
        for (int swag = 0; swag < 3; swag++)
        {
            float y0 = 70 + swag * 150, droop = 90 + swag * 10;
            using var path = new SKPath();
            path.MoveTo(-20, y0);
            // Both control points hang by droop, so the curve itself sinks by only three quarters
            // of it: the first rope starts at y 70 and is lowest at 137.5. Its ends lie 20 pixels
            // outside the canvas, where they can't be seen.
            path.CubicTo(120, y0 + droop, 392, y0 + droop, Size + 20, y0);
            using var glow = Additive(ArtDraw.Stroke(gold.WithAlpha(0.45f), 30)).Blurred(10);
            canvas.DrawPath(path, glow);
            using var rope = ArtDraw.Stroke(gold, 12);
            rope.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y0 + droop),
                [cream, gold, ArtColor.GoldDeep], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, rope);
            // Tinsel strands: short bright ticks along the rope.
            using var measure = new SKPathMeasure(path);
            using var tick = ArtDraw.Stroke(s.Light.WithAlpha(0.7f), 1.6f);
            for (float d = 6; d < measure.Length; d += 9)
            {
                measure.GetPositionAndTangent(d, out var p, out var tan);
                float a = rng.Range(-1f, 1f);
                // The tangent has length one, so swapping its parts and negating one gives the
                // direction across the rope. On a level stretch a tick runs from 9 below to 9
                // above, 3 pixels beyond the 12 wide rope on each side, and a tilts it by up to 4
                // pixels at either end.
                canvas.DrawLine(p.X - tan.Y * 9 + a * 4, p.Y + tan.X * 9, p.X + tan.Y * 9 - a * 4, p.Y - tan.X * 9, tick);
            }
            for (int b = 1; b <= 3; b++)
            {
                // Baubles hang near the quarter points. A shift of at most 0.04 keeps neighbours
                // at least 0.17 of the rope's length apart.
                measure.GetPosition(measure.Length * (b / 4f + rng.Range(-0.04f, 0.04f)), out var at);
                float hang = rng.Range(26, 54), r = rng.Range(18, 26);
                SKColor bc = (b + swag) % 2 == 0 ? red : gold;
                using var str = ArtDraw.Stroke(cream.WithAlpha(0.7f), 1.5f);
                canvas.DrawLine(at.X, at.Y, at.X, at.Y + hang, str);
                ArtDraw.Halo(canvas, at.X, at.Y + hang + r, r * 2.2f, bc, 0.4f);
                using var bauble = ArtDraw.Radial(new SKPoint(at.X - r * 0.35f, at.Y + hang + r * 0.6f), r * 1.5f,
                    [Lighten(bc, 0.65f), bc, Darken(bc, 0.45f)], [0f, 0.4f, 1f]);
                // The centre lies one radius below the end of the thread, so the bauble's top just
                // touches it. The cap is drawn afterwards to cover that joint.
                canvas.DrawCircle(at.X, at.Y + hang + r, r, bauble);
                using var cap = ArtDraw.Fill(ArtColor.GoldLight);
                canvas.DrawRoundRect(new SKRect(at.X - 5, at.Y + hang - 3, at.X + 5, at.Y + hang + 4), 2, 2, cap);
            }
        }
        for (int i = 0; i < 12; i++)
        {
            float x = rng.Range(20, Size - 20), y = rng.Range(20, Size - 20), r = rng.Range(6, 14);
            ArtDraw.Halo(canvas, x, y, r * 2.6f, s.Light, 0.45f);
            using var sp = ArtDraw.Fill(s.Light);
            using var path = ArtShapes.Sparkle(x, y, r);
            canvas.DrawPath(path, sp);
        }
    }
}
