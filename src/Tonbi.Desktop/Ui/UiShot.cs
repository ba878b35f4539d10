using Raylib_cs;

namespace Tonbi.Desktop.Ui;

/// <summary>One captured frame: RGBA pixels, top row first.</summary>
public sealed class UiShot
{
    public UiShot(int frame, int width, int height, byte[] pixels)
    {
        Frame = frame;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The frame it was taken after (1 is the first frame).</summary>
    public int Frame { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, red first, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at window position (<paramref name="x"/>, <paramref name="y"/>), y down.</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        int i = 4 * (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1));
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes the frame as a PNG file.</summary>
    public unsafe void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
    }
}
