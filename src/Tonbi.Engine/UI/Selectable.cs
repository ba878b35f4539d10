using Tonbi.Engine.Core;

namespace Tonbi.Engine.UI;

/// <summary>
/// A control the player can point at, press and reach by keyboard focus: it tints its target graphic by
/// state (normal, under the mouse, held, focused, disabled) and shrinks a little while held.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    private Graphic? _target;
    private bool _targetSet;
    private float _flash;

    /// <summary>When false the control is shown disabled and does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for feedback: the one on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GameObject.GetComponent<Graphic>();
        set
        {
            _target = value;
            _targetSet = true;
        }
    }

    /// <summary>Tints by state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the control while it is held (1: no change).</summary>
    public float PressedScale { get; set; } = 0.96f;

    /// <summary>Opacity of the whole control, caption included, while it is disabled.</summary>
    public float DisabledAlpha { get; set; } = 0.5f;

    /// <summary>Shows the control in this state whatever happens (for showcases and screenshots); null to follow input.</summary>
    public SelectionState? PreviewState { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State { get; private set; }

    /// <summary>True while a pointer holds the control down and is over it.</summary>
    public bool IsPressed => PointerDown && PointerInside;

    /// <summary>True while the mouse is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the control has the keyboard focus.</summary>
    public bool HasFocus { get; internal set; }

    internal bool PointerDown;
    internal bool PointerInside;
    internal bool ShowFocus;

    /// <summary>True when a press would do something now: active, switched on, interactable, and every canvas group above it interactable.</summary>
    public bool IsInteractable => IsActiveAndEnabled && Interactable && RectTransform.GroupsInteractable;

    /// <summary>What a click or Enter does.</summary>
    internal abstract void Activate();

    /// <summary>Enter on the focused control: the pressed look for a moment, then the click.</summary>
    internal void Submit()
    {
        if (!IsInteractable) return;
        Flash();
        Activate();
    }

    /// <summary>True when Tab and the arrows may move the focus here.</summary>
    internal virtual bool Navigable => true;

    /// <summary>Shows the pressed look for a moment, as when Enter presses the control.</summary>
    internal void Flash() => _flash = 0.12f;

    /// <summary>Forgets pointer state (the pointer was taken away or the control was switched off).</summary>
    internal void ResetPointer()
    {
        PointerDown = false;
        PointerInside = false;
        IsHovered = false;
    }

    private protected override void Register(RectTransform rect) => rect.Selectable ??= this;

    private protected override void Unregister(RectTransform rect)
    {
        if (ReferenceEquals(rect.Selectable, this)) rect.Selectable = null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Apply(instant: true, 0f);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        ResetPointer();
        _flash = 0f;
        State = SelectionState.Disabled;
        if (TargetGraphic is { } g) g.Tint = Colors.Disabled;
        RectTransform.FeedbackScale = 1f;
        RectTransform.FeedbackAlpha = DisabledAlpha;
    }

    /// <inheritdoc />
    protected internal override void Update() => Apply(instant: false, World.Time.DeltaTime);

    private void Apply(bool instant, float dt)
    {
        if (_flash > 0f) _flash -= dt;
        State = PreviewState ?? CurrentState();
        var target = Colors.For(State);
        var graphic = TargetGraphic;
        float fade = Colors.FadeDuration;
        if (graphic != null)
            graphic.Tint = instant || fade <= 0f ? target : Color.Lerp(graphic.Tint, target, Math.Clamp(dt / fade, 0f, 1f));
        float scaleTarget = State == SelectionState.Pressed ? PressedScale : 1f;
        float current = RectTransform.FeedbackScale;
        RectTransform.FeedbackScale = instant || fade <= 0f ? scaleTarget : current + (scaleTarget - current) * Math.Clamp(dt / fade, 0f, 1f);
        RectTransform.FeedbackAlpha = State == SelectionState.Disabled ? DisabledAlpha : 1f;
    }

    private SelectionState CurrentState()
    {
        if (!IsInteractable) return SelectionState.Disabled;
        if (IsPressed || _flash > 0f) return SelectionState.Pressed;
        if (HasFocus && ShowFocus) return SelectionState.Selected;
        return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
    }
}
