/*
 * Turns the frame's touches, mouse position and wheel into presses, clicks, drags, hover and
 * scrolling on the interface. Update calls HandleTouches, HandleHover and HandleWheel in that
 * order, after the canvases are laid out, because they all raycast against that layout. A finger
 * gets a pooled PointerState when it lands; Begin fixes its canvas, pressed control and drag
 * target, Move feeds them, and Release or Cancel hands the state back. Only Release can click, and
 * only when the press did not become a drag.
 */
using System.Numerics;
using Tonbi.Engine.Input;

namespace Tonbi.Engine.UI;

public sealed partial class UiEventSystem
{
    private readonly List<PointerState> _pointers = new(4);
    /// <summary>
    /// Finished states wait here for Begin to reuse, so a new touch allocates only when the stack
    /// is empty.
    /// </summary>
    private readonly Stack<PointerState> _sparePointers = new(4);
    private Selectable? _hovered;
    private Vector2 _lastMouse;
    /// <summary>
    /// Stays true once the mouse has left its starting value of (0, 0); until then HandleHover
    /// finds nothing, so an unmoved mouse hovers no control.
    /// </summary>
    private bool _mouseMoved;

    /// <summary>True when finger <paramref name="fingerId"/> landed on the interface and is still down (game input may ignore it).</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        // OverUi is decided where the finger landed and does not change as it slides; an unknown
        // finger gives false.
        foreach (var p in _pointers)
            if (p.FingerId == fingerId)
                return p.OverUi;
        return false;
    }

    /// <summary>The control under the mouse, or null.</summary>
    public Selectable? Hovered => _hovered;

    private void HandleTouches()
    {
        // Cleared before the touches are read, so a state still unmarked after the loop belongs to
        // a finger missing from this frame.
        foreach (var p in _pointers) p.Seen = false;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            // The lanes' keys and pad buttons touch the catchers, never the interface over them.
            if (LaneFingers.IsLaneFinger(touch.FingerId)) continue;
            var state = FindPointer(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A second Began for a finger still tracked drops the old press without a
                    // click, keeping one state per finger id.
                    if (state != null) Cancel(state);
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state == null) break;
                    state.Seen = true;
                    Move(state, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (state == null) break;
                    // Moving first lets a last jump past the drag threshold turn the press into a
                    // drag, so Release does not click.
                    Move(state, touch.Position);
                    Release(state, touch.Position);
                    break;
                default:
                    if (state != null) Cancel(state);
                    break;
            }
        }

        // A finger the host stopped reporting without an end is treated as taken away.
        for (int i = _pointers.Count - 1; i >= 0; i--)
            if (!_pointers[i].Seen)
                Cancel(_pointers[i]);
    }

    private void Begin(Touch touch)
    {
        var state = _sparePointers.Count > 0 ? _sparePointers.Pop() : new PointerState();
        state.Reset(touch.FingerId);
        state.Seen = true;
        // Added even when nothing is hit: the finger stays tracked with no canvas, so sliding onto
        // a control later does not press it.
        _pointers.Add(state);
        var hit = RaycastScreen(touch.Position, out var canvas);
        if (hit == null || canvas == null) return;
        state.OverUi = true;
        state.Canvas = canvas;
        var point = canvas.ScreenToCanvas(touch.Position);
        state.Start = point;
        state.Last = point;
        var press = SelectableAbove(hit.GameObject, canvas);
        if (press != null && press.IsInteractable)
        {
            state.Press = press;
            press.PointerDown = true;
            press.PointerInside = true;
        }

        state.DragTarget = DragTargetAbove(hit.GameObject, canvas);
        // Such a target starts dragging without waiting for the threshold. Press is kept, but
        // Release does not click it while Dragging is set.
        if (state.DragTarget is { DragsImmediately: true, CanDrag: true } immediate)
        {
            state.Dragging = true;
            immediate.BeginDrag(point);
        }

        // Pointer users see no focus outline; the pressed control still takes the focus for Enter.
        FocusVisible = false;
        if (press != null && press.Navigable && press.IsInteractable) SetFocus(press, false);
    }

    private void Move(PointerState state, Vector2 screen)
    {
        if (state.Canvas == null) return;
        var point = state.Canvas.ScreenToCanvas(screen);
        float dt = World.Time.DeltaTime;
        if (state.Dragging)
        {
            state.DragTarget!.Drag(point, point - state.Last, dt);
        }
        else if (state.DragTarget is { CanDrag: true } target && Vector2.Distance(point, state.Start) > DragThreshold)
        {
            // The press becomes a scroll: the control under the finger is not clicked.
            if (state.Press != null) state.Press.ResetPointer();
            // With the threshold at 16, a finger 16 units from Start is still a press and one at
            // 17 drags. Clearing Press rules out a click even if the finger returns.
            state.Press = null;
            state.Dragging = true;
            target.BeginDrag(point);
            target.Drag(point, point - state.Last, dt);
        }
        else if (state.Press != null)
        {
            state.Press.PointerInside = IsOver(state.Press, screen);
        }

        // Updated on undragged moves too, so the first Drag gets only the step since the previous
        // call, not the whole way from Start.
        state.Last = point;
    }

    private void Release(PointerState state, Vector2 screen)
    {
        if (state.Dragging) state.DragTarget?.EndDrag();
        var press = state.Press;
        if (press != null)
        {
            bool inside = IsOver(press, screen);
            // Reset before Activate, so the control no longer counts as pressed while its click
            // runs, even if that throws.
            press.ResetPointer();
            if (inside && press.IsInteractable && !state.Dragging)
            {
                try
                {
                    press.Activate();
                }
                catch (Exception e)
                {
                    // A failing click is logged here, so the state is still removed below.
                    Report(e, "Click of " + press);
                }
            }
        }

        Remove(state);
    }

    private void Cancel(PointerState state)
    {
        if (state.Dragging) state.DragTarget?.EndDrag();
        state.Press?.ResetPointer();
        Remove(state);
    }

    private void Remove(PointerState state)
    {
        _pointers.Remove(state);
        // Clears the references, so a spare state keeps no canvas or control alive.
        state.Reset(-1);
        _sparePointers.Push(state);
    }

    private bool IsOver(Selectable selectable, Vector2 screen)
    {
        // A fresh raycast, so a control covered by another graphic counts as left, while a hit on
        // a child of the control still counts as over it.
        var hit = RaycastScreen(screen, out var canvas);
        return hit != null && canvas != null && ReferenceEquals(SelectableAbove(hit.GameObject, canvas), selectable);
    }

    private PointerState? FindPointer(int fingerId)
    {
        foreach (var p in _pointers)
            if (p.FingerId == fingerId)
                return p;
        return null;
    }

    private void HandleHover()
    {
        var mouse = World.Input.MousePosition;
        if (mouse != _lastMouse) _mouseMoved = true;
        _lastMouse = mouse;
        Selectable? now = null;
        // Repeated even when the mouse rests, so hover follows controls that move, appear or get
        // disabled under it.
        if (_mouseMoved && RaycastScreen(mouse, out var canvas) is { } hit && canvas != null)
        {
            var s = SelectableAbove(hit.GameObject, canvas);
            if (s != null && s.IsInteractable) now = s;
        }

        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = now;
        if (now != null) now.IsHovered = true;
    }

    private void HandleWheel()
    {
        float wheel = World.Input.MouseWheel;
        if (wheel == 0f) return;
        ScrollRect? scroll = null;
        if (RaycastScreen(World.Input.MousePosition, out var canvas) is { } hit && canvas != null)
            scroll = ScrollRectAt(hit.GameObject);
        // With no scroll view under the mouse, the wheel moves the one the keys would.
        scroll ??= KeyboardScrollTarget();
        // The wheel turned away from the player moves up the list, towards its top.
        scroll?.ScrollBy(-wheel * scroll.WheelStep);
    }

    /// <summary>
    /// ScrollRectAbove starts at the parent, so the object's own scroll view is checked first.
    /// </summary>
    private static ScrollRect? ScrollRectAt(Scenes.GameObject from) =>
        from.GetComponent<RectTransform>() is { ScrollRect: { Enabled: true } own } ? own : ScrollRectAbove(from);

    private sealed class PointerState
    {
        public int FingerId;
        public bool Seen;
        public bool OverUi;
        public Canvas? Canvas;
        public Selectable? Press;
        public IUiDragTarget? DragTarget;
        public bool Dragging;
        public Vector2 Start;
        public Vector2 Last;

        public void Reset(int fingerId)
        {
            FingerId = fingerId;
            Seen = false;
            OverUi = false;
            Canvas = null;
            Press = null;
            DragTarget = null;
            Dragging = false;
            Start = default;
            Last = default;
        }
    }
}
