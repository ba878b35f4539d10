namespace Tonbi.Engine.Scenes;

/// <summary>
/// Every live component of one type (or deriving from it), kept current by the world, so a backend can
/// walk, say, all renderers each frame without searching. It includes inactive ones: check
/// <see cref="Component.IsActiveAndEnabled"/>. Enumerating does not allocate; do not add components while
/// walking it (drawing does not).
/// </summary>
public sealed class ComponentSet<T> : IComponentSet
    where T : class
{
    private readonly List<T> _items = new();
    private bool _hasDestroyed;

    internal ComponentSet()
    {
    }

    /// <summary>Number of components, destroyed ones dropped.</summary>
    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    /// <summary>The component at <paramref name="index"/>, in creation order.</summary>
    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index];
        }
    }

    /// <summary>Enumerates the components in creation order.</summary>
    public List<T>.Enumerator GetEnumerator()
    {
        Compact();
        return _items.GetEnumerator();
    }

    bool IComponentSet.Offer(Component component)
    {
        if (component is not T t) return false;
        _items.Add(t);
        return true;
    }

    void IComponentSet.NoteDestroyed() => _hasDestroyed = true;

    private static readonly Predicate<T> IsDestroyed = t => ((Component)(object)t).IsDestroyedFlag;

    private void Compact()
    {
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _items.RemoveAll(IsDestroyed);
    }
}
