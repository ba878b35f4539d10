using System.Buffers.Binary;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// An image file not decoded yet, kept in a texture's backend slot until the texture is first drawn. A
/// scene can then name every image it might show (a table of fourteen track styles, say) and pay only for
/// the ones it does show.
/// </summary>
internal sealed class PendingImage
{
    private readonly string _file;
    private readonly List<GpuTexture> _owner;
    private const int New = 0, Decoding = 1, Decoded = 2;
    private Image _image;
    private int _state;

    private PendingImage(string file, List<GpuTexture> owner)
    {
        _file = file;
        _owner = owner;
    }

    /// <summary>
    /// A pending image for a PNG file whose header gives its size, or null when the file is no PNG or its
    /// header cannot be read (the caller then decodes it at once).
    /// </summary>
    public static PendingImage? ForPng(string file, List<GpuTexture> owner, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The signature, then the IHDR chunk with the width and height, big-endian.
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return null;
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0) return null;
        return new PendingImage(file, owner);
    }

    /// <summary>True once a thread has begun (or finished) <see cref="Decode"/>.</summary>
    public bool IsClaimed => Volatile.Read(ref _state) != New;

    /// <summary>
    /// Decodes the file and builds its mipmaps on the CPU, or waits for the thread already doing so; any
    /// thread may call it, so a painter can have the images of a frame decoded side by side.
    /// </summary>
    public void Decode()
    {
        if (Interlocked.CompareExchange(ref _state, Decoding, New) != New)
        {
            var wait = default(SpinWait);
            while (Volatile.Read(ref _state) != Decoded) wait.SpinOnce();
            return;
        }

        var image = Raylib.LoadImage(_file);
        // Mipmaps made here cost a millisecond or two on the CPU; made by a software GL they cost tens.
        if (image.Width > 0) Raylib.ImageMipmaps(ref image);
        _image = image;
        Volatile.Write(ref _state, Decoded);
    }

    /// <summary>Decodes (unless done) and uploads the image; null (logged) when it turns out unreadable.</summary>
    public GpuTexture? Upload()
    {
        Decode();
        var image = _image;
        _image = default;
        if (image.Width <= 0)
        {
            Log.Error($"{_file} is not a readable image");
            return null;
        }

        try
        {
            var gpu = GpuTexture.FromImage(image);
            _owner.Add(gpu);
            return gpu;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
