using Tonbi.Engine.Core;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// Glyph sets by font and pixel size, so text is rasterised at the size it is shown. Sizes not used for
/// a while are dropped (animated scales pass through many), keeping at most a few dozen alive.
/// </summary>
internal sealed class GlyphCache : IDisposable
{
    private const int KeepAlive = 32;
    private const long IdleFrames = 240;

    private readonly Dictionary<string, FontFile?> _files = new(StringComparer.Ordinal);
    private readonly GlyphAtlas _atlas = new();
    private readonly Dictionary<(string Path, int Size), GlyphSet> _sets = new();
    private readonly List<(string, int)> _evict = new();
    private long _frame;

    /// <summary>The glyph set of <paramref name="font"/> for <paramref name="pixelsPerEm"/>, or null when the font has no readable file.</summary>
    public GlyphSet? Get(UiFont font, float pixelsPerEm)
    {
        if (font.FilePath is not { } path) return null;
        if (!_files.TryGetValue(path, out var file))
        {
            try
            {
                file = new FontFile(path, File.ReadAllBytes(path));
            }
            catch (IOException e)
            {
                Log.Warning($"Font '{path}' could not be read for drawing: {e.Message}");
                file = null;
            }

            _files[path] = file;
        }

        if (file == null) return null;
        var m = font.Metrics;
        float lineEm = m.Ascender - m.Descender;
        int size = Math.Clamp((int)MathF.Round(pixelsPerEm * lineEm), 4, 480);
        if (!_sets.TryGetValue((path, size), out var set))
            _sets[(path, size)] = set = new GlyphSet(file, _atlas, size, m.Ascender, m.Descender);
        set.LastUsed = _frame;
        return set;
    }

    /// <summary>Ends a painted frame: sizes idle for a while go when there are many.</summary>
    public void EndFrame()
    {
        _frame++;
        _atlas.EndFrame();
        if (_sets.Count <= KeepAlive) return;
        _evict.Clear();
        foreach (var (key, set) in _sets)
            if (_frame - set.LastUsed > IdleFrames)
                _evict.Add(key);
        foreach (var key in _evict)
        {
            _sets[key].Dispose();
            _sets.Remove(key);
        }
    }

    public int SetCount => _sets.Count;

    public void Dispose()
    {
        foreach (var set in _sets.Values) set.Dispose();
        _sets.Clear();
        _atlas.Dispose();
    }

    /// <summary>Atlas pages held now.</summary>
    public int PageCount => _atlas.PageCount;
}
