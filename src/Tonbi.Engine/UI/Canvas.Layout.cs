using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI;

public sealed partial class Canvas
{
    private readonly List<Graphic> _drawList = new(256);
    private readonly List<UiRect> _clips = new(8);
    private readonly List<Selectable> _selectables = new(64);
    private readonly List<FocusScope> _scopes = new(8);
    private readonly List<ScrollRect> _scrollRects = new(4);
    private float _frameWidth = ReferenceWidth;
    private float _frameHeight = ReferenceHeight;
    private bool _layoutDirty = true;
    private long _laidOutStructure = -1;
    private float _laidOutInterfaceScale = float.NaN;

    private UiOrientation? _orientation;

    /// <summary>Frame pixels per interface unit, from the last layout pass.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Size of the canvas in units, from the last layout pass: the reference frame of its orientation grown
    /// on the long side, divided by the interface scale.
    /// </summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// The shape of the frame of the last layout pass; before the first, the shape of the world's screen, so
    /// a component that starts before any pass already knows which layout it gets.
    /// </summary>
    public UiOrientation Orientation => _orientation ?? OrientationOf(World.Screen.Width, World.Screen.Height);

    /// <summary>Landscape when <paramref name="width"/> is above <paramref name="height"/>, else portrait.</summary>
    public static UiOrientation OrientationOf(int width, int height) => width > height ? UiOrientation.Landscape : UiOrientation.Portrait;

    /// <summary>The reference frame of an orientation, in units.</summary>
    public static Vector2 ReferenceSize(UiOrientation orientation) => orientation == UiOrientation.Landscape
        ? new Vector2(LandscapeReferenceWidth, LandscapeReferenceHeight)
        : new Vector2(ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// Frame pixels per unit for a frame of <paramref name="frameWidth"/> × <paramref name="frameHeight"/>
    /// pixels: the reference frame of its orientation fitted into it, times <paramref name="interfaceScale"/>.
    /// </summary>
    public static float ScaleFor(float frameWidth, float frameHeight, float interfaceScale)
    {
        var reference = ReferenceSize(frameWidth > frameHeight ? UiOrientation.Landscape : UiOrientation.Portrait);
        return MathF.Min(frameWidth / reference.X, frameHeight / reference.Y) * interfaceScale;
    }

    /// <summary>Counts layout passes; a rectangle laid out in the last one carries the same stamp.</summary>
    public long LayoutStamp { get; private set; }

    /// <summary>The graphics to draw, back to front, from the last layout pass (those clipped away entirely are left out).</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>Every selectable reached by the last layout pass, in hierarchy order (the focus order).</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>Every focus scope reached by the last layout pass, in hierarchy order.</summary>
    public IReadOnlyList<FocusScope> Scopes => _scopes;

    /// <summary>Every scroll view reached by the last layout pass, in hierarchy order.</summary>
    public IReadOnlyList<ScrollRect> ScrollRects => _scrollRects;

    /// <summary>Number of clip rectangles of the last pass.</summary>
    public int ClipCount => _clips.Count;

    /// <summary>Clip rectangle <paramref name="index"/> of the last pass, in canvas units.</summary>
    public UiRect GetClip(int index) => _clips[index];

    /// <summary>A point of the game's frame (pixels, origin bottom left, as touches are) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - _frameWidth * 0.5f) / Scale, (screen.Y - _frameHeight * 0.5f) / Scale);

    /// <summary>A canvas point in the game's frame (pixels, origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X * Scale + _frameWidth * 0.5f, canvas.Y * Scale + _frameHeight * 0.5f);

    /// <summary>Lays out every rectangle for the world's screen size.</summary>
    public void Layout() => Layout(World.Screen.Width, World.Screen.Height);

    /// <summary>
    /// Lays out every rectangle for a frame of <paramref name="frameWidth"/> × <paramref name="frameHeight"/>
    /// pixels: sizes, positions and matrices, canvas-group opacity and input switches, clips, the draw list,
    /// and text layouts that changed. When nothing the layout reads has changed since the last pass (no
    /// rectangle, transform, text, group or scroll position below the canvas, nothing made, destroyed,
    /// moved, shown or hidden in the world, the same frame size), the last pass stands and nothing is done.
    /// </summary>
    public void Layout(int frameWidth, int frameHeight)
    {
        float width = Math.Max(1, frameWidth), height = Math.Max(1, frameHeight);
        long structure = World.StructureVersion;
        float interfaceScale = World.Screen.InterfaceScale;
        if (!_layoutDirty && structure == _laidOutStructure && width == _frameWidth && height == _frameHeight && interfaceScale == _laidOutInterfaceScale)
            return;
        // Taken before the pass: a change the pass itself makes (a list fitting its height, say) asks for
        // one more, until the layout settles.
        _layoutDirty = false;
        _laidOutStructure = structure;
        _frameWidth = width;
        _frameHeight = height;
        _laidOutInterfaceScale = interfaceScale;
        _orientation = _frameWidth > _frameHeight ? UiOrientation.Landscape : UiOrientation.Portrait;
        Scale = ScaleFor(_frameWidth, _frameHeight, interfaceScale);
        Size = new Vector2(_frameWidth / Scale, _frameHeight / Scale);
        LayoutStamp++;
        _drawList.Clear();
        _clips.Clear();
        _selectables.Clear();
        _scopes.Clear();
        _scrollRects.Clear();

        var root = RectTransform;
        if (root.IsOriented && root.AppliedOrientation != _orientation) root.ApplyOrientation(_orientation.Value);
        var rect = new UiRect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);
        var top = new Node(Matrix3x2.Identity, Matrix3x2.Identity, rect, 1f, true, true, -1);
        Process(root, Matrix3x2.Identity, Matrix3x2.Identity, rect, top);
    }

