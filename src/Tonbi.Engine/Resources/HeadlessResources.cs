using Tonbi.Engine.Audio;

namespace Tonbi.Engine.Resources;

/// <summary>
/// Resources of the headless host: stand-in objects put in by tests, made by factories per type, and
/// audio clips of known length with no samples. Whatever a load makes is kept for later loads.
/// </summary>
public sealed class HeadlessResources : IResources
{
    /// <summary>Sample rate of the stand-in clips.</summary>
    public const int ClipSampleRate = 48000;

    // A path may hold assets of several types (a texture and a material of the same name).
    private readonly Dictionary<string, List<object>> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _factories = new();
    private readonly List<Action<string>> _prefetchers = new();

    /// <summary>
    /// Gives the length in seconds of the clip at a path, or null when there is none. Set by the game or a
    /// test (for example from the catalogue's song lengths); without it no clip loads.
    /// </summary>
    public Func<string, double?>? ClipLength { get; set; }

    /// <summary>Puts <paramref name="asset"/> at <paramref name="path"/>.</summary>
    public void Add(string path, object asset)
    {
        if (!_assets.TryGetValue(path, out var list))
            _assets[path] = list = new List<object>(1);
        list.Add(asset);
    }

    /// <summary>Loads of <typeparamref name="T"/> that find nothing ask <paramref name="factory"/>.</summary>
    public void AddFactory<T>(Func<string, T?> factory)
        where T : class =>
        _factories[typeof(T)] = factory;

    /// <summary><see cref="Prefetch"/> hints are passed on to <paramref name="prefetch"/>.</summary>
    public void AddPrefetcher(Action<string> prefetch) => _prefetchers.Add(prefetch);

    /// <inheritdoc />
    public void Prefetch(string path)
    {
        foreach (var prefetch in _prefetchers) prefetch(path);
    }

    /// <inheritdoc />
    public T? Load<T>(string path)
        where T : class
    {
        if (_assets.TryGetValue(path, out var list))
        {
            foreach (var candidate in list)
                if (candidate is T found)
                    return found;
        }

        object? made = null;
        if (_factories.TryGetValue(typeof(T), out var factory))
            made = factory(path);
        else if (typeof(T) == typeof(AudioClip) && ClipLength?.Invoke(path) is double seconds)
            made = new AudioClip(path, (long)Math.Round(Math.Max(0, seconds) * ClipSampleRate), ClipSampleRate, 2);
        if (made is not T asset) return null;
        Add(path, asset);
        return asset;
    }
}
