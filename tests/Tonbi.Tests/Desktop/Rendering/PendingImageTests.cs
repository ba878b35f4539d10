/*
 * Checks that PendingImage.ForPng reads an image's size from the PNG header alone and returns null
 * for a file it can't read that way. The tests write small byte arrays to a temporary folder, or
 * open the shipped track image, and compare the reported size with the header's own fields.
 */
using System.Buffers.Binary;
using Tonbi.Desktop.Backend.Rendering;

namespace Tonbi.Tests.Desktop.Rendering;

/// <summary>An image named by a scene is decoded only when drawn; its size comes from the file's header.</summary>
public sealed class PendingImageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-pending-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Builds the 8-byte signature and one 25-byte chunk: length 13, type, data and checksum. Width
    /// sits at offset 16 and height at 20, both big-endian. The remaining data bytes and the
    /// checksum stay zero and no pixel data follows, so a size can only come from the header.
    /// </summary>
    private static byte[] PngHead(int width, int height, string chunk = "IHDR")
    {
        var head = new byte[33];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(head, 0);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(8), 13);
        for (int i = 0; i < 4; i++) head[12 + i] = (byte)chunk[i];
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), height);
        return head;
    }

    [Fact]
    public void APngHeader_GivesTheSize_WithoutDecoding()
    {
        var file = Write("a.png", PngHead(1024, 2048));
        var pending = PendingImage.ForPng(file, new List<GpuTexture>(), out var width, out var height);
        Assert.NotNull(pending);
        Assert.Equal((1024, 2048), (width, height));
    }

    [Fact]
    public void TheShippedTrackImage_HasTheSizeOfItsHeader()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Styles", "Tracks", "track-classic.png");
        Assert.NotNull(PendingImage.ForPng(file, new List<GpuTexture>(), out var width, out var height));
        using var stream = File.OpenRead(file);
        // 24 bytes reach just past the height field, which fills offsets 20 to 23.
        var head = new byte[24];
        stream.ReadExactly(head);
        Assert.Equal((BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20))), (width, height));
        Assert.True(width > 0 && height > 0);
    }

    /// <summary>
    /// The JPEG is 24 bytes long, enough to cover both size fields, so its length alone doesn't
    /// rule it out. The cut at 20 bytes keeps the width but loses the height.
    /// </summary>
    public static TheoryData<string, byte[]> NotPngs => new()
    {
        { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0] },
        { "cut short", PngHead(64, 64)[..20] },
        { "no IHDR first", PngHead(64, 64, "IDAT") },
        { "zero wide", PngHead(0, 64) },
        { "negative height", PngHead(64, -1) },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void AnythingElse_IsLeftToTheDecoder(string name, byte[] bytes)
    {
        // Every case is saved with a .png extension, so the refusal has to come from the content.
        Assert.Null(PendingImage.ForPng(Write(name + ".png", bytes), new List<GpuTexture>(), out _, out _));
    }

    [Fact]
    public void AMissingFile_IsLeftToTheDecoder()
    {
        // A missing file must give null, not an exception.
        Assert.Null(PendingImage.ForPng(Path.Combine(_folder, "gone.png"), new List<GpuTexture>(), out _, out _));
    }
}
