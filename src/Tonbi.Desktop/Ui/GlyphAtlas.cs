namespace Tonbi.Desktop.Ui;

/// <summary>
/// The atlas pages every glyph set packs its bitmaps into. Shared, so a size that shows a dozen glyphs
/// does not hold a page of its own (a menu shows a few dozen sizes: a page each was 34 MB). Past
/// <see cref="MaxPages"/> the pages are emptied at the end of a frame, once everything drawn from them is
/// on screen, and the sets rasterise what they show again (<see cref="Generation"/> tells them): sizes an
/// animation passed through leave their glyphs behind until then. At most once in
/// <see cref="MinFramesBetweenEmptyings"/> frames, so a screen that shows more than that every frame is not
/// rasterised anew in each.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Pages kept across frames (half a megabyte each).</summary>
    public const int MaxPages = 12;

    /// <summary>Frames at least between two emptyings of the pages.</summary>
    public const int MinFramesBetweenEmptyings = 240;

    private readonly List<GlyphAtlasPage> _pages = new();
    private long _frame;
    private long _emptiedAt = long.MinValue / 2;

    /// <summary>Moves on each time the pages are emptied: slots of an older generation are gone.</summary>
    public int Generation { get; private set; }

    public int PageCount => _pages.Count;

    public uint PageTexture(int page) => _pages[page].Texture.Id;

    /// <summary>Packs a glyph's coverage (one byte per pixel); false when it is larger than a page.</summary>
    public unsafe bool TryAdd(int width, int height, byte* coverage, out int page, out int x, out int y)
    {
        if (_pages.Count == 0 || !_pages[^1].TryPlace(width, height, out x, out y))
        {
            // Within a frame a new page is always made: the glyphs drawn so far still read the others.
            _pages.Add(new GlyphAtlasPage());
            if (!_pages[^1].TryPlace(width, height, out x, out y))
            {
                page = -1;
                return false;
            }
        }

        page = _pages.Count - 1;
        _pages[page].Upload(x, y, width, height, coverage);
        return true;
    }

    /// <summary>At the end of a painted frame: empties the pages when there are more than <see cref="MaxPages"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_pages.Count <= MaxPages || _frame - _emptiedAt < MinFramesBetweenEmptyings) return;
        Clear();
        Generation++;
        _emptiedAt = _frame;
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}
