using Raylib_cs;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// One GPU texture that glyph bitmaps are packed into, shelf by shelf: two bytes a pixel (grey and alpha,
/// which the GL reads as white with the glyph's coverage as alpha), half of what RGBA would hold.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    public const int Size = 512;
    private const int Padding = 1;
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public unsafe GlyphAtlasPage()
    {
        // Transparent white, so bilinear filtering at glyph edges never pulls in a dark fringe.
        var pixels = new byte[Size * Size * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>Finds room for a bitmap; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (_cursorX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _cursorX = 0;
        }

        if (w > Size || _shelfY + h > Size)
        {
            x = y = 0;
            return false;
        }

        x = _cursorX + Padding;
        y = _shelfY + Padding;
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Writes a glyph's coverage (one byte per pixel) as white with that alpha.</summary>
    public unsafe void Upload(int x, int y, int width, int height, byte* coverage)
    {
        var greyAlpha = new byte[width * height * 2];
        for (int i = 0; i < width * height; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = coverage[i];
        }

        fixed (byte* data = greyAlpha)
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, width, height), data);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
