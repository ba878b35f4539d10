using System.Numerics;
using Tonbi.Engine.Input;

namespace Tonbi.Engine.UI;

public sealed partial class UiEventSystem
{
    // The navigation inputs, as the repeat numbers them.
    private const int NavTab = 0;
    private const int NavTabBack = 1;
    private const int NavUp = 2;
    private const int NavDown = 3;
    private const int NavLeft = 4;
    private const int NavRight = 5;

    private readonly List<Selectable> _candidates = new(32);
    private readonly NavigationRepeat _navigationRepeat = new();
    private FocusScope? _lastFrontScope;

    /// <summary>The control with the keyboard focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True when the focus was last moved by keyboard, so the focus outline shows.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The front-most focus scope this frame (null when the front canvas has controls outside any scope, or none at all).</summary>
    public FocusScope? FrontScope { get; private set; }

    /// <summary>The canvas whose controls the keyboard reaches this frame, or null.</summary>
    public Canvas? FrontCanvas { get; private set; }

    /// <summary>The control the painter outlines: the focused one, when the focus is shown and it is on screen.</summary>
    public Selectable? FocusOutlineTarget =>
        FocusVisible && Focused is { IsActiveAndEnabled: true } f && f.RectTransform.IsLaidOut ? f : null;

    /// <summary>Gives <paramref name="selectable"/> the focus (null: nobody), showing the outline when <paramref name="visible"/>.</summary>
    public void SetFocus(Selectable? selectable, bool visible)
    {
        if (!ReferenceEquals(Focused, selectable))
        {
            if (Focused != null)
            {
                Focused.HasFocus = false;
                Focused.ShowFocus = false;
            }

            Focused = selectable;
            if (selectable != null) selectable.HasFocus = true;
        }

        FocusVisible = visible && selectable != null;
        if (selectable != null) selectable.ShowFocus = FocusVisible;
    }

    /// <summary>The controls the keyboard reaches now, in focus order (Tab order).</summary>
    public IReadOnlyList<Selectable> FocusCandidates()
    {
        CollectCandidates();
        return _candidates;
    }

    private void FindFrontScope()
    {
        FrontScope = null;
        FrontCanvas = null;
        for (int c = _canvases.Count - 1; c >= 0 && FrontCanvas == null; c--)
        {
            var canvas = _canvases[c];
            var scopes = canvas.Scopes;
            for (int i = scopes.Count - 1; i >= 0; i--)
            {
                var rt = scopes[i].RectTransform;
                if (rt.ReceivesPointer && rt.Alpha > 0f)
                {
                    FrontScope = scopes[i];
                    FrontCanvas = canvas;
                    break;
                }
            }

            if (FrontCanvas != null) break;
            var selectables = canvas.Selectables;
            for (int i = 0; i < selectables.Count; i++)
            {
                if (IsReachable(selectables[i]))
                {
                    FrontCanvas = canvas;
                    break;
                }
            }
        }

        if (!ReferenceEquals(FrontScope, _lastFrontScope))
        {
            _lastFrontScope = FrontScope;
            if (FrontScope?.FirstSelected is { } first && IsReachable(first)) SetFocus(first, FocusVisible);
        }

        // Focus left behind in a window that closed, or on a control that went away, is dropped.
        if (Focused != null && !IsCandidate(Focused)) SetFocus(null, false);
    }

    private static bool IsReachable(Selectable s) =>
        s.Navigable && s.IsInteractable && s.RectTransform.IsLaidOut && s.RectTransform.ReceivesPointer;

    private bool IsCandidate(Selectable s) =>
        IsReachable(s) && ReferenceEquals(s.RectTransform.Canvas, FrontCanvas) && ReferenceEquals(ScopeAbove(s.GameObject), FrontScope);

