using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Engine.UI;

/// <summary>
/// Routes the frame's input to the interface, once per frame before the other updates: lays out every
/// active canvas (so input meets what was drawn), then handles touches and the mouse (finger 0) as
/// presses, clicks and drags, the wheel, hover, and the keyboard (Tab and the arrows move the focus within
/// the front-most <see cref="FocusScope"/>, Enter presses the focused control, Escape runs the front-most
/// scope's <see cref="FocusScope.OnEscape"/>, Page Up/Down, Home and End scroll). Made by the first
/// canvas of a scene, on its own object.
/// </summary>
public sealed partial class UiEventSystem : Component
{
    /// <summary>Update order declared for the event system when the scene declared none: before everything else.</summary>
    public const int DefaultUpdateOrder = -100_000;

    /// <summary>How far, in canvas units, a pointer moves before a press on a scroll view turns into a drag.</summary>
    public const float DragThreshold = 16f;

    private readonly List<Canvas> _canvases = new(4);
    private UiFontLibrary? _fonts;

    /// <summary>The scene's fonts.</summary>
    public UiFontLibrary Fonts => _fonts ??= new UiFontLibrary(World);

    /// <summary>The active canvases, bottom first, as of this frame.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system of <paramref name="world"/>, made on a new object when there is none.</summary>
    public static UiEventSystem Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.FindObjectOfType<UiEventSystem>(includeInactive: true);
        if (found != null) return found;
        if (world.OrderOf(typeof(UiEventSystem)) == 0) world.SetUpdateOrder<UiEventSystem>(DefaultUpdateOrder);
        return world.CreateObject("UI Events").AddComponent<UiEventSystem>();
    }

    /// <summary>The event system of <paramref name="world"/>, or null when no canvas made one.</summary>
    public static UiEventSystem? Find(World world) => world.FindObjectOfType<UiEventSystem>();

    /// <inheritdoc />
    protected internal override void Update()
    {
        LayoutCanvases();
        FindFrontScope();
        HandleTouches();
        HandleHover();
        HandleWheel();
        HandleKeys();
    }

    /// <summary>Collects the active canvases in drawing order and lays each out; the painter does the same before drawing.</summary>
    public void LayoutCanvases()
    {
        CollectCanvases(World, _canvases);
        foreach (var canvas in _canvases) canvas.Layout();
    }

    /// <summary>Fills <paramref name="results"/> with the world's active canvases, bottom first (by sort order, then creation).</summary>
    public static void CollectCanvases(World world, List<Canvas> results)
    {
        results.Clear();
        foreach (var canvas in world.ComponentsOfType<Canvas>())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            // Insertion keeps creation order among equal sort orders, and allocates nothing.
            int at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > canvas.SortOrder) at--;
            results.Insert(at, canvas);
        }
    }

    /// <summary>The top graphic under a point of the game's frame (pixels, origin bottom left) that takes pointers, and its canvas.</summary>
    public Graphic? RaycastScreen(Vector2 screenPoint, out Canvas? canvas)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            var hit = c.Raycast(c.ScreenToCanvas(screenPoint));
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    /// <summary>True when a point of the game's frame lies on a graphic that takes pointers, so game input under it can be ignored.</summary>
    public bool IsScreenPointOverUi(Vector2 screenPoint) => RaycastScreen(screenPoint, out _) != null;

    /// <summary>The nearest selectable at or above <paramref name="from"/>, stopping at the canvas's object; null when none.</summary>
    internal static Selectable? SelectableAbove(GameObject from, Canvas canvas)
    {
        for (var go = from; go != null; go = go.Parent)
        {
            if (go.GetComponent<RectTransform>() is { Selectable: { Enabled: true } s }) return s;
            if (ReferenceEquals(go, canvas.GameObject)) break;
        }

        return null;
    }

    /// <summary>The nearest drag target at or above <paramref name="from"/>, stopping at the canvas's object.</summary>
    internal static IUiDragTarget? DragTargetAbove(GameObject from, Canvas canvas)
    {
        for (var go = from; go != null; go = go.Parent)
        {
            if (go.GetComponent<RectTransform>() is { } rt)
            {
                if (rt.Scrollbar is { Enabled: true } bar) return bar;
                if (rt.ScrollRect is { Enabled: true } scroll) return scroll;
            }

            if (ReferenceEquals(go, canvas.GameObject)) break;
        }

        return null;
    }

    /// <summary>The scroll view at or above <paramref name="from"/>, or null.</summary>
    internal static ScrollRect? ScrollRectAbove(GameObject from)
    {
        for (var go = from.Parent; go != null; go = go.Parent)
            if (go.GetComponent<RectTransform>() is { ScrollRect: { Enabled: true } scroll })
                return scroll;
        return null;
    }

    /// <summary>The nearest focus scope at or above <paramref name="from"/>, or null.</summary>
    internal static FocusScope? ScopeAbove(GameObject from)
    {
        for (var go = from; go != null; go = go.Parent)
            if (go.GetComponent<RectTransform>() is { Scope: { Enabled: true } scope })
                return scope;
        return null;
    }

    private static void Report(Exception e, string what) => Log.Exception(e, what);
}
