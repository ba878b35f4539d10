namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    /// <summary>The first object with tag <paramref name="tag"/> that is active in the hierarchy, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
                return go;
        return null;
    }

    /// <summary>Appends every object with tag <paramref name="tag"/> that is active in the hierarchy.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
                results.Add(go);
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on an object active in the hierarchy (any object
    /// with <paramref name="includeInactive"/>), oldest first, or null.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        Component? best = null;
        foreach (var c in _components) Consider(c, ref best);
        foreach (var c in _addedComponents) Consider(c, ref best);
        return best as T;

        void Consider(Component c, ref Component? found)
        {
            if (c is T && !c.IsDestroyedFlag && (includeInactive || c.GameObject.ActiveInHierarchy)
                && (found == null || c.Sequence < found.Sequence))
                found = c;
        }
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on objects active in the hierarchy (or on any object), in update order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components) Add(c);
        foreach (var c in _addedComponents) Add(c);

        void Add(Component c)
        {
            if (c is T t && !c.IsDestroyedFlag && (includeInactive || c.GameObject.ActiveInHierarchy)) results.Add(t);
        }
    }

    /// <summary>The first active root object named <paramref name="name"/>, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var go in _roots)
            if (go.ActiveInHierarchy && go.Name == name)
                return go;
        return null;
    }
}