    private void CollectCandidates()
    {
        _candidates.Clear();
        if (FrontCanvas == null) return;
        var selectables = FrontCanvas.Selectables;
        for (int i = 0; i < selectables.Count; i++)
            if (IsCandidate(selectables[i]))
                _candidates.Add(selectables[i]);
    }

    /// <summary>
    /// While set, every key press and release and every pad press goes to it (a key, whether it went down,
    /// or a pad button with <see cref="Key.None"/>), and the interface does nothing else with the frame's
    /// keys and buttons: a control that waits for the key to bind. It returns true once it has what it
    /// waited for, which clears it.
    /// </summary>
    public Func<Key, bool, PadButton, bool>? CaptureControls { get; set; }

    // A key or button the game has claimed (a lane key while the song plays) is not the interface's.
    private static bool Down(InputState input, Key key) => input.GetKeyDown(key) && !input.IsClaimed(key);

    private static bool Held(InputState input, Key key) => input.GetKey(key) && !input.IsClaimed(key);

    private static bool Held(InputState input, PadButton button) => input.GetPadButton(button) && !input.IsClaimed(button);

    private static bool IsNavigationHeld(InputState input, int navigation) => navigation switch
    {
        NavTab or NavTabBack => Held(input, Key.Tab),
        NavUp => Held(input, Key.Up) || Held(input, PadButton.DpadUp) || Held(input, PadButton.StickUp),
        NavDown => Held(input, Key.Down) || Held(input, PadButton.DpadDown) || Held(input, PadButton.StickDown),
        NavLeft => Held(input, Key.Left) || Held(input, PadButton.DpadLeft) || Held(input, PadButton.StickLeft),
        NavRight => Held(input, Key.Right) || Held(input, PadButton.DpadRight) || Held(input, PadButton.StickRight),
        _ => false,
    };

    private static bool Down(InputState input, PadButton button) => input.GetPadButtonDown(button) && !input.IsClaimed(button);

    private static bool BackPressed(InputState input)
    {
        foreach (var e in input.KeyEvents)
            if (e.Down && input.Bindings.Does(e.Key, InputAction.Back) && !input.IsClaimed(e.Key)) return true;
        foreach (var e in input.PadEvents)
            if (e.Down && (e.Button == PadButton.FaceRight || input.Bindings.Does(e.Button, InputAction.Back)) && !input.IsClaimed(e.Button)) return true;
        return false;
    }

    private bool Capture(InputState input)
    {
        if (CaptureControls is not { } capture) return false;
        foreach (var e in input.KeyEvents)
            if (Captured(capture, e.Key, e.Down, PadButton.None)) return true;
        foreach (var e in input.PadEvents)
            if (e.Down && Captured(capture, Key.None, true, e.Button)) return true;
        // Nothing taken yet: the keys stay away from the interface while it waits.
        return true;
    }

    private bool Captured(Func<Key, bool, PadButton, bool> capture, Key key, bool down, PadButton button)
    {
        bool done;
        try
        {
            done = capture(key, down, button);
        }
        catch (Exception e)
        {
            Report(e, "Capture of " + (key != Key.None ? key.ToString() : button.ToString()));
            done = true;
        }

        if (done && ReferenceEquals(CaptureControls, capture)) CaptureControls = null;
        return done;
    }

