using Raylib_cs;
using Tonbi.Desktop.Backend.Rendering;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// GPU copies of sprite textures: the one the window's resource loader (or a pixel upload) keeps in
/// <see cref="Texture.BackendData"/> when there is one; a texture made from pixels gets one here; any
/// other (a texture made by path alone, as headless resources do) is loaded from the PNG at its path.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private readonly GpuObjects _gpu = new();
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The GPU texture id for <paramref name="texture"/>, or the default white texture when it cannot be loaded (logged once).</summary>
    public uint IdOf(Texture texture, string resourcesFolder)
    {
        if (GpuTexture.For(texture, _gpu) is { } gpu) return gpu.Id;
        if (_byPath.TryGetValue(texture.Path, out var loaded)) return loaded.Id;
        if (_missing.Contains(texture.Path)) return Rlgl.GetTextureIdDefault();
        var file = Path.Combine(resourcesFolder, texture.Path + ".png");
        var made = File.Exists(file) ? LoadWithMipmaps(file) : default;
        if (made.Id == 0)
        {
            _missing.Add(texture.Path);
            Log.Warning($"Interface texture not found or not readable: {file}");
            return Rlgl.GetTextureIdDefault();
        }

        Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        _byPath[texture.Path] = made;
        return made.Id;
    }

    // Artwork is shown well below its size in lists: mipmaps keep it smooth.
    private static Texture2D LoadWithMipmaps(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Width <= 0) return default;
        try
        {
            return MipmappedUpload.Upload(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) Raylib.UnloadTexture(t);
        _byPath.Clear();
        _gpu.Dispose();
    }
}
