using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>
/// A vertical scroll bar: a track (this object) and a <see cref="Handle"/> that slides in it. Its
/// <see cref="Value"/> is 0 with the handle at the top and 1 at the bottom; linked to a
/// <see cref="ScrollRect"/> it shows and sets the scroll view's position. Dragging anywhere on it moves
/// the handle under the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IUiDragTarget
{
    private RectTransform? _handle;
    private float _handleSize = 0.2f;

    private float _value;
    private float _grab;

    /// <summary>The sliding part; the bar sets its vertical anchors each layout pass.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set => SetLayoutInput(ref _handle, value);
    }

    /// <summary>Length of the handle as a fraction of the track (the visible share of the content when linked).</summary>
    public float HandleSize
    {
        get => _handleSize;
        set => SetLayoutInput(ref _handleSize, value);
    }

    /// <summary>The scroll view this bar belongs to, or null.</summary>
    public ScrollRect? Owner { get; internal set; }

    /// <summary>Runs when the value changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Position, 0 (top) to 1 (bottom); for a linked bar, the scroll view's <see cref="ScrollRect.Value"/>.</summary>
    public float Value
    {
        get => Owner?.Value ?? _value;
        set
        {
            if (Owner != null)
            {
                Owner.Value = value;
                return;
            }

            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (value == _value) return;
            _value = value;
            MarkLayoutChanged();
            ValueChanged?.Invoke(value);
        }
    }

    internal void NotifyValueChanged(float value)
    {
        // A linked bar's handle follows the scroll view's position in the next layout pass.
        MarkLayoutChanged();
        ValueChanged?.Invoke(value);
    }

    internal override void Activate()
    {
    }

    // Reached by pointer only: keyboard users scroll with the keys instead.
    internal override bool Navigable => false;

    private protected override void Register(RectTransform rect)
    {
        base.Register(rect);
        rect.Scrollbar ??= this;
    }

    private protected override void Unregister(RectTransform rect)
    {
        base.Unregister(rect);
        if (ReferenceEquals(rect.Scrollbar, this)) rect.Scrollbar = null;
    }

    /// <summary>Layout step: sets the handle's anchors from the value and size.</summary>
    internal void PrepareHandle()
    {
        if (Handle == null) return;
        float size = Math.Clamp(HandleSize, 0f, 1f);
        float top = 1f - Value * (1f - size);
        var min = new Vector2(0f, top - size);
        var max = new Vector2(1f, top);
        if (Handle.AnchorMin != min) Handle.AnchorMin = min;
        if (Handle.AnchorMax != max) Handle.AnchorMax = max;
    }

    bool IUiDragTarget.DragsImmediately => true;

    bool IUiDragTarget.CanDrag => IsInteractable && HandleSize < 1f;

    void IUiDragTarget.BeginDrag(Vector2 canvasPoint)
    {
        _grab = 0f;
        if (Handle is { IsLaidOut: true } handle && handle.ContainsCanvasPoint(canvasPoint) && handle.CanvasToLocal(canvasPoint) is { } local)
            _grab = local.Y - handle.Rect.Center.Y;
        MoveTo(canvasPoint);
    }

    void IUiDragTarget.Drag(Vector2 canvasPoint, Vector2 delta, float deltaTime) => MoveTo(canvasPoint);

    void IUiDragTarget.EndDrag()
    {
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        if (RectTransform.CanvasToLocal(canvasPoint) is not { } local) return;
        var rect = RectTransform.Rect;
        float size = Math.Clamp(HandleSize, 0f, 1f);
        float travel = rect.Height * (1f - size);
        if (travel <= 0f) return;
        // The handle's centre follows the pointer, keeping the spot where the handle was grabbed.
        float centreFromTop = rect.YMax - (local.Y - _grab);
        Value = (centreFromTop - rect.Height * size * 0.5f) / travel;
    }
}
