using System.Buffers.Binary;
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// The icon files the packages carry, all drawn by <see cref="AppIconPainter"/>: PNGs at the desktop
/// theme sizes (Linux), an .ico (Windows) and an .icns (macOS). Both containers hold PNG images, which
/// every supported system reads.
/// </summary>
public static class AppIconFiles
{
    /// <summary>The sizes of the loose PNGs (the hicolor theme's usual set).</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // icns entry types holding PNG data, by pixel size (the @2x types reuse the larger drawings).
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes packaging/icons/tonbi-SIZE.png, packaging/windows/tonbi.ico and packaging/macos/tonbi.icns; returns the files.</summary>
    public static IReadOnlyList<string> WriteAll(string packagingRoot, Func<int, byte[]> renderPng)
    {
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size) => cache.TryGetValue(size, out var b) ? b : cache[size] = renderPng(size);
        var written = new List<string>();
        foreach (int size in PngSizes)
            written.Add(Write(Path.Combine(packagingRoot, "icons", $"tonbi-{size}.png"), Png(size)));
        written.Add(Write(Path.Combine(packagingRoot, "windows", "tonbi.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToArray())));
        written.Add(Write(Path.Combine(packagingRoot, "macos", "tonbi.icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToArray())));
        return written;
    }

    /// <summary>Draws the icon at one size as PNG bytes.</summary>
    public static byte[] RenderPng(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Could not make a drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        AppIconPainter.Paint(surface.Canvas, size);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var pixmap = image.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>An .ico: the 6-byte header, one 16-byte entry per image, then the PNGs.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + 16 * images.Count;
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // type 1: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in images)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            output.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images) output.Write(png);
        return output.ToArray();
    }

    /// <summary>An .icns: "icns" and the total length, then per entry its type, length (with its 8-byte head) and PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
