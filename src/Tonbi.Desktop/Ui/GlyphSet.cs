using Raylib_cs;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// The glyphs of one font file rasterised at one pixel size (raylib's size: ascender to descender),
/// made on first use, one at a time, and packed into the shared atlas.
/// </summary>
internal sealed class GlyphSet : IDisposable
{
    private readonly FontFile _file;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<int, GlyphSlot> _slots = new();
    private int _generation;

    public GlyphSet(FontFile file, GlyphAtlas atlas, int pixelHeight, float ascenderEm, float descenderEm)
    {
        _file = file;
        _atlas = atlas;
        _generation = atlas.Generation;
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

    public uint PageTexture(int page) => _atlas.PageTexture(page);

    /// <summary>The slot of <paramref name="codepoint"/>, rasterising it on first use; empty (width 0) for blank glyphs.</summary>
    public unsafe GlyphSlot Get(int codepoint)
    {
        if (_generation != _atlas.Generation)
        {
            // The atlas was emptied: every glyph is rasterised again when next shown.
            _slots.Clear();
            _generation = _atlas.Generation;
        }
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
                if (_atlas.TryAdd(w, h, (byte*)g.Image.Data, out int page, out int x, out int y))
                    slot = new GlyphSlot(page, x, y, w, h, g.OffsetX, g.OffsetY);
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

    // The glyphs stay in the shared pages until the atlas is next emptied.
    public void Dispose() => _slots.Clear();
}
