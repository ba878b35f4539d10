using Raylib_cs;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// The glyphs of one font file rasterised at one pixel size (raylib's size: ascender to descender),
/// made on first use, one at a time, and packed into atlas pages.
/// </summary>
internal sealed class GlyphSet : IDisposable
{
    private readonly FontFile _file;
    private readonly Dictionary<int, GlyphSlot> _slots = new();
    private readonly List<GlyphAtlasPage> _pages = new(1);

    public GlyphSet(FontFile file, int pixelHeight, float ascenderEm, float descenderEm)
    {
        _file = file;
        PixelHeight = pixelHeight;
        float lineEm = ascenderEm - descenderEm;
        PixelsPerEm = pixelHeight / lineEm;
        // raylib puts each bitmap's offset from the top of the line, its ascent rounded down.
        AscentPixels = (int)(ascenderEm * PixelsPerEm);
    }

    public int PixelHeight { get; }

    /// <summary>Pixels per em at this size.</summary>
    public float PixelsPerEm { get; }

    public int AscentPixels { get; }

    public long LastUsed { get; set; }

    public uint PageTexture(int page) => _pages[page].Texture.Id;

    /// <summary>The slot of <paramref name="codepoint"/>, rasterising it on first use; empty (width 0) for blank glyphs.</summary>
    public unsafe GlyphSlot Get(int codepoint)
    {
        if (_slots.TryGetValue(codepoint, out var slot)) return slot;
        slot = default;
        int cp = codepoint;
        GlyphInfo* glyphs;
        fixed (byte* data = _file.Bytes)
            glyphs = Raylib.LoadFontData(data, _file.Bytes.Length, PixelHeight, &cp, 1, FontType.Default);
        if (glyphs != null)
        {
            var g = glyphs[0];
            int w = g.Image.Width, h = g.Image.Height;
            if (w > 0 && h > 0 && g.Image.Data != null && HasInk((byte*)g.Image.Data, w * h))
            {
                if (_pages.Count == 0 || !_pages[^1].TryPlace(w, h, out int x, out int y))
                {
                    _pages.Add(new GlyphAtlasPage());
                    if (!_pages[^1].TryPlace(w, h, out x, out y)) x = y = -1;
                }

                if (x >= 0)
                {
                    _pages[^1].Upload(x, y, w, h, (byte*)g.Image.Data);
                    slot = new GlyphSlot(_pages.Count - 1, x, y, w, h, g.OffsetX, g.OffsetY);
                }
            }

            Raylib.UnloadFontData(glyphs, 1);
        }

        _slots[codepoint] = slot;
        return slot;
    }

    private static unsafe bool HasInk(byte* coverage, int count)
    {
        for (int i = 0; i < count; i++)
            if (coverage[i] != 0)
                return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _slots.Clear();
    }
}
