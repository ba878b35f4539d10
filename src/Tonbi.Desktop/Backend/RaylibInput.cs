using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.Input;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The window's input as the game reads it: keys, the wheel, and touches from the mouse (finger 0),
/// from real touch points (fingers 6 and up), and the keys and pad buttons whose actions the host turns into
/// fingers on the lanes (100 and up, <see cref="LaneFingers"/>). Positions are in
/// the game frame's pixels with the origin at its bottom left.
/// <para>
/// raylib keeps only the state of its last poll: every <c>PollInputEvents</c> empties the pressed-key
/// queue and the wheel and moves what "pressed" compares against. The host polls about every
/// millisecond between frames (and a few times while it draws), and <see cref="AfterPoll"/> runs after
/// each poll, the one inside <c>EndDrawing</c> included: it turns what changed since the last poll into
/// transitions stamped with the middle of the time between the two polls (so a transition is off by at
/// most half a gap), reads presses from the queue too (a key pressed and released within one poll is
/// still a tap) and adds the wheel up; the window's own keys (F11, Alt+Enter, F12) come from the same
/// transitions; typed characters are drained from raylib's character queue into a buffer of our own.
/// <see cref="Sample"/> then hands the frame everything gathered, in order, each with its own time (the
/// characters in the order typed). Window size and focus are states, read once a frame.
/// </para>
/// <para>
/// A mouse button or touch point pressed and released within one poll is not seen (raylib keeps no queue
/// for them): a click shorter than the gap between two polls, about a millisecond, is lost.
/// </para>
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>Finger id of the first real touch point; below it are the mouse and the lane keys.</summary>
    public const int FirstTouchFinger = 6;

    // raylib's key codes run up to 348; the pressed-key queue is counted per code in one poll.
    private const int KeyCodes = 400;

    private readonly GamepadReader _pads = new();
    private readonly RaylibGamepads _gamepads = new();
    private readonly List<Transition> _pending = new(64);
    private readonly int[] _queued = new int[KeyCodes];
    private readonly bool[] _realDown = new bool[KeyMap.All.Length];
    private readonly bool[] _down = new bool[KeyMap.All.Length];
    private readonly bool[] _scriptedDown = new bool[KeyMap.All.Length];
    private readonly List<TouchPoint> _points = new();
    private readonly List<int> _fingersWithEvents = new();
    private readonly List<int> _typed = new(16);
    private bool _mouseReal;
    private bool _mouseDown;
    private Vector2 _mouse;
    private float _wheel;
    private bool _fullScreenAsked;
    private bool _screenshotAsked;
    private bool _windowShortcut;
    private double _lastPoll = double.NaN;
    private double _longestGap;

    /// <summary>When the last poll was made, seconds on the monotonic clock (NaN before the first).</summary>
    public double LastPoll => _lastPoll;

    /// <summary>Polls gathered so far.</summary>
    public long Polls { get; private set; }

    /// <summary>The longest time between two polls since <see cref="TakeLongestGap"/> was last called, in seconds.</summary>
    public double TakeLongestGap()
    {
        var gap = _longestGap;
        _longestGap = 0;
        return gap;
    }

    /// <summary>True once after F11 or Alt+Enter was pressed (Alt+Enter is not the game's Enter).</summary>
    public bool TakeFullScreenRequest()
    {
        var asked = _fullScreenAsked;
        _fullScreenAsked = false;
        return asked;
    }

    /// <summary>True once after F12 was pressed without the left Ctrl (which makes it raylib's recording key).</summary>
    public bool TakeScreenshotRequest()
    {
        var asked = _screenshotAsked;
        _screenshotAsked = false;
        return asked;
    }

    /// <summary>
    /// Reads what raylib's poll that began at <paramref name="pollTime"/> (monotonic seconds) saw: key
    /// presses from the queue and key states, the left mouse button, touch points, the wheel, typed characters.
    /// </summary>
    public void AfterPoll(double pollTime)
    {
        double time = double.IsNaN(_lastPoll) ? pollTime : 0.5 * (_lastPoll + pollTime);
        if (!double.IsNaN(_lastPoll) && pollTime - _lastPoll > _longestGap) _longestGap = pollTime - _lastPoll;
        _lastPoll = pollTime;
        Polls++;

        int code;
        while ((code = (int)Raylib.GetKeyPressed()) != 0)
            if (code > 0 && code < KeyCodes) _queued[code]++;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            var raylibKey = (int)keys[i].Raylib;
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            int presses = _queued[raylibKey];
            _queued[raylibKey] = 0;
            if (presses == 0 && down == _realDown[i]) continue;
            // Each queued press followed a release; what is left over is where the key stands now.
            bool state = _realDown[i];
            for (int p = 0; p < presses; p++)
            {
                if (state) AddKey(i, false, time, alt);
                AddKey(i, true, time, alt);
                state = true;
            }

            if (state != down) AddKey(i, down, time, alt);
            _realDown[i] = down;
        }

        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouse != _mouseReal)
        {
            _mouseReal = mouse;
            _pending.Add(new Transition(TransitionKind.Mouse, 0, mouse, Raylib.GetMousePosition(), time));
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _wheel += wheel;
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0) _typed.Add(codepoint);
        PollTouchPoints(time);
        _gamepads.Poll(_pads, time);
    }

    /// <summary>Set when the window lost focus since the last frame: fingers and keys are let go, what was gathered is dropped.</summary>
    public void Cancel(InputState input)
    {
        if (_mouseDown) input.AddTouch(new Touch(0, TouchPhase.Canceled, _mouse));
        _mouseDown = false;
        input.CancelHeldActions();
        foreach (var t in _points)
            if (t.Reported)
                input.AddTouch(new Touch(t.Finger, TouchPhase.Canceled, t.LastReported));
        _points.Clear();
        for (int i = 0; i < KeyMap.All.Length; i++)
        {
            if (_down[i]) input.ReleaseKey(KeyMap.All[i].Key);
            _down[i] = false;
            _scriptedDown[i] = false;
        }

        input.ReleasePads();
        Drop();
    }

    /// <summary>Forgets what was gathered since the last frame (the window is not taking input).</summary>
    public void Drop()
    {
        _pending.Clear();
        _pads.Drop();
        _windowShortcut = false;
        _typed.Clear();
        _wheel = 0f;
        _fullScreenAsked = false;
        _screenshotAsked = false;
    }

    /// <summary>Hands the frame everything gathered since the last one, in the order it happened, then the per-frame states.</summary>
    public void Sample(InputState input, ViewportRect frame, ScriptedInput scripted)
    {
        foreach (var codepoint in _typed) input.AddTypedCharacter(codepoint);
        _typed.Clear();
        scripted.SampleText(input);
        _fingersWithEvents.Clear();
        var keys = KeyMap.All;
        foreach (var t in _pending)
        {
            switch (t.Kind)
            {
                case TransitionKind.Key:
                    SetKey(input, t.Code, t.Down || scripted.IsHeld(keys[t.Code].Key), t.Time);
                    break;
                case TransitionKind.Mouse:
                    if (t.Down == _mouseDown) break;
                    _mouseDown = t.Down;
                    _mouse = ToFrame(t.Position, frame);
                    input.AddTouch(new Touch(0, t.Down ? TouchPhase.Began : TouchPhase.Ended, _mouse, t.Time));
                    _fingersWithEvents.Add(0);
                    break;
                default:
                    var position = ToFrame(t.Position, frame);
                    input.AddTouch(new Touch(t.Code, t.Down ? TouchPhase.Began : TouchPhase.Ended, position, t.Time));
                    _fingersWithEvents.Add(t.Code);
                    break;
            }
        }

        _pending.Clear();
        // A program's keys change between frames only: they count from the frame's moment.
        for (int i = 0; i < keys.Length; i++)
        {
            bool held = scripted.IsHeld(keys[i].Key);
            if (held == _scriptedDown[i]) continue;
            _scriptedDown[i] = held;
            SetKey(input, i, held || _realDown[i], double.NaN);
        }

        _pads.Deliver(input);
        if (_windowShortcut) input.ReportWindowShortcut();
        _windowShortcut = false;
        if (_wheel != 0f) input.AddMouseWheel(_wheel);
        _wheel = 0f;
        var mouse = ToFrame(Raylib.GetMousePosition(), frame);
        input.MousePosition = mouse;
        if (_mouseDown && !_fingersWithEvents.Contains(0))
        {
            input.AddTouch(new Touch(0, mouse == _mouse ? TouchPhase.Stationary : TouchPhase.Moved, mouse));
            _mouse = mouse;
        }

        for (int i = 0; i < _points.Count; i++)
        {
            var t = _points[i];
            var position = ToFrame(t.Position, frame);
            if (!_fingersWithEvents.Contains(t.Finger))
                input.AddTouch(new Touch(t.Finger, t.Reported && position == t.LastReported ? TouchPhase.Stationary : TouchPhase.Moved, position));
            _points[i] = t with { Reported = true, LastReported = position };
        }

        scripted.SampleTouches(input);
    }

    private void AddKey(int index, bool down, double time, bool alt)
    {
        var key = KeyMap.All[index].Key;
        if (down && key == Key.F12 && !Raylib.IsKeyDown(KeyboardKey.LeftControl)) _screenshotAsked = true;
        if (down && (key == Key.F11 || (key == Key.Enter && alt)))
        {
            _fullScreenAsked = true;
            // Alt+Enter switches full screen; it is not the game's Enter.
            if (key == Key.Enter)
            {
                _windowShortcut = true;
                return;
            }
        }

        _pending.Add(new Transition(TransitionKind.Key, index, down, default, time));
    }

    private void SetKey(InputState input, int index, bool down, double time)
    {
        if (down == _down[index]) return;
        _down[index] = down;
        if (down) input.PressKey(KeyMap.All[index].Key, time);
        else input.ReleaseKey(KeyMap.All[index].Key, time);
    }

    private void PollTouchPoints(double time)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 && _points.Count == 0) return;
        var mouseWindow = Raylib.GetMousePosition();
        foreach (ref var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points)) t = t with { Seen = false };
        for (int i = 0; i < count; i++)
        {
            var window = Raylib.GetTouchPosition(i);
            // On the desktop raylib reports the pressed mouse as touch point 0 too: it is finger 0 already.
            if (i == 0 && _mouseReal && Vector2.DistanceSquared(window, mouseWindow) < 1f) continue;
            int id = Raylib.GetTouchPointId(i);
            int known = IndexOfPoint(id);
            if (known >= 0)
            {
                _points[known] = _points[known] with { Position = window, Seen = true };
                continue;
            }

            int finger = FreeFinger();
            _points.Add(new TouchPoint(id, finger, window, true, false, default));
            _pending.Add(new Transition(TransitionKind.TouchPoint, finger, true, window, time));
        }

        for (int i = _points.Count - 1; i >= 0; i--)
        {
            var t = _points[i];
            if (t.Seen) continue;
            _pending.Add(new Transition(TransitionKind.TouchPoint, t.Finger, false, t.Position, time));
            _points.RemoveAt(i);
        }
    }

    private int IndexOfPoint(int id)
    {
        for (int i = 0; i < _points.Count; i++)
            if (_points[i].Id == id)
                return i;
        return -1;
    }

    // Finger ids are small and reused, as on a phone: the lowest one not held.
    private int FreeFinger()
    {
        for (int f = FirstTouchFinger; ; f++)
        {
            bool used = false;
            foreach (var t in _points)
                if (t.Finger == f) used = true;
            if (!used) return f;
        }
    }

    /// <summary>Window pixels (origin top left) to frame pixels (origin bottom left).</summary>
    public static Vector2 ToFrame(Vector2 window, ViewportRect frame) =>
        new(window.X - frame.X, frame.Y + frame.Height - window.Y);

    private enum TransitionKind : byte
    {
        Key,
        Mouse,
        TouchPoint,
    }

    /// <summary>One press or release seen by a poll: a key (by its index in the key map), the mouse, or a touch point (by finger).</summary>
    private readonly record struct Transition(TransitionKind Kind, int Code, bool Down, Vector2 Position, double Time);

    /// <summary>
    /// A touch point being held: raylib's id, its finger, where the last poll saw it (and whether it did),
    /// whether a frame has reported it yet and where.
    /// </summary>
    private readonly record struct TouchPoint(int Id, int Finger, Vector2 Position, bool Seen, bool Reported, Vector2 LastReported);
}
