using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The window's input as the game reads it: keys, the wheel, and touches from the mouse (finger 0),
/// from real touch points (fingers 6 and up) and from the lane keys (fingers 1 to 5). Positions are in
/// the game frame's pixels with the origin at its bottom left.
/// <para>
/// Typed characters come from raylib's character queue, which every poll of raylib's events empties:
/// <see cref="GatherTypedCharacters"/> drains it into a buffer of our own and must run after each poll
/// (today the one poll of a frame, inside <c>EndDrawing</c>, so <see cref="Sample"/> runs it first); the
/// frame then gets everything typed since the last one, in order.
/// </para>
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>Finger id of the first real touch point; below it are the mouse and the lane keys.</summary>
    public const int FirstTouchFinger = 6;

    private readonly KeyboardFingers _keyboard = new();
    private readonly Dictionary<int, (int Finger, Vector2 Position)> _touches = new();
    private readonly List<int> _seen = new();
    private readonly List<int> _gone = new();
    private readonly List<int> _typed = new(16);
    private bool _mouseDown;
    private Vector2 _mouse;

    /// <summary>Set when the window lost focus since the last frame: fingers and keys are let go.</summary>
    public void Cancel(InputState input)
    {
        if (_mouseDown) input.AddTouch(new Touch(0, TouchPhase.Canceled, _mouse));
        _mouseDown = false;
        _keyboard.CancelAll(input);
        _typed.Clear();
        foreach (var (_, t) in _touches) input.AddTouch(new Touch(t.Finger, TouchPhase.Canceled, t.Position));
        _touches.Clear();
        foreach (var (key, _) in KeyMap.All)
            if (input.GetKey(key)) input.ReleaseKey(key);
    }

    /// <summary>Moves what raylib's last poll queued as typed characters into the frame's buffer.</summary>
    public void GatherTypedCharacters()
    {
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0) _typed.Add(codepoint);
    }

    public void Sample(World world, InputState input, ViewportRect frame, ScriptedInput scripted)
    {
        GatherTypedCharacters();
        foreach (var codepoint in _typed) input.AddTypedCharacter(codepoint);
        _typed.Clear();
        scripted.SampleText(input);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, code) in KeyMap.All)
        {
            // Alt+Enter switches full screen; it is not the game's Enter.
            if (key == Key.Enter && alt) continue;
            bool down = Raylib.IsKeyDown(code) || scripted.IsHeld(key);
            if (down && !input.GetKey(key)) input.PressKey(key);
            else if (!down && input.GetKey(key)) input.ReleaseKey(key);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddMouseWheel(wheel);
        var mouse = ToFrame(Raylib.GetMousePosition(), frame);
        input.MousePosition = mouse;
        SampleMouse(input, mouse);
        SampleTouchPoints(input, frame);
        scripted.SampleTouches(input);
        _keyboard.AddTouches(world, input);
    }

    private void SampleMouse(InputState input, Vector2 mouse)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseDown) input.AddTouch(new Touch(0, TouchPhase.Began, mouse));
        else if (down) input.AddTouch(new Touch(0, mouse == _mouse ? TouchPhase.Stationary : TouchPhase.Moved, mouse));
        else if (_mouseDown) input.AddTouch(new Touch(0, TouchPhase.Ended, mouse));
        _mouseDown = down;
        _mouse = mouse;
    }

    private void SampleTouchPoints(InputState input, ViewportRect frame)
    {
        _seen.Clear();
        int count = Raylib.GetTouchPointCount();
        var mouseWindow = Raylib.GetMousePosition();
        for (int i = 0; i < count; i++)
        {
            var window = Raylib.GetTouchPosition(i);
            // On the desktop raylib reports the pressed mouse as touch point 0 too: it is finger 0 already.
            if (i == 0 && _mouseDown && Vector2.DistanceSquared(window, mouseWindow) < 1f) continue;
            int id = Raylib.GetTouchPointId(i);
            var position = ToFrame(window, frame);
            _seen.Add(id);
            if (_touches.TryGetValue(id, out var known))
            {
                input.AddTouch(new Touch(known.Finger, known.Position == position ? TouchPhase.Stationary : TouchPhase.Moved, position));
                _touches[id] = (known.Finger, position);
            }
            else
            {
                int finger = FreeFinger();
                _touches[id] = (finger, position);
                input.AddTouch(new Touch(finger, TouchPhase.Began, position));
            }
        }

        _gone.Clear();
        foreach (var (id, t) in _touches)
        {
            if (_seen.Contains(id)) continue;
            input.AddTouch(new Touch(t.Finger, TouchPhase.Ended, t.Position));
            _gone.Add(id);
        }

        foreach (var id in _gone) _touches.Remove(id);
    }

    // Finger ids are small and reused, as on a phone: the lowest one not held.
    private int FreeFinger()
    {
        for (int f = FirstTouchFinger; ; f++)
        {
            bool used = false;
            foreach (var (_, t) in _touches)
                if (t.Finger == f) used = true;
            if (!used) return f;
        }
    }

    /// <summary>Window pixels (origin top left) to frame pixels (origin bottom left).</summary>
    public static Vector2 ToFrame(Vector2 window, ViewportRect frame) =>
        new(window.X - frame.X, frame.Y + frame.Height - window.Y);
}