    /// <summary>Makes the next <see cref="Layout(int, int)"/> a full pass.</summary>
    public void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>The top graphic under a canvas point that takes pointers, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget) continue;
            var rt = g.RectTransform;
            if (rt.ReceivesPointer && rt.ContainsCanvasPoint(canvasPoint)) return g;
        }

        return null;
    }

    private void Walk(GameObject go, in Node node)
    {
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
            {
                // A plain object passes its parent's rectangle on to its children.
                Walk(child, node);
                continue;
            }

            if (rt.IsOriented && rt.AppliedOrientation != _orientation) rt.ApplyOrientation(_orientation!.Value);
            if (rt.Hidden) continue;
            var size = (rt.AnchorMax - rt.AnchorMin) * node.Rect.Size + rt.Size;
            if (rt.WidthFromParentHeight != 0f) size.X += rt.WidthFromParentHeight * node.Rect.Height;
            size.X = MathF.Max(size.X, 0f);
            if (rt.MaxSize.X > 0f) size.X = MathF.Min(size.X, rt.MaxSize.X);
            if (rt.Layout is { Enabled: true, FitHeight: true } fit)
            {
                float height = fit.PreferredHeight(size.X);
                float fixedPart = height - (rt.AnchorMax.Y - rt.AnchorMin.Y) * node.Rect.Height;
                if (rt.Size.Y != fixedPart) rt.Size = new Vector2(rt.Size.X, fixedPart);
                size.Y = height;
            }

            size = Vector2.Max(size, Vector2.Zero);
            if (rt.MaxSize.Y > 0f) size.Y = MathF.Min(size.Y, rt.MaxSize.Y);
            var anchorPoint = rt.AnchorMin + (rt.AnchorMax - rt.AnchorMin) * rt.Pivot;
            var reference = node.Rect.Min + anchorPoint * node.Rect.Size;
            var t = rt.Transform;
            var lp = t.LocalPosition;
            var local = LocalMatrix(t.LocalRotation, t.LocalScale, reference + new Vector2(lp.X, lp.Y));
            var rect = new UiRect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            // Press feedback shrinks what is drawn about the centre, never what is hit: a press near an
            // edge must still release inside.
            var drawLocal = rt.FeedbackScale == 1f ? local : Matrix3x2.CreateScale(rt.FeedbackScale, rect.Center) * local;
            Process(rt, local * node.Matrix, drawLocal * node.DrawMatrix, rect, node);
        }
    }

    private void Process(RectTransform rt, in Matrix3x2 matrix, in Matrix3x2 drawMatrix, in UiRect rect, in Node parent)
    {
        float alpha = parent.Alpha;
        bool receives = parent.Receives, interactable = parent.Interactable;
        if (rt.Group is { Enabled: true } group)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            receives &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }

        // A fully transparent group takes no pointers: what lies behind it gets them.
        receives &= alpha > 0f;
        alpha *= rt.FeedbackAlpha;
        var bounds = rect.Transform(matrix);
        rt.CanvasMatrix = matrix;
        rt.DrawMatrix = drawMatrix;
        rt.Rect = rect;
        rt.CanvasBounds = bounds;
        rt.Alpha = alpha;
        rt.ReceivesPointer = receives;
        rt.GroupsInteractable = interactable;
        rt.Canvas = this;
        rt.LayoutStamp = LayoutStamp;
        rt.ClipIndex = parent.Clip;

        if (rt.Graphic is { Enabled: true } graphic && alpha > 0f
            && (parent.Clip < 0 || _clips[parent.Clip].Overlaps(bounds)))
        {
            if (graphic is Label label) label.BuildLayout(label.Bold ? BoldFontInUse : RegularFontInUse);
            _drawList.Add(graphic);
        }

        if (rt.Selectable is { } selectable) _selectables.Add(selectable);
        if (rt.Scope is { Enabled: true } scope) _scopes.Add(scope);

        int clip = parent.Clip;
        if (rt.ClipChildren)
        {
            _clips.Add(parent.Clip >= 0 ? bounds.Intersect(_clips[parent.Clip]) : bounds);
            clip = _clips.Count - 1;
        }

        if (rt.ScrollRect is { Enabled: true } scroll)
        {
            _scrollRects.Add(scroll);
            scroll.PrepareContent(rect);
        }

        if (rt.Scrollbar is { Enabled: true } bar) bar.PrepareHandle();
        if (rt.Layout is { Enabled: true } layout) layout.Arrange();
        Walk(rt.GameObject, new Node(matrix, drawMatrix, rect, alpha, receives, interactable, clip));
    }

    private static Matrix3x2 LocalMatrix(Quaternion rotation, Vector3 scale, Vector2 translation)
    {
        if (rotation == Quaternion.Identity)
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, translation.X, translation.Y);
        // The rotated rectangle seen straight on: turns about z are exact, turns about x or y foreshorten it.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, translation.X, translation.Y);
    }

    private readonly record struct Node(Matrix3x2 Matrix, Matrix3x2 DrawMatrix, UiRect Rect, float Alpha, bool Receives, bool Interactable, int Clip);
}
