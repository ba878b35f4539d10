using Raylib_cs;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// The GPU copy of an engine <see cref="Texture"/>, kept in its <see cref="Texture.BackendData"/>.
/// Image files are decoded and uploaded when first drawn; textures made from pixels on first use and after each change.
/// </summary>
public sealed unsafe class GpuTexture : IDisposable
{
    private Texture2D _texture;
    private int _version;

    internal GpuTexture(Texture2D texture, int version)
    {
        _texture = texture;
        _version = version;
    }

    /// <summary>The raylib texture, for drawing inside the backend.</summary>
    public Texture2D Texture => _texture;

    /// <summary>The GL texture name.</summary>
    public uint Id => _texture.Id;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploading or refreshing it as needed; null when it has no pixels to upload.</summary>
    internal static GpuTexture? For(Texture? texture, GpuObjects owner)
    {
        if (texture == null) return null;
        if (texture.BackendData is GpuTexture gpu)
        {
            if (texture.Pixels != null && gpu._version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                gpu._version = texture.Version;
            }

            return gpu;
        }

        if (texture.BackendData is PendingImage pending)
        {
            var uploaded = pending.Upload();
            texture.BackendData = uploaded;
            return uploaded;
        }

        return texture.Pixels == null ? null : Create(texture, texture.Pixels, owner);
    }

    // Apart from For, which runs for every renderer in every frame: a lambda capturing a parameter makes
    // its closure on every call of the method that declares it.
    private static GpuTexture Create(Texture texture, byte[] pixels, GpuObjects owner)
    {
        var gpu = FromPixels(pixels, texture.Width, texture.Height, texture.Version, mipmaps: false);
        texture.BackendData = gpu;
        owner.Add(() => texture.BackendData = null, gpu);
        return gpu;
    }

    internal static GpuTexture FromPixels(byte[] rgba, int width, int height, int version, bool mipmaps)
    {
        Texture2D t;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = mipmaps ? MipmappedUpload.Upload(image) : Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);

        return new GpuTexture(t, version);
    }

    internal static GpuTexture FromImage(Image image)
    {
        // Track tiles are seen at grazing angles far down the track: mipmaps keep them from shimmering.
        var t = MipmappedUpload.Upload(image);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return new GpuTexture(t, 0);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
