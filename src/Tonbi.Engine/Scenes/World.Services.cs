namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// The world whose code runs on this thread of execution (and the tasks it starts): the last world made
    /// there, or the one whose frame runs there now. The game's static façades (settings, progress, the
    /// style table) reach the objects their world owns through it, so worlds side by side, each in its own
    /// thread of execution, never share them.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>Makes this world <see cref="Current"/> for this thread of execution.</summary>
    public void MakeCurrent() => CurrentWorld.Value = this;

    /// <summary>
    /// The object of type <typeparamref name="T"/> that this world owns, made by <paramref name="create"/> the
    /// first time it is asked for. It lives as long as the world, across scene loads.
    /// </summary>
    public T Service<T>(Func<World, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The object of type <typeparamref name="T"/> that this world owns, or null when it has none yet.</summary>
    public T? FindService<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Gives this world <paramref name="service"/> as its object of type <typeparamref name="T"/>, replacing any before it.</summary>
    public void SetService<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }
}
