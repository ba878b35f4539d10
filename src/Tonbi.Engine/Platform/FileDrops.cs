using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Platform;

/// <summary>
/// Files the player dropped onto the window, waiting for the scene that takes them. The window's backend
/// adds what the system reports; a headless host's tests add paths themselves, through the same door.
/// Main thread only.
/// </summary>
public sealed class FileDrops
{
    private readonly List<string> _waiting = new();

    /// <summary>The drops of <paramref name="world"/>.</summary>
    public static FileDrops Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(_ => new FileDrops());
    }

    /// <summary>True when files wait to be taken.</summary>
    public bool HasFiles => _waiting.Count > 0;

    /// <summary>Adds dropped files (full paths), in the order they were dropped.</summary>
    public void Add(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var p in paths)
            if (!string.IsNullOrWhiteSpace(p)) _waiting.Add(p);
    }

    /// <summary>The files waiting, which are then no longer waiting.</summary>
    public IReadOnlyList<string> Take()
    {
        var taken = _waiting.ToArray();
        _waiting.Clear();
        return taken;
    }
}
