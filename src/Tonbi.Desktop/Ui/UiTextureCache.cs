using Raylib_cs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// GPU copies of sprite textures. A texture the window's resource loader made carries its GPU copy in
/// <see cref="Texture.BackendData"/> and is used as it is; any other is loaded here from the PNG at its
/// resource path, once.
/// </summary>
/// <remarks>To be unified with the window's resource loader once it lands: this cache then only reads BackendData.</remarks>
internal sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The GPU texture id for <paramref name="texture"/>, or the default white texture when it cannot be loaded (logged once).</summary>
    public uint IdOf(Texture texture, string resourcesFolder)
    {
        if (texture.BackendData is Texture2D own) return own.Id;
        if (_byPath.TryGetValue(texture.Path, out var loaded)) return loaded.Id;
        if (_missing.Contains(texture.Path)) return Rlgl.GetTextureIdDefault();
        var file = Path.Combine(resourcesFolder, texture.Path + ".png");
        if (!File.Exists(file))
        {
            _missing.Add(texture.Path);
            Log.Warning($"Interface texture not found: {file}");
            return Rlgl.GetTextureIdDefault();
        }

        var gpu = Raylib.LoadTexture(file);
        if (gpu.Id == 0)
        {
            _missing.Add(texture.Path);
            Log.Warning($"Interface texture could not be decoded: {file}");
            return Rlgl.GetTextureIdDefault();
        }

        // Artwork is shown well below its size in lists: mipmaps keep it smooth.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _byPath[texture.Path] = gpu;
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) Raylib.UnloadTexture(t);
        _byPath.Clear();
    }
}
