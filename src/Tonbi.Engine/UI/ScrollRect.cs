using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// A vertical scroll view: this object is the viewport (it clips its children) and <see cref="Content"/>
/// (anchored to the viewport's top, usually with a <see cref="VerticalLayout"/>) slides inside it. The
/// position is <see cref="Value"/>, 0 with the content's top at the top and 1 with its bottom at the
/// bottom, readable and settable; a linked <see cref="VerticalScrollbar"/> shows and sets the same value.
/// It moves by drag (with inertia), by the mouse wheel and by keys (see <see cref="UiEventSystem"/>).
/// </summary>
public sealed class ScrollRect : UiBehaviour, IUiDragTarget
{
    private RectTransform? _content;

    private Scrollbar? _scrollbar;
    private float _value;
    private float _velocity;
    private float? _targetOffset;
    private bool _dragging;

    /// <summary>The sliding content; its anchors should be the viewport's top edge (see <see cref="UiFactory.ScrollList"/>).</summary>
    public RectTransform? Content
    {
        get => _content;
        set => SetLayoutInput(ref _content, value);
    }

    /// <summary>The scroll bar that shows and sets the position, or null.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _scrollbar;
        set
        {
            if (_scrollbar != null && ReferenceEquals(_scrollbar.Owner, this)) _scrollbar.Owner = null;
            _scrollbar = value;
            if (value != null) value.Owner = this;
        }
    }

    /// <summary>Units moved by one notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>When true, a released drag coasts on and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Time the wheel and keys take to glide to their target, in seconds (0: jump).</summary>
    public float SmoothTime { get; set; } = 0.08f;

    /// <summary>Height of the content at the last layout pass.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Height of the viewport at the last layout pass.</summary>
    public float ViewportHeight { get; private set; }

    /// <summary>How far the content can move.</summary>
    public float ScrollRange => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>How far the content has moved up from the top position, in units.</summary>
    public float Offset => _value * ScrollRange;

    /// <summary>True while the content still glides or coasts.</summary>
    public bool IsMoving => _dragging || _targetOffset.HasValue || _velocity != 0f;

    /// <summary>Runs when the position changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Position, 0 (top) to 1 (bottom); setting it stops any movement. Kept as set while the content is shorter than the viewport.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _targetOffset = null;
            _velocity = 0f;
            SetValue(value);
        }
    }

    /// <summary>Moves the content by <paramref name="units"/> (positive: further down the list), gliding unless <paramref name="smooth"/> is false.</summary>
    public void ScrollBy(float units, bool smooth = true)
    {
        float range = ScrollRange;
        if (range <= 0f) return;
        _velocity = 0f;
        float target = Math.Clamp((_targetOffset ?? Offset) + units, 0f, range);
        if (smooth && SmoothTime > 0f) _targetOffset = target;
        else
        {
            _targetOffset = null;
            SetValue(target / range);
        }
    }

    /// <summary>Scrolls, gliding, so that <paramref name="item"/> (laid out inside the content) is inside the viewport with <paramref name="margin"/> to spare.</summary>
    public void ScrollIntoView(RectTransform item, float margin = 24f)
    {
        if (!item.IsLaidOut || !RectTransform.IsLaidOut || ScrollRange <= 0f) return;
        var view = RectTransform.CanvasBounds;
        var box = item.CanvasBounds;
        float scale = CanvasScaleY();
        float move = 0f;
        if (box.YMax > view.YMax - margin) move = -(box.YMax - (view.YMax - margin));
        else if (box.YMin < view.YMin + margin) move = view.YMin + margin - box.YMin;
        if (move != 0f) ScrollBy(move / scale);
    }

    private float CanvasScaleY()
    {
        var m = RectTransform.CanvasMatrix;
        float s = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return s > 1e-6f ? s : 1f;
    }

    private void SetValue(float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == _value) return;
        _value = value;
        // The content is placed for the new position in the next layout pass.
        MarkLayoutChanged();
        ValueChanged?.Invoke(value);
        _scrollbar?.NotifyValueChanged(value);
    }

    private void SetOffset(float offset)
    {
        float range = ScrollRange;
        if (range > 0f) SetValue(offset / range);
    }

    /// <summary>Layout step: measures the content, then places it for the current position.</summary>
    internal void PrepareContent(in UiRect viewport)
    {
        ViewportHeight = viewport.Height;
        var content = Content;
        if (content == null)
        {
            ContentHeight = 0f;
            return;
        }

        ContentHeight = content.Layout is { Enabled: true, FitHeight: true } layout
            ? layout.PreferredHeight((content.AnchorMax.X - content.AnchorMin.X) * viewport.Width + content.Size.X)
            : (content.AnchorMax.Y - content.AnchorMin.Y) * viewport.Height + content.Size.Y;
        var p = content.Transform.LocalPosition;
        float y = Offset;
        if (p.Y != y) content.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        if (_scrollbar != null) _scrollbar.HandleSize = ContentHeight > 0f ? MathF.Min(1f, ViewportHeight / ContentHeight) : 1f;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_dragging) return;
        float dt = World.Time.DeltaTime;
        float range = ScrollRange;
        if (_targetOffset is { } target)
        {
            float offset = Offset;
            float k = SmoothTime > 0f ? 1f - MathF.Exp(-dt / (SmoothTime * 0.5f)) : 1f;
            float next = offset + (target - offset) * k;
            if (MathF.Abs(target - next) < 0.5f || range <= 0f)
            {
                next = target;
                _targetOffset = null;
            }

            SetOffset(Math.Clamp(next, 0f, range));
        }
        else if (_velocity != 0f)
        {
            float offset = Offset + _velocity * dt;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 2f || offset <= 0f || offset >= range) _velocity = 0f;
            SetOffset(Math.Clamp(offset, 0f, range));
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = 0f;
        _targetOffset = null;
    }

    bool IUiDragTarget.DragsImmediately => false;

    bool IUiDragTarget.CanDrag => IsActiveAndEnabled && ScrollRange > 0f;

    void IUiDragTarget.BeginDrag(Vector2 canvasPoint)
    {
        _dragging = true;
        _velocity = 0f;
        _targetOffset = null;
    }

    void IUiDragTarget.Drag(Vector2 canvasPoint, Vector2 delta, float deltaTime)
    {
        float units = delta.Y / CanvasScaleY();
        SetOffset(Math.Clamp(Offset + units, 0f, ScrollRange));
        if (deltaTime > 0f)
        {
            // A short average of the finger's speed, so the release keeps the last few frames' pace.
            float speed = units / deltaTime;
            _velocity = _velocity == 0f ? speed : _velocity + (speed - _velocity) * 0.5f;
        }
    }

    void IUiDragTarget.EndDrag()
    {
        _dragging = false;
        if (!Inertia) _velocity = 0f;
    }

    private protected override void Register(RectTransform rect)
    {
        rect.ScrollRect ??= this;
        rect.ClipChildren = true;
    }

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.ScrollRect, this)) rect.ScrollRect = null;
    }
}
