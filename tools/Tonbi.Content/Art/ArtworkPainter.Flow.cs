/*
 * Paints the compositions built on movement, each as layers from back to front, so a later shape
 * covers or brightens an earlier one and the order of the loops matters. Every painter gets the
 * canvas, one style and a seeded ArtRandom. All random values come from that one sequence, so
 * adding, removing or reordering a draw changes everything painted after it. Soft light follows a
 * common pattern: a wide blurred stroke or shape first, then the body, then in places a thin
 * bright core.
 */
using SkiaSharp;
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

// Movement: waves, ribbons, layers, rain, sparks.
public static partial class ArtworkPainter
{
    private static void Waves(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        var moon = new SKPoint(352, 138);
        ArtDraw.Halo(canvas, moon.X, moon.Y, 170, s.Light, 0.4f);
        using (var disc = ArtDraw.Fill(s.Light.WithAlpha(0.95f)))
            canvas.DrawCircle(moon, 52, disc);
        StarField(canvas, rng, 40, 0, 220, s.Light, 1.4f);
        const int bands = 7;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            // Crests step down from y 236 to 496, and each band is filled to the bottom edge, so
            // the next one must be painted over it.
            float baseY = 236 + i * 40 + t * t * 20;
            float amp = 10 + 8 * t, f = rng.Range(2.2f, 3.4f), ph = rng.Range(0, 6.28f);
            var pts = new List<SKPoint>();
            for (int k = 0; k <= 24; k++)
            {
                // The 25 points run from 10 pixels left of the picture to 10 right of it, which
                // keeps the ends of the curve out of sight.
                float x = -10 + k * (Size + 20) / 24f, u = x / Size * MathF.PI * 2;
                pts.Add(new SKPoint(x, baseY + amp * MathF.Sin(u * f / 2 + ph) + amp * 0.35f * MathF.Sin(u * f + ph * 1.7f)));
            }
            using var path = ArtShapes.SmoothOpen(pts);
            // Copied before the path is extended around the bottom corners, so that the foam is
            // stroked along the crest only.
            using var edge = new SKPath(path);
            path.LineTo(Size + 10, Size + 10);
            path.LineTo(-10, Size + 10);
            path.Close();
            // The far band is pure Accents[2]. The inner mix reaches Accents[0] at t = 0.625,
            // while t * t brings in Accents[1] slowly at first and completely at t = 1.
            SKColor c = Mix(Mix(s.Accents[2], s.Accents[0], MathF.Min(1, t * 1.6f)), s.Accents[1], t * t);
            c = Darken(c, 0.15f + 0.45f * t);
            using var fill = ArtDraw.Vertical(baseY - amp, baseY + 110, c, Darken(c, 0.35f));
            canvas.DrawPath(path, fill);
            using var foam = ArtDraw.Stroke(s.Light.WithAlpha(0.32f - 0.03f * i), 2.2f);
            canvas.DrawPath(edge, foam);
        }
        // The moon's path on the water.
        using var glint = Additive(ArtDraw.Fill(s.Light)).Blurred(1.2f);
        for (int i = 0; i < 22; i++)
        {
            // Going down from y 244 to 474, the glints get shorter (at most 74, then 18 pixels)
            // and fainter, while their sideways scatter grows from 11 to 33 pixels.
            float t = i / 21f, y = 244 + t * 230 + rng.Range(-4, 4), w = (18 + 56 * (1 - t)) * rng.Range(0.4f, 1f);
            float x = moon.X + rng.Range(-22, 22) * (0.5f + t);
            glint.Color = s.Light.WithAlpha((0.34f - 0.24f * t) * rng.Range(0.6f, 1f));
            canvas.DrawRoundRect(new SKRect(x - w / 2, y, x + w / 2, y + 2.6f), 1.3f, 1.3f, glint);
        }
    }

    private static void Ribbons(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        for (int i = 0; i < 7; i++)
        {
            // Seven ribbons over three accents give the first accent three ribbons and the others
            // two each.
            SKColor c = s.Accents[i % 3];
            float y0 = rng.Range(90, 420), drift = rng.Range(-140, 140), width = rng.Range(12, 42);
            var pts = new List<SKPoint>();
            for (int k = 0; k <= 5; k++)
                pts.Add(new SKPoint(-40 + k * 118, y0 + drift * (k / 5f) + rng.Range(-60, 60)));
            using var path = ArtShapes.SmoothOpen(pts);
            var along = new[] { c.WithAlpha(0f), c.WithAlpha(0.9f), Lighten(c, 0.3f), c.WithAlpha(0.8f), c.WithAlpha(0f) };
            using var glow = Additive(ArtDraw.Stroke(c, width * 2.2f)).Blurred(width * 0.7f);
            // A shader replaces the paint's colour but is still scaled by its alpha. The gradient
            // spans the width of the picture, so ribbons fade out towards both sides.
            glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, 0),
                [c.WithAlpha(0f), c.WithAlpha(0.35f), c.WithAlpha(0f)], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, glow);
            using var body = Additive(ArtDraw.Stroke(c, width));
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, 0), along, null, SKShaderTileMode.Clamp);
            // White at 0.55 alpha only dims the shader: stops at 0.9 come out near 0.5, so
            // overlapping ribbons add up more gently.
            body.ColorF = new SKColorF(1, 1, 1, 0.55f);
            canvas.DrawPath(path, body);
            using var core = Additive(ArtDraw.Stroke(s.Light.WithAlpha(0.5f), MathF.Max(1.5f, width * 0.12f)));
            core.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, 0),
                [s.Light.WithAlpha(0f), s.Light.WithAlpha(0.55f), s.Light.WithAlpha(0f)], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, core);
        }
        // Speed lines.
        using var streak = ArtDraw.Stroke(s.Light.WithAlpha(0.35f), 1.4f);
        for (int i = 0; i < 16; i++)
        {
            float y = rng.Range(40, 480), x = rng.Range(-40, 420), len = rng.Range(40, 140);
            // The gradient has to be rebuilt for each line because it is fixed to canvas
            // positions. The paint's own 0.35 alpha scales it, so the bright end reaches about
            // 0.18.
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + len, y),
                [s.Light.WithAlpha(0f), s.Light.WithAlpha(0.5f)], null, SKShaderTileMode.Clamp);
            canvas.DrawLine(x, y, x + len, y - len * 0.12f, streak);
        }
    }

    private static void Strata(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        var sun = new SKPoint(170, 168);
        ArtDraw.Halo(canvas, sun.X, sun.Y, 180, s.Light, 0.6f);
        using (var disc = ArtDraw.Fill(s.Light))
            canvas.DrawCircle(sun, 62, disc);
        const int layers = 8;
        for (int i = 0; i < layers; i++)
        {
            float t = i / (float)(layers - 1);
            float baseY = 232 + i * 36;
            using var path = HillPath(baseY, 12 + 6 * (1 - t), rng);
            // The two halves meet at Accents[1]. Layer 3 (t = 0.43) is 86% of the way from the
            // first accent to the second, and layer 4 (t = 0.57) is 14% of the way from the second
            // to the third.
            SKColor c = t < 0.5f ? Mix(s.Accents[0], s.Accents[1], t * 2) : Mix(s.Accents[1], s.Accents[2], (t - 0.5f) * 2);
            using var fill = ArtDraw.Vertical(baseY - 20, baseY + 60, Lighten(c, 0.08f), c);
            canvas.DrawPath(path, fill);
            // Grain: a few thin lines that follow the layer.
            canvas.Save();
            // Keeps the grain inside this layer. The surrounding Save and Restore lift the clip
            // again before the rim and the next layers are drawn.
            canvas.ClipPath(path, antialias: true);
            using var grain = ArtDraw.Stroke(s.Light.WithAlpha(0.12f), 1.2f);
            for (int g = 1; g <= 2; g++)
            {
                // Undoes the shift after each line; without it the second line would sit 33 pixels
                // down instead of 22.
                canvas.Save();
                canvas.Translate(rng.Range(-30, 30), g * 11);
                using var line = HillLine(baseY, 10, rng);
                canvas.DrawPath(line, grain);
                canvas.Restore();
            }
            canvas.Restore();
            using var rim = ArtDraw.Stroke(s.Light.WithAlpha(0.4f), 1.8f);
            canvas.DrawPath(path, rim);
        }
    }

    private static void Rain(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        // City lights through a wet window.
        for (int i = 0; i < 26; i++)
        {
            // Picks one of two accents with equal chance for each light; the lights add up where
            // they overlap.
            SKColor c = rng.Next() < 0.5f ? s.Accents[2] : s.Accents[0];
            float x = rng.Range(0, Size), y = rng.Range(240, 500), r = rng.Range(14, 46);
            using var bokeh = Additive(ArtDraw.Fill(c.WithAlpha(rng.Range(0.12f, 0.3f)))).Blurred(r * 0.18f);
            canvas.DrawCircle(x, y, r, bokeh);
        }
        // Painted over the lights on purpose of order: a light can reach up to y 194, where the
        // haze still covers about a quarter.
        using (var haze = ArtDraw.Vertical(0, 260, s.SkyTop, s.SkyTop.WithAlpha(0f)))
            canvas.DrawRect(0, 0, Size, 260, haze);
        for (int i = 0; i < 150; i++)
        {
            float x = rng.Range(-40, Size), y = rng.Range(-20, Size), len = rng.Range(18, 70), w = rng.Range(0.8f, 2.2f);
            using var streak = ArtDraw.Stroke(s.Light, w);
            // The gradient follows the slanted line exactly, from a clear upper end to the
            // brightest point at the lower end.
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + len * 0.16f, y + len),
                [s.Light.WithAlpha(0f), s.Light.WithAlpha(rng.Range(0.25f, 0.6f))], null, SKShaderTileMode.Clamp);
            canvas.DrawLine(x, y, x + len * 0.16f, y + len, streak);
        }
        // Drops resting on the glass.
        for (int i = 0; i < 34; i++)
        {
            float x = rng.Range(10, Size - 10), y = rng.Range(10, Size - 10), r = rng.Range(3, 9);
            // The highlight sits up and to the left of the drop's centre. The far rim is about
            // 1.42r from it, beyond the 1.3r gradient, and so keeps the faintest colour.
            using var drop = ArtDraw.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                [s.Light.WithAlpha(0.55f), s.Accents[1].WithAlpha(0.18f), s.Accents[1].WithAlpha(0.05f)]);
            canvas.DrawCircle(x, y, r, drop);
            using var rim = ArtDraw.Stroke(s.Light.WithAlpha(0.25f), 1f);
            canvas.DrawCircle(x, y, r, rim);
        }
    }

    private static void Zigzag(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        using (var dots = ArtDraw.Fill(s.Light.WithAlpha(0.08f)))
            for (int y = 16; y < Size; y += 32)
                for (int x = 16; x < Size; x += 32)
                    canvas.DrawCircle(x, y, 1.6f, dots);
        for (int i = 0; i < 5; i++)
        {
            SKColor c = s.Accents[i % 3];
            float baseY = 90 + i * 82 + rng.Range(-14, 14), amp = rng.Range(22, 46), step = rng.Range(38, 58);
            // The middle bolt has a fixed, heavier width and takes no random draw, so giving it
            // one would shift every value after it.
            float width = i == 2 ? 13 : rng.Range(5, 10);
            var pts = new List<SKPoint>();
            int k = 0;
            // Even points go above the base line and odd ones below, each by 60 to 100% of amp.
            // The varying step makes the teeth uneven.
            for (float x = -30; x < Size + 60; x += step * rng.Range(0.8f, 1.2f), k++)
                pts.Add(new SKPoint(x, baseY + (k % 2 == 0 ? -amp : amp) * rng.Range(0.6f, 1f)));
            using var path = new SKPath();
            path.AddPoly([.. pts], close: false);
            using var glow = Additive(ArtDraw.Stroke(c.WithAlpha(0.55f), width * 3.2f)).Blurred(width * 1.2f);
            canvas.DrawPath(path, glow);
            using var body = ArtDraw.Stroke(c, width);
            canvas.DrawPath(path, body);
            // The lower limit keeps the core visible on thin bolts: a width of 5 would give 1.4.
            using var core = ArtDraw.Stroke(Lighten(c, 0.7f).WithAlpha(0.9f), MathF.Max(1.5f, width * 0.28f));
            canvas.DrawPath(path, core);
        }
    }

    private static void Slashes(SKCanvas canvas, ArtKeyStyle s, ArtRandom rng)
    {
        canvas.Save();
        // Bars are laid out as level rectangles and the canvas is turned, so they climb to the
        // right and their gradients turn with them.
        canvas.RotateDegrees(-32, 256, 256);
        for (int i = 0; i < 9; i++)
        {
            SKColor a = s.Accents[i % 3], b = s.Accents[(i + 1) % 3];
            float y = -60 + i * 76 + rng.Range(-20, 20), h = rng.Range(14, 64), x = rng.Range(-260, 120), len = rng.Range(320, 620);
            var rect = new SKRect(x, y, x + len, y + h);
            using var glow = Additive(ArtDraw.Fill(a.WithAlpha(0.5f))).Blurred(h * 0.5f);
            canvas.DrawRoundRect(rect, h / 2, h / 2, glow);
            // Each bar fades in from clear to its own accent and then into the next one, ending
            // lighter. Screen blending can only brighten what lies beneath, so crossings glow.
            using var body = ArtDraw.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0),
                [a.WithAlpha(0f), a, b, Lighten(b, 0.25f)], [0f, 0.3f, 0.8f, 1f]);
            body.BlendMode = SKBlendMode.Screen;
            canvas.DrawRoundRect(rect, h / 2, h / 2, body);
        }
        // The turn must end here, since the sparks are scattered in upright picture coordinates.
        canvas.Restore();
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(0, Size), y = rng.Range(0, Size), r = rng.Range(1.2f, 3.6f);
            ArtDraw.Halo(canvas, x, y, r * 5, s.Accents[1], 0.5f);
            using var spark = ArtDraw.Fill(s.Light.WithAlpha(rng.Range(0.6f, 1f)));
            canvas.DrawCircle(x, y, r, spark);
        }
    }
}
