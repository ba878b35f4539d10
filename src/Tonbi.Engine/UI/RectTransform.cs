using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI;

/// <summary>
/// The rectangle of an interface object. Its size is <see cref="Size"/> plus, per axis, the span between
/// its anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, fractions of the parent's rectangle).
/// <see cref="Pivot"/> (fractions of its own rectangle) is the point the object's transform places,
/// rotates and scales about: the transform's local position is the pivot's offset, in interface units
/// (1080 across the canvas, y up), from the anchor point; with the default centred anchors, from the
/// parent's centre. Rotation and scale come from the transform too (rotation about z turns it in the
/// plane). The canvas works out every rectangle once per layout pass; the results are read-only here.
/// </summary>
/// <example>
/// A 400 × 120 box whose top edge sits 64 units below the top of its parent:
/// <code>
/// rt.AnchorTo(UiAnchor.Top).Sized(400, 120).At(0, -64);
/// </code>
/// </example>
public sealed partial class RectTransform : Component, ITransformObserver
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _size = new(100f, 100f);
    private bool _clipChildren;

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutInput(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutInput(ref _anchorMax, value);
    }

    /// <summary>The point of this rectangle, as fractions of it, that the transform's position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutInput(ref _pivot, value);
    }

    /// <summary>Size in interface units, added to the span between the anchors (so with both anchors equal it is the size).</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetLayoutInput(ref _size, value);
    }

    /// <summary>When set, children are drawn and hit only inside this rectangle (axis-aligned on the canvas).</summary>
    public bool ClipChildren
    {
        get => _clipChildren;
        set => SetLayoutInput(ref _clipChildren, value);
    }

    /// <inheritdoc />
    protected internal override void Awake() => GameObject.TransformObserver = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(GameObject.TransformObserver, this)) GameObject.TransformObserver = null;
        MarkLayoutChanged();
    }

    void ITransformObserver.OnTransformChanged() => MarkLayoutChanged();

    /// <summary>Asks the canvas this rectangle was last laid out on for another pass.</summary>
    internal void MarkLayoutChanged() => Canvas?.MarkLayoutDirty();

    private void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayoutChanged();
    }

    /// <summary>The pivot's offset from the anchor point (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, 0f);
    }

    /// <summary>Places the pivot at (<paramref name="x"/>, <paramref name="y"/>) from the anchor point.</summary>
    public RectTransform At(float x, float y)
    {
        Transform.LocalPosition = new Vector3(x, y, 0f);
        return this;
    }

    /// <summary>Sets <see cref="Size"/>.</summary>
    public RectTransform Sized(float width, float height)
    {
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Anchors the rectangle and its pivot to one point of the parent (for example its top edge's centre).</summary>
    public RectTransform AnchorTo(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        return this;
    }

    /// <summary>Stretches the rectangle over the parent, <paramref name="insets"/> in from its edges.</summary>
    public RectTransform Fill(UiInsets insets = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        Size = new Vector2(-insets.Horizontal, -insets.Vertical);
        Transform.LocalPosition = new Vector3((insets.Left - insets.Right) * 0.5f, (insets.Bottom - insets.Top) * 0.5f, 0f);
        return this;
    }

    /// <summary>
    /// Stretches the rectangle across the parent's width (<paramref name="sideInset"/> in from each side) with a
    /// fixed <paramref name="height"/>, anchored at height fraction <paramref name="anchorY"/> (1: top).
    /// </summary>
    public RectTransform FillWidth(float height, float anchorY, float sideInset = 0f)
    {
        AnchorMin = new Vector2(0f, anchorY);
        AnchorMax = new Vector2(1f, anchorY);
        Pivot = new Vector2(0.5f, anchorY);
        Size = new Vector2(-2f * sideInset, height);
        Transform.LocalPosition = Vector3.Zero;
        return this;
    }

    /// <summary>Sets the rotation about z, in degrees (positive turns anticlockwise).</summary>
    public RectTransform Rotated(float degrees)
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return this;
    }

    /// <summary>Makes a child object carrying a rectangle.</summary>
    public RectTransform CreateChild(string name) => Create(GameObject, name);

    /// <summary>Makes an interface object under <paramref name="parent"/> with a rectangle of the default size.</summary>
    public static RectTransform Create(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.CreateChild(name).AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, adding one when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
