using Tonbi.Engine.Core;

namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    // Every attached, undestroyed component, sorted by (update order, creation sequence) for the frame passes.
    private readonly List<Component> _components = new();

    // Components attached since the last pass; merged between passes so a pass never sees its list change.
    private readonly List<Component> _addedComponents = new();
    private bool _componentsHaveDestroyed;
    private bool _componentsNeedSort;

    private readonly List<Component> _startQueue = new();
    private readonly Dictionary<Type, int> _updateOrders = new();
    private readonly Dictionary<Type, IComponentSet> _setsByType = new();
    private readonly List<IComponentSet> _sets = new();

    private int _creationDepth;
    private List<Component> _creationBatch = new();
    private readonly Stack<List<Component>> _spareBatches = new();
    private long _sequence;

    /// <summary>
    /// Declares where components of type <typeparamref name="T"/> (and of types deriving from it that have
    /// no order of their own) run in each pass: lower first, 0 by default; equal orders run in creation
    /// order. Scene builders declare orders such as "song clock, then touch input, then the rest".
    /// </summary>
    public void SetUpdateOrder<T>(int order)
        where T : Component =>
        SetUpdateOrder(typeof(T), order);

    /// <summary>Declares the update order of components of <paramref name="type"/>; see <see cref="SetUpdateOrder{T}"/>.</summary>
    public void SetUpdateOrder(Type type, int order)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        _updateOrders[type] = order;
        foreach (var c in _components) c.Order = OrderOf(c.GetType());
        foreach (var c in _addedComponents) c.Order = OrderOf(c.GetType());
        _componentsNeedSort = true;
    }

    /// <summary>The declared update order of <paramref name="type"/> (its own, else its nearest base type's, else 0).</summary>
    public int OrderOf(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            if (_updateOrders.TryGetValue(t, out var order))
                return order;
        return 0;
    }

    /// <summary>
    /// A live set of every component that is a <typeparamref name="T"/> (class or interface), including
    /// inactive ones; made once and kept current, so walking it each frame costs no search.
    /// </summary>
    public ComponentSet<T> ComponentsOfType<T>()
        where T : class
    {
        if (_setsByType.TryGetValue(typeof(T), out var existing)) return (ComponentSet<T>)existing;
        var set = new ComponentSet<T>();
        IComponentSet face = set;
        foreach (var c in _components)
            if (!c.IsDestroyedFlag) face.Offer(c);
        foreach (var c in _addedComponents)
            if (!c.IsDestroyedFlag) face.Offer(c);
        _setsByType[typeof(T)] = set;
        _sets.Add(set);
        return set;
    }

    internal void AttachComponent(GameObject go, Component component)
    {
        if (component.Sequence != 0) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Attach(go);
        StructureVersion++;
        component.Sequence = ++_sequence;
        component.Order = OrderOf(component.GetType());
        go.ComponentList.Add(component);
        _addedComponents.Add(component);
        foreach (var set in _sets) set.Offer(component);
        if (_creationDepth > 0)
        {
            _creationBatch.Add(component);
            return;
        }

        RunAwake(component);
        RefreshLive(component);
    }

    /// <summary>Opens a creation batch: components attached until the matching end wait for it to run their creation steps.</summary>
    internal void BeginCreation() => _creationDepth++;

    /// <summary>Closes a creation batch; the outermost one runs every creation step, then every enable step.</summary>
    internal void EndCreation()
    {
        if (--_creationDepth > 0) return;
        while (_creationBatch.Count > 0)
        {
            var batch = _creationBatch;
            _creationBatch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();
            batch.Sort(ComponentOrder.Instance);
            foreach (var c in batch) RunAwake(c);
            foreach (var c in batch) RefreshLive(c);
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    private static void RunAwake(Component c)
    {
        if (c.IsAwake || c.IsDestroyedFlag) return;
        c.IsAwake = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Awake of " + c);
        }
    }

    /// <summary>Brings the component's enabled state in line with its flags: runs OnEnable or OnDisable as needed.</summary>
    internal void RefreshLive(Component c)
    {
        bool live = c.IsAwake && !c.IsDestroyedFlag && c.Enabled && c.GameObject.ActiveInHierarchy;
        if (live == c.IsLive) return;
        c.IsLive = live;
        if (live)
        {
            if (!c.IsStarted && !c.IsStartQueued)
            {
                c.IsStartQueued = true;
                _startQueue.Add(c);
            }

            try
            {
                c.OnEnable();
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnEnable of " + c);
            }
        }
        else
        {
            try
            {
                c.OnDisable();
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnDisable of " + c);
            }
        }
    }

    /// <summary>Recomputes whether <paramref name="go"/> and its subtree are active in the hierarchy, and reacts.</summary>
    internal void RefreshActivation(GameObject go)
    {
        StructureVersion++;
        bool active = go.ActiveSelf && !go.IsDestroyed && (go.Parent == null || go.Parent.ActiveInHierarchy);
        if (active == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = active;
        var components = go.ComponentList;
        if (!active)
        {
            for (int i = 0; i < components.Count; i++) StopRoutines(components[i]);
        }

        for (int i = 0; i < components.Count; i++) RefreshLive(components[i]);
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i]);
    }

    /// <summary>
    /// Destroys <paramref name="gameObject"/> and everything below it, at once: disable steps run for the
    /// components that were enabled, their routines stop, then every component's destroy step runs.
    /// Null or an already destroyed object is ignored.
    /// </summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed) return;
        StructureVersion++;
        MarkDestroyed(gameObject);
        RefreshActivation(gameObject);
        RunDestroySteps(gameObject);
        var parent = gameObject.Parent;
        if (parent != null) parent.ChildList.Remove(gameObject);
        else _roots.Remove(gameObject);
        _objectsHaveDestroyed = true;
        _componentsHaveDestroyed = true;
        foreach (var set in _sets) set.NoteDestroyed();
    }

    /// <summary>Removes one component from its object: its disable step (if enabled), its routines, then its destroy step.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyedFlag || component.Sequence == 0) return;
        if (!ReferenceEquals(component.World, this)) throw new ArgumentException("component lives in another world", nameof(component));
        StopRoutines(component);
        StructureVersion++;
        component.IsDestroyedFlag = true;
        RefreshLive(component);
        FinishComponent(component);
        component.GameObject.ComponentList.Remove(component);
        _componentsHaveDestroyed = true;
        foreach (var set in _sets) set.NoteDestroyed();
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.ChildList) MarkDestroyed(child);
    }

    private void RunDestroySteps(GameObject go)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyedFlag) continue;
            StopRoutines(c);
            c.IsDestroyedFlag = true;
            RefreshLive(c);
            FinishComponent(c);
        }

        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++) RunDestroySteps(children[i]);
    }

    private static void FinishComponent(Component c)
    {
        if (!c.IsAwake) return;
        try
        {
            c.OnDestroy();
        }
        catch (Exception e)
        {
            Log.Exception(e, "OnDestroy of " + c);
        }
    }

    private static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyedFlag;

    /// <summary>Between passes: drops destroyed components, adds new ones, restores the order.</summary>
    private void MergeComponents()
    {
        if (_componentsHaveDestroyed)
        {
            _componentsHaveDestroyed = false;
            _components.RemoveAll(IsDestroyedComponent);
            _addedComponents.RemoveAll(IsDestroyedComponent);
        }

        if (_addedComponents.Count > 0)
        {
            _components.AddRange(_addedComponents);
            _addedComponents.Clear();
            _componentsNeedSort = true;
        }

        if (_componentsNeedSort)
        {
            _componentsNeedSort = false;
            _components.Sort(ComponentOrder.Instance);
        }

        CompactObjects();
    }

    private sealed class ComponentOrder : IComparer<Component>
    {
        public static readonly ComponentOrder Instance = new();

        public int Compare(Component? x, Component? y)
        {
            int byOrder = x!.Order.CompareTo(y!.Order);
            return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
