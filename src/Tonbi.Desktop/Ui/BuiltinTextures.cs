using Raylib_cs;
using Tonbi.Desktop.Backend.Rendering;
using Tonbi.Engine.UI.Drawing;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// The pictures images without a sprite are drawn with, made once: a disc for rounded
/// corners, a blurred rounded square for shadows and a ring for the focus outline. Each is symmetric
/// with its solid middle at texture coordinate 0.5, the layout <see cref="ImageMeshBuilder"/> assumes.
/// </summary>
internal sealed class BuiltinTextures : IDisposable
{
    private readonly Texture2D _rounded;
    private readonly Texture2D _shadow;
    private readonly Texture2D _ring;

    public BuiltinTextures()
    {
        // A 32-texel radius keeps the edge soft by one texel; mipmaps keep small corners smooth.
        _rounded = Make(64, 64, (x, y) => Coverage(Distance(x, y, 32f, 32f), 32f), mipmaps: true);
        _ring = Make(64, 64, (x, y) =>
        {
            float d = Distance(x, y, 32f, 32f);
            return Coverage(d, 32f) - Coverage(d, 26f);
        }, mipmaps: true);
        // The shape's edge is 24 texels in from the picture's edge, with corners of 16: the fall-off runs
        // 24 outwards and 24 inwards, so half the picture spans twice the blur plus the radius.
        _shadow = Make(128, 128, (x, y) =>
        {
            float d = RoundedBoxDistance(x, y, 64f, 64f, 40f, 16f);
            float t = Math.Clamp((d + 24f) / 48f, 0f, 1f);
            return 1f - t * t * (3f - 2f * t);
        }, mipmaps: false);
    }

    /// <summary>The GPU texture id for a built-in picture.</summary>
    public uint IdOf(BuiltinTexture kind) => kind switch
    {
        BuiltinTexture.Rounded => _rounded.Id,
        BuiltinTexture.Shadow => _shadow.Id,
        BuiltinTexture.Ring => _ring.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    public void Dispose()
    {
        Raylib.UnloadTexture(_rounded);
        Raylib.UnloadTexture(_shadow);
        Raylib.UnloadTexture(_ring);
    }

    private static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Coverage(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    /// <summary>Signed distance from a texel centre to a rounded box of half size <paramref name="half"/> (negative inside).</summary>
    private static float RoundedBoxDistance(int x, int y, float cx, float cy, float half, float radius)
    {
        float qx = MathF.Abs(x + 0.5f - cx) - (half - radius);
        float qy = MathF.Abs(y + 0.5f - cy) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static unsafe Texture2D Make(int width, int height, Func<int, int, float> alpha, bool mipmaps)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = 4 * (y * width + x);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha(x, y), 0f, 1f) * 255f);
            }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = mipmaps ? MipmappedUpload.Upload(image) : Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
