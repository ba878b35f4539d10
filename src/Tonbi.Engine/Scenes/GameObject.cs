namespace Tonbi.Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, its own active flag, a place in the hierarchy, a transform and
/// components. It is active in the hierarchy only when it and all its ancestors are active; only then do
/// its components update and run routines. Made by <see cref="World.CreateObject"/> or from a <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = new(2);
    internal readonly List<GameObject> ChildList = new(0);
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>Name, for finding and for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Tag for <see cref="World.FindWithTag"/>; <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer name used by ray casts (for example "InputColliders").</summary>
    public string Layer { get; set; } = "Default";

    /// <summary>The object's position, rotation and scale.</summary>
    public Transform Transform { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public GameObject? Parent { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Told of changes to this object's transform (its interface rectangle, when it has one).</summary>
    internal ITransformObserver? TransformObserver { get; set; }

    /// <summary>True when this object and all its ancestors are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// A root object with this set is kept when another scene loads; its routines keep running.
    /// On a child it has no effect: children go with their root.
    /// </summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The child at <paramref name="index"/>, in the order they were placed under this object.</summary>
    public GameObject GetChild(int index) => ChildList[index];

    /// <summary>Number of components.</summary>
    public int ComponentCount => ComponentList.Count;

    /// <summary>The component at <paramref name="index"/>, in the order they were added.</summary>
    public Component GetComponentAt(int index) => ComponentList[index];

    /// <summary>The root of this object's hierarchy.</summary>
    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    /// <summary>
    /// Sets the object's own active flag. Leaving the active hierarchy disables the components of this
    /// object and of every child and stops all their routines; entering it enables them.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.RefreshActivation(this);
    }

    /// <summary>
    /// Places this object under <paramref name="parent"/> (null: make it a root), as its last child.
    /// With <paramref name="keepWorldPosition"/> the object stays where it is in the world; otherwise its
    /// local position, rotation and scale are kept.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (parent != null)
        {
            if (!ReferenceEquals(parent.World, World)) throw new ArgumentException("parent lives in another world", nameof(parent));
            if (parent.IsDestroyed) throw new ArgumentException($"parent '{parent.Name}' is destroyed", nameof(parent));
            for (var p = parent; p != null; p = p.Parent)
                if (ReferenceEquals(p, this)) throw new ArgumentException($"'{parent.Name}' is '{Name}' or below it", nameof(parent));
        }

        var world = keepWorldPosition ? Transform.CaptureWorld() : default;
        if (Parent != null) Parent.ChildList.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else World.AddRoot(this);
        if (keepWorldPosition) Transform.RestoreWorld(world);
        else Transform.MarkDirty();
        World.RefreshActivation(this);
    }

    /// <summary>
    /// Moves this object to place <paramref name="index"/> among its parent's children (clamped to them),
    /// the others keeping their order; for a root object, nothing. Lists lay their rows out in this order.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null || IsDestroyed) return;
        var siblings = Parent.ChildList;
        int at = siblings.IndexOf(this);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (at == index) return;
        siblings.RemoveAt(at);
        siblings.Insert(index, this);
        World.NoteStructureChange();
    }

    /// <summary>This object's place among its parent's children, or −1 for a root object.</summary>
    public int SiblingIndex => Parent?.ChildList.IndexOf(this) ?? -1;

    /// <summary>Makes a new child object, active, at the parent's origin.</summary>
    public GameObject CreateChild(string name) => World.CreateObject(name, this);

    /// <summary>Makes a component of type <typeparamref name="T"/> and attaches it.</summary>
    public T AddComponent<T>()
        where T : Component, new() =>
        AddComponent(new T());

    /// <summary>
    /// Attaches <paramref name="component"/>. Outside a scene build or a template, its creation step runs at
    /// once, and its enable step too when the object is active; inside one, they run when the build ends.
    /// </summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        World.AttachComponent(this, component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (class or interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyedFlag)
                return t;
        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyedFlag)
                results.Add(t);
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or below it (depth first),
    /// skipping inactive objects unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>
    /// Appends every component of type <typeparamref name="T"/> on this object and below it (depth first),
    /// skipping inactive objects unless <paramref name="includeInactive"/>.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in ChildList)
            child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>The first child with this name (direct children only), or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in ChildList)
            if (child.Name == name)
                return child;
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
