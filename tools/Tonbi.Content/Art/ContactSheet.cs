/*
 * Builds the sheet in two passes: Layout first works out where each heading and tile goes, then
 * Render paints from those stored positions. Layout has to come first because its return value
 * sets the height of the surface, and because it fills the two lists that Render walks. Artwork,
 * track textures and tip pictures go into fixed-column grids, while badges and sprites flow in
 * rows by their own widths. DrawTile chooses by group again how an asset fills its box, and sends
 * track textures through TrackPreview instead of showing the bare tile.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// Lays every picture out on one labelled page, grouped by use, on the game's own dark blue.
/// <paramref name="picture"/> gives each asset's drawing; the caller owns those images.
/// </summary>
public sealed class ContactSheet(ArtFonts fonts, IReadOnlyList<ArtAsset> assets, Func<ArtAsset, SKImage> picture)
{
    private const int Width = 2400, Margin = 64, Gap = 24, LabelHeight = 44, SectionGap = 56;

    /// <summary>
    /// Filled by Layout and read by Render. Entries are only appended, so one instance goes with
    /// one Render call.
    /// </summary>
    private readonly List<(SKRect Box, ArtAsset Asset)> _tiles = [];
    private readonly List<(float Y, string Title)> _headings = [];

    public SKImage Render()
    {
        // Rounded up below, so the bitmap is never shorter than the layout.
        float height = Layout();
        var info = new SKImageInfo(Width, (int)MathF.Ceiling(height), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Could not make the sheet");
        var canvas = surface.Canvas;
        using (var bg = ArtDraw.Vertical(0, height, ArtColor.Dusk, ArtColor.Night, ArtColor.Ink))
            canvas.DrawRect(0, 0, Width, height, bg);
        DrawHeader(canvas);
        foreach (var (y, title) in _headings)
            fonts.Draw(canvas, title, Margin, y + 40, 40, true, ArtColor.Mist, SKTextAlign.Left);
        foreach (var (box, asset) in _tiles) DrawTile(canvas, box, asset);
        canvas.Flush();
        // The snapshot outlives the surface disposed here; disposing it falls to whoever called
        // Render.
        return surface.Snapshot();
    }

    private float Layout()
    {
        // The first 300 units belong to DrawHeader, whose logo ends at 230. Each section then
        // returns the y where the next one starts.
        float y = 300;
        y = Grid("Artwork · 512 × 512", ArtGroup.Artwork, y, columns: 7, aspect: 1f);
        y = Grid("Track textures · 512 × 1024 tiles, shown on a track in their style's colours", ArtGroup.TrackTexture, y, columns: 7, aspect: 0.625f);
        y = Grid("Tip pictures", ArtGroup.TipPicture, y, columns: 4, aspect: 0.625f);
        y = Flow("Category badge and sprites", y);
        return y + Margin;
    }

    /// <summary>
    /// Places one group row by row and returns the y below it. A group without assets still gets
    /// its heading, but takes no rows.
    /// </summary>
    private float Grid(string title, ArtGroup group, float y, int columns, float aspect)
    {
        _headings.Add((y, title));
        y += 72;
        // What is left after margins and gaps is shared out: seven columns give (2400 - 128 - 144)
        // / 7 = 304, four give 550. The cast keeps the division from truncating.
        float cell = (Width - 2 * Margin - (columns - 1) * Gap) / (float)columns;
        int i = 0;
        foreach (var asset in assets.Where(a => a.Group == group))
        {
            int col = i % columns, row = i / columns;
            float x = Margin + col * (cell + Gap), top = y + row * (cell * aspect + LabelHeight + Gap);
            _tiles.Add((new SKRect(x, top, x + cell, top + cell * aspect), asset));
            i++;
        }
        // Rounds up to whole rows: 8 assets in 7 columns give 14 / 7 = 2, and none give 0. The
        // return value swaps the last row's Gap for the wider SectionGap.
        int rows = (i + columns - 1) / columns;
        return y + rows * (cell * aspect + LabelHeight + Gap) + SectionGap - Gap;
    }

    private float Flow(string title, float y)
    {
        _headings.Add((y, title));
        y += 72;
        float x = Margin, rowHeight = 0;
        foreach (var asset in assets.Where(a => a.Group is ArtGroup.Badge or ArtGroup.Sprite))
        {
            // Shrinks to at most 240 high and 720 wide but never enlarges. A 480 × 480 asset gets
            // a 240 × 240 box; a 100 × 50 one keeps its size in a 200 × 160 box, the minimum that
            // leaves room for a label.
            float scale = MathF.Min(1f, MathF.Min(240f / asset.Height, 720f / asset.Width));
            float w = MathF.Max(asset.Width * scale, 200), h = asset.Height * scale;
            // Wraps before a tile would cross the right margin. The row's tallest box sets the
            // step down, so labels clear the next row. No box is wider than 720, so a fresh row
            // always has room.
            if (x + w > Width - Margin)
            {
                x = Margin;
                y += rowHeight + LabelHeight + Gap;
                rowHeight = 0;
            }
            _tiles.Add((new SKRect(x, y, x + w, y + MathF.Max(h, 160)), asset));
            x += w + Gap;
            rowHeight = MathF.Max(rowHeight, MathF.Max(h, 160));
        }
        return y + rowHeight + LabelHeight + SectionGap;
    }

    private void DrawHeader(SKCanvas canvas)
    {
        // The logo is optional: without it the header text simply starts at the margin.
        var logo = assets.FirstOrDefault(a => a.Path == "Images/UI/logo");
        float textX = Margin;
        if (logo is not null)
        {
            var image = picture(logo);
            float h = 180, w = logo.Width * h / logo.Height;
            canvas.DrawImage(image, new SKRect(Margin - 20, 50, Margin - 20 + w, 50 + h), new SKSamplingOptions(SKCubicResampler.Mitchell));
            textX = Margin + w + 20;
        }
        fonts.Draw(canvas, "Visual content, made by tools/Tonbi.Content (art)", textX, 110, 44, true, ArtColor.Mist, SKTextAlign.Left);
        fonts.Draw(canvas, "Lato Regular: “This experience is yours.” Let them carry you. 1,234,567 · 98% · it’s 0:49–6:26",
            textX, 170, 34, false, ArtColor.Mist.WithAlpha(0.85f), SKTextAlign.Left);
        fonts.Draw(canvas, "Lato Bold: Chill · Challenge · “slide notes” · 0123456789",
            textX, 220, 34, true, ArtColor.Mist.WithAlpha(0.85f), SKTextAlign.Left);
    }

    /// <summary>A style's track as the player would see it: its tile, its colours, catchers and a few notes.</summary>
    private static void TrackPreview(SKCanvas canvas, TrackStyle style, SKImage tile)
    {
        // Works in TipPicturePainter's units, so the caller must set the scale and clip. Later
        // calls paint over earlier ones, hence track, catchers, then notes. The style needs at
        // least five lane colours, the fifth being for the line note.
        using (var bg = ArtDraw.Vertical(0, TipPicturePainter.Height, ArtColor.Dusk, ArtColor.Ink))
            canvas.DrawRect(0, 0, TipPicturePainter.Width, TipPicturePainter.Height, bg);
        var view = new TrackView(TipPicturePainter.Width / 2f, 30, 382, 2.75f, 3f, tile);
        view.DrawTrack(canvas, style.Track1, style.Track2);
        for (int lane = 0; lane < 4; lane++) view.DrawCatcher(canvas, lane, style.Lanes[lane]);
        view.DrawLineNote(canvas, 9f, style.Lanes[4], glow: 0.5f);
        view.DrawNote(canvas, 3, 7.5f, style.Lanes[3]);
        view.DrawNote(canvas, 2, 5f, style.Lanes[2]);
        view.DrawNote(canvas, 0, 3f, style.Lanes[0]);
        view.DrawSlideNote(canvas, 1, 1.6f, style.Lanes[1]);
    }

    private void DrawTile(SKCanvas canvas, SKRect box, ArtAsset asset)
    {
        var image = picture(asset);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        // The scale is worked out afresh with 8 units free on each side, so the 480 × 480 asset is
        // drawn at 224 in its 240 box. Small ones stay at their own size, centred.
        if (asset.Group is ArtGroup.Sprite or ArtGroup.Badge)
        {
            using var tile = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.55f));
            canvas.DrawRoundRect(box, 20, 20, tile);
            float scale = MathF.Min(1f, MathF.Min((box.Height - 16) / asset.Height, (box.Width - 16) / asset.Width));
            float w = asset.Width * scale, h = asset.Height * scale;
            canvas.DrawImage(image, SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h), sampling);
        }
        else if (asset.Group == ArtGroup.TrackTexture)
        {
            // Tile and style are matched by path; a track texture that no style names makes First
            // throw.
            var style = TrackStyle.All.First(t => "Styles/Tracks/" + t.File == asset.Path);
            canvas.Save();
            using (var clip = new SKRoundRect(box, 16))
                canvas.ClipRoundRect(clip, antialias: true);
            canvas.Translate(box.Left, box.Top);
            // Only the width sets the scale, so the grid's 0.625 aspect has to agree with
            // TipPicturePainter's proportions for the preview to fill the box. The clip is set
            // before moving the origin because box is in sheet coordinates.
            canvas.Scale(box.Width / TipPicturePainter.Width);
            TrackPreview(canvas, style, image);
            canvas.Restore();
        }
        else
        {
            canvas.Save();
            using (var clip = new SKRoundRect(box, asset.Group == ArtGroup.Artwork ? 16 : 4))
                canvas.ClipRoundRect(clip, antialias: true);
            // Stretches to the box, so the aspect given to Grid must match the picture's.
            canvas.DrawImage(image, box, sampling);
            canvas.Restore();
        }
        // Without a slash LastIndexOf gives -1, and the whole path becomes the label.
        string file = asset.Path[(asset.Path.LastIndexOf('/') + 1)..];
        string label = asset.Group == ArtGroup.TrackTexture
            ? TrackStyle.All.First(t => "Styles/Tracks/" + t.File == asset.Path).Name + " · " + file
            : file;
        fonts.Draw(canvas, label, box.MidX, box.Bottom + 32, 24, false, ArtColor.Mist.WithAlpha(0.8f));
    }
}
