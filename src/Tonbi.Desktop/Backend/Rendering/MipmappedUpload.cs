using Raylib_cs;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Uploads textures with every mip level made on the CPU. A software GL takes tens of milliseconds to
/// make the first mipmaps of a run (it compiles its blit pipeline then), the CPU a millisecond or two:
/// made by the GL, the first frame of the menu waited for them.
/// </summary>
internal static class MipmappedUpload
{
    /// <summary>A texture of <paramref name="image"/> (owned by the caller) with its mipmaps, made when it has none.</summary>
    public static Texture2D Upload(Image image)
    {
        if (image.Mipmaps > 1) return Raylib.LoadTextureFromImage(image);
        // A copy of raylib's own, as making mipmaps grows the pixel buffer in place.
        var copy = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageMipmaps(ref copy);
            return Raylib.LoadTextureFromImage(copy);
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }
}
