using System.Text;

namespace Tonbi.Desktop.Charts;

/// <summary>
/// An image in memory, 8-bit RGBA, with the few shapes a chart strip needs: rectangles, lines across
/// or along it, round dots and rings (edges smoothed by their pixel coverage), and text in the pixel
/// font. Everything is blended over what is there; drawing is clipped to a rectangle.
/// </summary>
public sealed class RgbaCanvas
{
    private readonly byte[] _pixels;
    private (int X0, int Y0, int X1, int Y1) _clip;

    /// <summary>A canvas of the size given, filled with <paramref name="background"/>.</summary>
    public RgbaCanvas(int width, int height, Rgba background)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 1L << 28) throw new ArgumentOutOfRangeException(nameof(width), "from one pixel to 256 Mpx");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = background.R;
            _pixels[i + 1] = background.G;
            _pixels[i + 2] = background.B;
            _pixels[i + 3] = 255;
        }
        ResetClip();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, row after row, four bytes each.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The colour at a pixel.</summary>
    public Rgba Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Limits drawing to the rectangle [x0, x1) × [y0, y1).</summary>
    public void Clip(int x0, int y0, int x1, int y1) =>
        _clip = (Math.Clamp(x0, 0, Width), Math.Clamp(y0, 0, Height), Math.Clamp(x1, 0, Width), Math.Clamp(y1, 0, Height));

    /// <summary>Drawing anywhere again.</summary>
    public void ResetClip() => _clip = (0, 0, Width, Height);

    /// <summary>Fills the rectangle from (x0, y0) to (x1, y1), edges at fractional pixels covered in part.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Rgba colour)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        var left = Math.Max(_clip.X0, (int)MathF.Floor(x0));
        var right = Math.Min(_clip.X1, (int)MathF.Ceiling(x1));
        var top = Math.Max(_clip.Y0, (int)MathF.Floor(y0));
        var bottom = Math.Min(_clip.Y1, (int)MathF.Ceiling(y1));
        for (var y = top; y < bottom; y++)
        {
            var cy = Overlap(y, y0, y1);
            for (var x = left; x < right; x++) Blend(x, y, colour, cy * Overlap(x, x0, x1));
        }
    }

    /// <summary>A line across the canvas at height <paramref name="y"/> from x0 to x1, <paramref name="thickness"/> pixels thick.</summary>
    public void HorizontalLine(float x0, float x1, float y, float thickness, Rgba colour) =>
        FillRect(x0, y - thickness / 2, x1, y + thickness / 2, colour);

    /// <summary>A line down the canvas at <paramref name="x"/> from y0 to y1.</summary>
    public void VerticalLine(float x, float y0, float y1, float thickness, Rgba colour) =>
        FillRect(x - thickness / 2, y0, x + thickness / 2, y1, colour);

    /// <summary>A filled dot; with <paramref name="ring"/> above 0, only a ring that wide inside its edge.</summary>
    public void Circle(float cx, float cy, float radius, Rgba colour, float ring = 0)
    {
        var left = Math.Max(_clip.X0, (int)MathF.Floor(cx - radius - 1));
        var right = Math.Min(_clip.X1, (int)MathF.Ceiling(cx + radius + 1));
        var top = Math.Max(_clip.Y0, (int)MathF.Floor(cy - radius - 1));
        var bottom = Math.Min(_clip.Y1, (int)MathF.Ceiling(cy + radius + 1));
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (ring > 0) cover *= Math.Clamp(d - (radius - ring) + 0.5f, 0f, 1f);
                Blend(x, y, colour, cover);
            }
        }
    }

    /// <summary>Writes <paramref name="text"/> in the pixel font, its top left at (x, y), each font pixel <paramref name="scale"/> pixels square; returns the width drawn.</summary>
    public int Text(int x, int y, string text, Rgba colour, int scale = 1)
    {
        var at = x;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.IsBmp ? (char)rune.Value : '\uFFFD';
            if (Rune.IsControl(rune)) continue;
            var glyph = PixelFont.Glyph(c);
            for (var row = 0; row < PixelFont.Height; row++)
                for (var col = 0; col < PixelFont.Width; col++)
                    if (glyph[row * PixelFont.Width + col] == '1')
                        FillRect(at + col * scale, y + row * scale, at + (col + 1) * scale, y + (row + 1) * scale, colour);
            at += (PixelFont.Width + 1) * scale;
        }
        return at - x;
    }

    /// <summary>How wide <paramref name="text"/> is in the pixel font at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale = 1)
    {
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) count++;
        return count * (PixelFont.Width + 1) * scale;
    }

    /// <summary>The canvas as a PNG file.</summary>
    public byte[] ToPng() => PngEncoder.Encode(Width, Height, _pixels);

    private static float Overlap(int pixel, float from, float to) => Math.Clamp(Math.Min(pixel + 1, to) - Math.Max(pixel, from), 0f, 1f);

    private void Blend(int x, int y, Rgba colour, float cover)
    {
        var a = cover * colour.A / 255f;
        if (a <= 0) return;
        var i = (y * Width + x) * 4;
        _pixels[i] = (byte)MathF.Round(_pixels[i] + (colour.R - _pixels[i]) * a);
        _pixels[i + 1] = (byte)MathF.Round(_pixels[i + 1] + (colour.G - _pixels[i + 1]) * a);
        _pixels[i + 2] = (byte)MathF.Round(_pixels[i + 2] + (colour.B - _pixels[i + 2]) * a);
    }
}
