namespace Tonbi.Engine.Scenes;

/// <summary>
/// The scenes a world can load, by name ("Scenes/Launch", "Scenes/Menu"...). A scene is a build step that
/// makes the scene's objects in the world, wires their components and declares update orders; the world
/// runs the creation steps of everything it made once the build returns.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the scene <paramref name="name"/>.</summary>
    public void Add(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The registered names.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    internal bool TryGet(string name, out Action<World> build) => _builders.TryGetValue(name, out build!);
}
