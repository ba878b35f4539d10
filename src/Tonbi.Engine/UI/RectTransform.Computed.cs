using System.Numerics;

namespace Tonbi.Engine.UI;

public sealed partial class RectTransform
{
    // Widgets on this object, registered when they wake, so the layout pass finds them without searching.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal Selectable? Selectable;
    internal ScrollRect? ScrollRect;
    internal Scrollbar? Scrollbar;
    internal VerticalLayout? Layout;
    internal FocusScope? Scope;

    private float _feedbackScale = 1f;
    private float _feedbackAlpha = 1f;

    // Set by a selectable for its press feedback; scales the rectangle about its pivot without touching the transform.
    internal float FeedbackScale
    {
        get => _feedbackScale;
        set => SetLayoutInput(ref _feedbackScale, value);
    }

    // Set by a selectable while it is disabled; fades what is drawn of it and its children, not what is hit.
    internal float FeedbackAlpha
    {
        get => _feedbackAlpha;
        set => SetLayoutInput(ref _feedbackAlpha, value);
    }

    internal long LayoutStamp;

    /// <summary>Index of the canvas clip rectangle this object is drawn inside (see <see cref="Canvas.GetClip"/>), or -1 for none.</summary>
    public int ClipIndex { get; internal set; } = -1;

    /// <summary>Local-to-canvas matrix from the last layout pass (canvas units, origin at the canvas centre, y up).</summary>
    public Matrix3x2 CanvasMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Local-to-canvas matrix as drawn: <see cref="CanvasMatrix"/> with the press feedback of the controls above and on it.</summary>
    public Matrix3x2 DrawMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The rectangle in its own local units from the last layout pass: the pivot is at the origin.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Axis-aligned bounds on the canvas from the last layout pass.</summary>
    public UiRect CanvasBounds { get; internal set; }

    /// <summary>Opacity from every canvas group (and disabled control) above and on this object, from the last layout pass.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group above or on this object blocks pointers or is fully transparent.</summary>
    public bool ReceivesPointer { get; internal set; } = true;

    /// <summary>False when a canvas group above or on this object is not interactable.</summary>
    public bool GroupsInteractable { get; internal set; } = true;

    /// <summary>The canvas that laid this rectangle out last, or null before the first pass.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The clip rectangle on the canvas this object is drawn inside, or null when nothing clips it.</summary>
    public UiRect? ClipRect => Canvas != null && ClipIndex >= 0 ? Canvas.GetClip(ClipIndex) : null;

    /// <summary>True when the last layout pass of its canvas reached this object (it is active and under a canvas).</summary>
    public bool IsLaidOut => Canvas != null && LayoutStamp == Canvas.LayoutStamp && GameObject.ActiveInHierarchy;

    /// <summary>The centre of the rectangle on the canvas.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(Rect.Center, CanvasMatrix);

    /// <summary>A canvas point in this rectangle's local units, or null when the matrix cannot be inverted (zero scale).</summary>
    public Vector2? CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : null;

    /// <summary>True when the canvas point lies inside the rectangle as drawn (rotation and scale included) and inside its clip.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!CanvasBounds.Contains(canvasPoint)) return false;
        if (ClipRect is { } clip && !clip.Contains(canvasPoint)) return false;
        return CanvasToLocal(canvasPoint) is { } local && Rect.Contains(local);
    }
}
