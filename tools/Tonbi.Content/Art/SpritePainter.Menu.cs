using SkiaSharp;

namespace Tonbi.Content.Art;

// Menu and display pieces: song-row boxes, the multiplier fan's slice, the wreath's leaf.
public static partial class SpritePainter
{
    /// <summary>The text colours of the song list's three colour schemes; each box is lit by its own.</summary>
    public static readonly SKColor[] SchemeColors =
    [
        ArtColor.Rgb(0.1f, 0.6f, 0.9f), ArtColor.Rgb(1f, 0.62f, 0f), ArtColor.Rgb(1f, 0.32941177f, 0.2901961f),
    ];

    /// <summary>Margin around the song-row card, left for its shadow.</summary>
    public const int SongBoxInset = 20;

    /// <summary>
    /// A song row's background: a dark card with a bar of the scheme's colour at the left, where the artwork
    /// sits, and that colour as light along its top edge; the text (in the scheme's colour) stays on the dark
    /// card, above 4.5:1 for all three schemes.
    /// </summary>
    public static void SongBox(SKCanvas canvas, float width, float height, SKColor accent)
    {
        var card = new SKRect(SongBoxInset, SongBoxInset - 6, width - SongBoxInset, height - SongBoxInset - 4);
        const float radius = 28;
        ArtDraw.Shadow(canvas, card, radius, 8, 6, 0.55f);
        using (var fill = ArtDraw.Vertical(card.Top, card.Bottom, new SKColor(0x1B, 0x22, 0x4A), new SKColor(0x13, 0x18, 0x38)))
            canvas.DrawRoundRect(card, radius, radius, fill);
        canvas.Save();
        using (var clip = new SKRoundRect(card, radius))
            canvas.ClipRoundRect(clip, antialias: true);
        // The scheme's colour as light along the left and top edges; a broad glow of orange over navy
        // only turns brown, so the card itself stays clean.
        using (var edge = ArtDraw.Linear(new SKPoint(card.Left, 0), new SKPoint(card.Left + card.Width * 0.45f, 0),
                   [accent.WithAlpha(0.85f), accent.WithAlpha(0f)]))
            canvas.DrawRect(new SKRect(card.Left, card.Top, card.Right, card.Top + 2.5f), edge);
        using (var bar = ArtDraw.Vertical(card.Top, card.Bottom, ArtColor.Lighten(accent, 0.2f), accent))
            canvas.DrawRect(new SKRect(card.Left, card.Top, card.Left + 8, card.Bottom), bar);
        using (var hairline = ArtDraw.Fill(SKColors.White.WithAlpha(0.08f)))
            canvas.DrawRect(new SKRect(card.Left, card.Top, card.Right, card.Top + 1.5f), hairline);
        canvas.Restore();
    }

    /// <summary>
    /// One slice of the multiplier fan: a 22.5° ring sector pointing up from the picture's centre, so that
    /// turning the sprite about its centre turns it about the fan's hub. White, to take the display colours.
    /// </summary>
    public static void MultiplierSlice(SKCanvas canvas, float size)
    {
        float c = size / 2;
        using var path = ArtShapes.Sector(c, c, size * 0.3f, size * 0.49f, -10.6f, 10.6f);
        using var fill = ArtDraw.Vertical(c - size * 0.49f, c - size * 0.3f, SKColors.White.WithAlpha(0.95f), SKColors.White.WithAlpha(0.55f))
            .Rounded(size * 0.02f);
        canvas.DrawPath(path, fill);
    }

    /// <summary>A leaf of the wreath, pointing up, pale gold so it reads on any results colour.</summary>
    public static void Leaf(SKCanvas canvas, float width, float height)
    {
        float cx = width / 2, cy = height / 2;
        using var leaf = ArtShapes.Leaf(cx, cy, height * 0.46f, width * 0.32f);
        using var fill = ArtDraw.Linear(new SKPoint(cx - width * 0.4f, 0), new SKPoint(cx + width * 0.4f, 0),
            [new SKColor(0xFF, 0xF1, 0xB8), new SKColor(0xE6, 0xC8, 0x6A)]);
        canvas.DrawPath(leaf, fill);
        using var rib = ArtDraw.Stroke(SKColors.White.WithAlpha(0.7f), width * 0.05f);
        using var midrib = new SKPath();
        midrib.MoveTo(cx, cy + height * 0.44f);
        midrib.QuadTo(cx - width * 0.04f, cy, cx, cy - height * 0.36f);
        canvas.DrawPath(midrib, rib);
    }
}
