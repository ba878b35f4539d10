using System.Collections;
using Tonbi.Engine.Routines;

namespace Tonbi.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Override the steps you need; the world calls them in this order:
/// <see cref="Awake"/> once when made (for a loaded scene: every component's Awake before any Start),
/// <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> once before its
/// first <see cref="Update"/>, then each frame <see cref="Update"/>, the routines, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when it leaves the active hierarchy or is disabled, <see cref="OnDestroy"/> last.
/// An exception thrown by a step is logged and the world carries on.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal long Sequence;
    internal int Order;
    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsLive; // OnEnable has run and OnDisable has not.
    internal bool IsStartQueued;
    internal bool IsDestroyedFlag;
    internal List<RoutineRunner>? Routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached to an object");

    /// <summary>The world the object lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>
    /// Whether this component takes part in frames. Turning it off calls <see cref="OnDisable"/> and stops its
    /// updates; its routines keep running (they stop only when the object leaves the active hierarchy).
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null) return;
            World.NoteStructureChange();
            World.RefreshLive(this);
        }
    }

    /// <summary>True when the component is enabled, awake and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => IsDestroyedFlag;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? AttachedObject => _gameObject;

    /// <summary>Creation step: runs once, right after the component is made and wired.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, in the first frame the component is active and enabled, before its first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame while active and enabled, in the declared update order.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every frame after the routines, in the declared update order.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs each time the component stops being active and enabled (also before destruction).</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the component's object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a resumable routine on this component: it runs at once, inside this call, up to its first wait,
    /// then resumes once per frame after the updates. It stops when this object leaves the active hierarchy
    /// or is destroyed. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>, another
    /// <see cref="Routine"/> to wait for it to end, or an <see cref="IEnumerator"/> to run it as a nested step.
    /// On an inactive object nothing runs and the returned handle is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.StartRoutine(this, routine);

    /// <summary>
    /// Stops a routine started on this component; null, a finished handle or another component's routine is
    /// ignored. A handle kept after its routine ended never stops the routine that reuses its state.
    /// </summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && ReferenceEquals(r.Owner, this)) r.Stop();
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllRoutines() => World.StopRoutines(this);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class =>
        GameObject.GetComponent<T>();

    /// <summary>Makes a fresh object tree from <paramref name="template"/>, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(Template template, GameObject? parent = null) => World.Instantiate(template, parent);

    /// <summary>Destroys <paramref name="gameObject"/> and its children at once.</summary>
    public void Destroy(GameObject? gameObject) => World.Destroy(gameObject);

    /// <inheritdoc />
    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} on '{_gameObject.Name}'";
}
