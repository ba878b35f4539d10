using Raylib_cs;
using Tonbi.Desktop.Backend.Rendering;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;
using Tonbi.Stage.Meshes;
using EngineTexture = Tonbi.Engine.Rendering.Texture;
using Material = Tonbi.Engine.Rendering.Material;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Resources by path from the assets tree beside the program: textures from PNG or JPEG files, the
/// stage's materials, and whatever the fallback resources make (audio clips). Everything loaded is kept.
/// A texture that is missing is logged once with its path and stands in as a checkered placeholder.
/// </summary>
public sealed class RaylibResources : IResources, IDisposable
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private readonly string _root;
    private readonly IResources? _fallback;
    private readonly Dictionary<(string, Type), object?> _cache = new();
    private readonly List<GpuTexture> _owned = new();

    /// <summary>Resources under <paramref name="resourcesFolder"/>; other types are asked of <paramref name="fallback"/>.</summary>
    public RaylibResources(string resourcesFolder, IResources? fallback = null)
    {
        _root = resourcesFolder;
        _fallback = fallback;
    }

    /// <inheritdoc />
    public void Prefetch(string path) => _fallback?.Prefetch(path);

    /// <inheritdoc />
    public T? Load<T>(string path)
        where T : class
    {
        var key = (path, typeof(T));
        if (_cache.TryGetValue(key, out var cached)) return cached as T;
        object? made;
        if (typeof(T) == typeof(EngineTexture)) made = LoadTexture(path);
        else if (typeof(T) == typeof(Material)) made = StageMaterials.Create(path) ?? _fallback?.Load<Material>(path);
        else made = _fallback?.Load<T>(path);
        if (made == null && typeof(T) != typeof(EngineTexture)) Log.Warning($"Resource not found: {path} ({typeof(T).Name})");
        // Materials are handed out as copies: renderers own their instance, and the cached one stays clean.
        _cache[key] = made;
        return made is Material m ? new Material(m) as T : made as T;
    }

    private EngineTexture LoadTexture(string path)
    {
        foreach (var ext in ImageExtensions)
        {
            var file = Path.Combine(_root, path + ext);
            if (!File.Exists(file)) continue;
            if (PendingImage.ForPng(file, _owned, out var width, out var height) is { } pending)
                return new EngineTexture(path, width, height) { BackendData = pending };
            var image = Raylib.LoadImage(file);
            if (image.Width <= 0)
            {
                Log.Error($"Resource {path}: {file} is not a readable image");
                break;
            }

            try
            {
                var gpu = GpuTexture.FromImage(image);
                _owned.Add(gpu);
                return new EngineTexture(path, image.Width, image.Height) { BackendData = gpu };
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        Log.Warning($"Resource not found: {path} (no image under {_root}); showing a placeholder");
        return Placeholder(path);
    }

    /// <summary>A loud magenta checkerboard: a missing image should be seen, not guessed at.</summary>
    public static EngineTexture Placeholder(string path)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool on = ((x / 8) + (y / 8)) % 2 == 0;
            int o = (y * size + x) * 4;
            rgba[o] = on ? (byte)255 : (byte)40;
            rgba[o + 1] = on ? (byte)0 : (byte)40;
            rgba[o + 2] = on ? (byte)200 : (byte)40;
            rgba[o + 3] = 255;
        }

        return new EngineTexture(path, size, size, rgba) { IsPlaceholder = true };
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _cache.Clear();
    }
}
