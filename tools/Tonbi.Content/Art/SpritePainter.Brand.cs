using SkiaSharp;

namespace Tonbi.Content.Art;

// The logo and the introduction's music credit.
public static partial class SpritePainter
{
    /// <summary>
    /// The word "tonbi" in the bold face with the menu header's gradient; over the i, in place of its dot,
    /// a gliding kite (the bird the game is named after).
    /// </summary>
    public static void Logo(SKCanvas canvas, ArtFonts fonts, float width, float height)
    {
        float size = height * 0.78f;
        using var font = fonts.Font(size, bold: true);
        const string word = "tonbı"; // dotless i: the bird takes the dot's place
        float textWidth = font.MeasureText(word);
        float x = (width - textWidth) / 2, baseline = height * 0.8f;
        using var blob = SKTextBlob.Create(word, font);
        using (var glow = ArtDraw.Fill(ArtColor.HeaderBottom.WithAlpha(0.5f)).Blurred(height * 0.05f))
            canvas.DrawText(blob, x, baseline, glow);
        using (var fill = ArtDraw.Vertical(baseline - font.Metrics.CapHeight * 1.1f, baseline, ArtColor.HeaderTop, ArtColor.HeaderBottom))
            canvas.DrawText(blob, x, baseline, fill);
        // Where the dotless i stands: the last glyph's centre.
        float iWidth = font.MeasureText("ı");
        float ix = x + textWidth - iWidth / 2, iy = baseline - font.Metrics.XHeight - size * 0.14f;
        Bird(canvas, ix, iy, size * 0.34f, ArtColor.Coral);
    }

    /// <summary>A gliding bird: two swept wings and a slight forked tail.</summary>
    public static void Bird(SKCanvas canvas, float cx, float cy, float span, SKColor color)
    {
        float w = span / 2;
        using var path = new SKPath();
        path.MoveTo(cx - w, cy - w * 0.1f);
        path.CubicTo(cx - w * 0.6f, cy - w * 0.42f, cx - w * 0.2f, cy - w * 0.3f, cx, cy + w * 0.05f);
        path.CubicTo(cx + w * 0.2f, cy - w * 0.3f, cx + w * 0.6f, cy - w * 0.42f, cx + w, cy - w * 0.1f);
        path.CubicTo(cx + w * 0.55f, cy - w * 0.02f, cx + w * 0.25f, cy + w * 0.12f, cx + w * 0.1f, cy + w * 0.38f);
        path.LineTo(cx, cy + w * 0.28f);
        path.LineTo(cx - w * 0.1f, cy + w * 0.38f);
        path.CubicTo(cx - w * 0.25f, cy + w * 0.12f, cx - w * 0.55f, cy - w * 0.02f, cx - w, cy - w * 0.1f);
        path.Close();
        using var glow = ArtDraw.Fill(color.WithAlpha(0.5f)).Blurred(span * 0.06f);
        canvas.DrawPath(path, glow);
        using var fill = ArtDraw.Vertical(cy - w * 0.4f, cy + w * 0.3f, ArtColor.Lighten(color, 0.25f), color);
        canvas.DrawPath(path, fill);
    }

    /// <summary>
    /// The introduction's music credit, a disc that spins: the credit runs round its edge so it reads in
    /// any turn, around a label with a note.
    /// </summary>
    public static void MusicCredit(SKCanvas canvas, ArtFonts fonts, float size)
    {
        float c = size / 2, r = size * 0.47f;
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.5f)).Blurred(size * 0.015f))
            canvas.DrawCircle(c, c + size * 0.01f, r, shadow);
        using (var disc = ArtDraw.Radial(new SKPoint(c, c), r, [ArtColor.Dusk, ArtColor.Night, ArtColor.Ink], [0f, 0.6f, 1f]))
            canvas.DrawCircle(c, c, r, disc);
        using (var groove = ArtDraw.Stroke(SKColors.White.WithAlpha(0.05f), 1.2f))
            for (float gr = r * 0.45f; gr < r * 0.66f; gr += size * 0.012f)
                canvas.DrawCircle(c, c, gr, groove);
        using (var rim = ArtDraw.Stroke(ArtColor.HeaderTop.WithAlpha(0.5f), size * 0.006f))
            canvas.DrawCircle(c, c, r - size * 0.004f, rim);

        // Text round the edge, glyph by glyph, reading clockwise from the top.
        const string credit = "ORIGINAL MUSIC  ·  MADE FOR TONBI  ·  ORIGINAL MUSIC  ·  MADE FOR TONBI  ·  ";
        float textSize = size * 0.058f, textR = r * 0.8f;
        using var font = fonts.Font(textSize, bold: true);
        float total = ArtFonts.Measure(font, credit, 0);
        float spacing = (MathF.PI * 2 * textR - total) / credit.Length;
        using var ink = ArtDraw.Fill(ArtColor.Mist.WithAlpha(0.92f));
        float along = 0;
        foreach (char ch in credit)
        {
            string s = ch.ToString();
            float adv = font.MeasureText(s);
            float angle = (along + adv / 2) / textR * 180f / MathF.PI;
            canvas.Save();
            canvas.RotateDegrees(angle, c, c);
            canvas.DrawText(s, c - adv / 2, c - textR + font.Metrics.CapHeight / 2, SKTextAlign.Left, font, ink);
            canvas.Restore();
            along += adv + spacing;
        }

        float label = r * 0.42f;
        using (var labelFill = ArtDraw.Vertical(c - label, c + label, ArtColor.HeaderTop, ArtColor.HeaderBottom))
            canvas.DrawCircle(c, c, label, labelFill);
        canvas.Save();
        canvas.Translate(c - label * 0.62f, c - label * 0.62f);
        Melody(canvas, label * 1.24f, SKColors.White);
        canvas.Restore();
    }
}