    private void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e, what);
        }
    }

    private void HandleKeys()
    {
        var input = World.Input;
        if (Capture(input)) return;
        bool escape = Down(input, Key.Escape);
        bool back = !escape && BackPressed(input);
        if ((escape || back) && FrontScope is { } scope)
        {
            var handler = back && scope.OnBack != null ? scope.OnBack : scope.OnEscape;
            if (handler != null) Run(handler, "Escape on " + scope);
        }

        bool submit = Down(input, Key.Enter) || Down(input, Key.KeypadEnter) || Down(input, PadButton.FaceDown);
        if (submit && Focused is { } focused && IsCandidate(focused))
        {
            SetFocus(focused, true);
            try
            {
                focused.Submit();
            }
            catch (Exception e)
            {
                Report(e, "Click of " + focused);
            }
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int pressed = -1;
        if (Down(input, Key.Tab)) pressed = shift ? NavTabBack : NavTab;
        else if (Down(input, Key.Up) || Down(input, PadButton.DpadUp) || Down(input, PadButton.StickUp)) pressed = NavUp;
        else if (Down(input, Key.Down) || Down(input, PadButton.DpadDown) || Down(input, PadButton.StickDown)) pressed = NavDown;
        else if (Down(input, Key.Left) || Down(input, PadButton.DpadLeft) || Down(input, PadButton.StickLeft)) pressed = NavLeft;
        else if (Down(input, Key.Right) || Down(input, PadButton.DpadRight) || Down(input, PadButton.StickRight)) pressed = NavRight;
        bool stillHeld = _navigationRepeat.Held >= 0 && IsNavigationHeld(input, _navigationRepeat.Held);
        switch (_navigationRepeat.Step(pressed, stillHeld, World.Time.DeltaTime))
        {
            case NavTab: MoveInOrder(1); break;
            case NavTabBack: MoveInOrder(-1); break;
            case NavUp: MoveSpatially(new Vector2(0f, 1f)); break;
            case NavDown: MoveSpatially(new Vector2(0f, -1f)); break;
            case NavLeft: MoveSpatially(new Vector2(-1f, 0f)); break;
            case NavRight: MoveSpatially(new Vector2(1f, 0f)); break;
        }

        if (Down(input, Key.PageDown)) KeyboardScrollTarget()?.ScrollBy(PageOf(KeyboardScrollTarget()));
        if (Down(input, Key.PageUp)) KeyboardScrollTarget()?.ScrollBy(-PageOf(KeyboardScrollTarget()));
        if (Down(input, Key.Home) && KeyboardScrollTarget() is { } home) home.ScrollBy(-home.ScrollRange);
        if (Down(input, Key.End) && KeyboardScrollTarget() is { } end) end.ScrollBy(end.ScrollRange);
    }

    private static float PageOf(ScrollRect? scroll) => scroll == null ? 0f : scroll.ViewportHeight * 0.85f;

    /// <summary>The scroll view the keys move: the one holding the focused control, else the first in the front scope.</summary>
    private ScrollRect? KeyboardScrollTarget()
    {
        if (Focused != null && ScrollRectAbove(Focused.GameObject) is { } around) return around;
        if (FrontCanvas == null) return null;
        var scrolls = FrontCanvas.ScrollRects;
        for (int i = 0; i < scrolls.Count; i++)
            if (scrolls[i].RectTransform.ReceivesPointer && ReferenceEquals(ScopeAbove(scrolls[i].GameObject), FrontScope))
                return scrolls[i];
        return null;
    }

    private void MoveInOrder(int step)
    {
        CollectCandidates();
        if (_candidates.Count == 0) return;
        int at = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (at + step + _candidates.Count) % _candidates.Count;
        FocusAndReveal(_candidates[next]);
    }

    private void MoveSpatially(Vector2 direction)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            // Nothing to focus: the arrows scroll instead.
            if (direction.Y != 0f && KeyboardScrollTarget() is { } scroll) scroll.ScrollBy(-direction.Y * scroll.WheelStep);
            return;
        }

        if (Focused == null || !_candidates.Contains(Focused))
        {
            FocusAndReveal(FrontScope?.FirstSelected is { } first && _candidates.Contains(first) ? first : _candidates[0]);
            return;
        }

        var from = Focused.RectTransform.CanvasCenter;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Focused)) continue;
            var v = c.RectTransform.CanvasCenter - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // Straight ahead wins over nearer but far off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best != null) FocusAndReveal(best);
    }

    private void FocusAndReveal(Selectable target)
    {
        SetFocus(target, true);
        ScrollRectAbove(target.GameObject)?.ScrollIntoView(target.RectTransform);
    }
}
