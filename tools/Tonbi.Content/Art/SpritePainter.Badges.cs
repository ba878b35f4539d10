/*
 * Paints the coloured badges and marks straight onto the caller's canvas, with the top left corner
 * at the origin. Each method stands alone, shares no state with the others and works from back to
 * front: shadow or halo, body, ornament, then text or symbol. That order matters, since later
 * shapes cover parts of earlier ones. Most measures are fractions of the size passed in, but the
 * insets of the pills are fixed units, so very small sizes lose proportionally more to them.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

// Badges and marks: coloured, with their own text, set in the game's font.
public static partial class SpritePainter
{
    /// <summary>The "new" badge of a song row: a coral pill.</summary>
    public static void NewBadge(SKCanvas canvas, ArtFonts fonts, float width, float height)
    {
        // The inset leaves a border for the shadow to spread into. A corner radius of half the
        // height turns the ends into semicircles.
        var rect = new SKRect(4, 4, width - 4, height - 4);
        ArtDraw.Shadow(canvas, rect, rect.Height / 2, 2.5f, 2, 0.35f);
        using var fill = ArtDraw.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0), [ArtColor.Coral, ArtColor.Rose]);
        canvas.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, fill);
        fonts.DrawCentred(canvas, "NEW", width / 2, height / 2, height * 0.46f, true, SKColors.White, tracking: height * 0.06f);
    }

    /// <summary>The new-best mark of the results: a gold pill with a star.</summary>
    public static void NewBest(SKCanvas canvas, ArtFonts fonts, float width, float height)
    {
        // The bottom inset is 2 larger than the top, so the pill's middle lies 1 above the
        // canvas's. Star and text are therefore placed from rect.MidY, not height / 2.
        var rect = new SKRect(6, 6, width - 6, height - 8);
        ArtDraw.Shadow(canvas, rect, rect.Height / 2, 4, 3, 0.4f);
        using var fill = ArtDraw.Vertical(rect.Top, rect.Bottom, ArtColor.GoldLight, ArtColor.Gold, ArtColor.GoldDeep);
        canvas.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, fill);
        // Fades to nothing at the middle, exactly where the gloss shape ends, so no lower edge
        // shows.
        using var gloss = ArtDraw.Vertical(rect.Top, rect.MidY, SKColors.White.WithAlpha(0.35f), SKColors.White.WithAlpha(0f));
        var top = new SKRect(rect.Left + 10, rect.Top + 3, rect.Right - 10, rect.MidY);
        canvas.DrawRoundRect(top, top.Height / 2, top.Height / 2, gloss);
        float starR = rect.Height * 0.3f, starX = rect.Left + rect.Height * 0.55f;
        using var star = ArtShapes.Star(starX, rect.MidY + starR * 0.08f, starR, starR * 0.45f);
        using var starFill = ArtDraw.Fill(ArtColor.Night).Rounded(2);
        canvas.DrawPath(star, starFill);
        // Centres the words in the space between the star's right edge and the pill's right end.
        // At 240 × 64 the star spans 18.5 to 48.5 and the pill ends at 234, so the text centres on
        // 141.25.
        fonts.DrawCentred(canvas, "NEW BEST", (starX + starR + rect.Right) / 2, rect.MidY, rect.Height * 0.4f, true, ArtColor.Night,
            tracking: rect.Height * 0.04f);
    }

    /// <summary>The full-combo mark: a gold medal with the words on it.</summary>
    public static void FullCombo(SKCanvas canvas, ArtFonts fonts, float size)
    {
        // The medal stops at 0.44 of the size, while the halo's 0.5 reaches the canvas edge.
        float c = size / 2, r = size * 0.44f;
        ArtDraw.Halo(canvas, c, c, size * 0.5f, ArtColor.Gold, 0.45f);
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.45f)).Blurred(size * 0.02f))
            canvas.DrawCircle(c, c + size * 0.015f, r, shadow);
        using (var ring = ArtDraw.Linear(new SKPoint(c - r, c - r), new SKPoint(c + r, c + r), [ArtColor.GoldLight, ArtColor.Gold, ArtColor.GoldDeep]))
            canvas.DrawCircle(c, c, r, ring);
        // The ring is painted as a full gold disc; this dark one covers its middle and leaves a
        // band 0.18 r wide.
        float inner = r * 0.82f;
        using (var disc = ArtDraw.Vertical(c - inner, c + inner, ArtColor.Dusk, ArtColor.Night))
            canvas.DrawCircle(c, c, inner, disc);
        using (var dots = ArtDraw.Fill(ArtColor.GoldLight.WithAlpha(0.8f)))
        {
            for (int i = 0; i < 24; i++)
            {
                // One dot every 15 degrees, at 0.91 r, halfway across the band between 0.82 r and
                // r.
                float a = i * MathF.PI * 2 / 24;
                canvas.DrawCircle(c + (r * 0.91f) * MathF.Cos(a), c + (r * 0.91f) * MathF.Sin(a), size * 0.006f, dots);
            }
        }
        fonts.DrawCentred(canvas, "FULL", c, c - size * 0.085f, size * 0.15f, true, ArtColor.GoldLight, tracking: size * 0.01f);
        fonts.DrawCentred(canvas, "COMBO", c, c + size * 0.1f, size * 0.12f, true, ArtColor.Gold, tracking: size * 0.008f);
        // The outer stars sit slightly higher, following the disc's curve: at size 500 they are 5
        // units above the middle one. Their far tips stay within about 0.347 of the size, inside
        // the dark disc's 0.361.
        foreach (float dx in new[] { -0.2f, 0f, 0.2f })
        {
            using var star = ArtShapes.Star(c + dx * size, c + size * 0.25f + MathF.Abs(dx) * -0.05f * size, size * 0.035f, size * 0.015f);
            using var fill = ArtDraw.Fill(ArtColor.Gold).Rounded(1);
            canvas.DrawPath(star, fill);
        }
    }

    /// <summary>The "christmas" category badge: a red roundel with a snowflake.</summary>
    public static void Christmas(SKCanvas canvas, float size)
    {
        // The parts nest by radius: at size 200 the disc is 88, the gold ring about 76 and the
        // snowflake about 51, so the flake stays clear of the ring.
        float c = size / 2, r = size * 0.44f;
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.45f)).Blurred(size * 0.03f))
            canvas.DrawCircle(c, c + size * 0.025f, r, shadow);
        using (var disc = ArtDraw.Vertical(c - r, c + r, new SKColor(0xF0, 0x4B, 0x4B), new SKColor(0xB0, 0x16, 0x2A)))
            canvas.DrawCircle(c, c, r, disc);
        using (var ring = ArtDraw.Stroke(ArtColor.GoldLight.WithAlpha(0.85f), size * 0.025f))
            canvas.DrawCircle(c, c, r * 0.86f, ring);
        using var flake = ArtShapes.Snowflake(c, c, r * 0.58f);
        using var stroke = ArtDraw.Stroke(SKColors.White, size * 0.05f);
        canvas.DrawPath(flake, stroke);
        // Covers the crossing of the arms; its radius of 0.045 is wider than half the 0.05 stroke,
        // so it shows as a round hub.
        using var centre = ArtDraw.Fill(SKColors.White);
        canvas.DrawCircle(c, c, size * 0.045f, centre);
    }
}
