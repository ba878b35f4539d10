using System.Numerics;
using Tonbi.Engine.Input;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Touches and keys given by a program rather than a person (the capture command's bot and its key
/// presses), reported with the window's own input. A finger's script advances one step a frame, so
/// Began, Moved and Ended each get a frame of their own, as the headless host does.
/// </summary>
internal sealed class ScriptedInput
{
    /// <summary>Finger ids scripted fingers start from, clear of the mouse, the lane keys and real touches.</summary>
    public const int FirstFinger = 40;

    private readonly List<Finger> _fingers = new();

    // Fingers lifted are kept for the next touch: a bot puts down several a second for minutes.
    private readonly Stack<Finger> _spareFingers = new();
    private readonly HashSet<Key> _heldKeys = new();

    public void TouchDown(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger == null)
        {
            finger = _spareFingers.Count > 0 ? _spareFingers.Pop() : new Finger();
            finger.Id = id;
            finger.Position = position;
            _fingers.Add(finger);
        }

        finger.Pending.Add((TouchPhase.Began, position));
    }

    public void TouchMove(int id, Vector2 position) => Require(id).Pending.Add((TouchPhase.Moved, position));

    public void TouchUp(int id) => End(id, TouchPhase.Ended);

    public void TouchCancel(int id) => End(id, TouchPhase.Canceled);

    /// <summary>Holds <paramref name="key"/> down from the next frame, or lets it go.</summary>
    public void Key(Key key, bool down)
    {
        if (down) _heldKeys.Add(key);
        else _heldKeys.Remove(key);
    }

    /// <summary>Whether the program holds <paramref name="key"/>; the window counts it as down with the real keyboard's.</summary>
    public bool IsHeld(Key key) => _heldKeys.Count > 0 && _heldKeys.Contains(key);

    /// <summary>Adds the scripted fingers' touches of this frame.</summary>
    public void SampleTouches(InputState input)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            var phase = TouchPhase.Stationary;
            if (f.Pending.Count > 0)
            {
                (phase, var position) = f.Pending[0];
                f.Pending.RemoveAt(0);
                if (phase is TouchPhase.Began or TouchPhase.Moved) f.Position = position;
            }

            input.AddTouch(new Touch(f.Id, phase, f.Position));
            if (phase is TouchPhase.Ended or TouchPhase.Canceled && f.Pending.Count == 0)
            {
                _fingers.RemoveAt(i);
                _spareFingers.Push(f);
                i--;
            }
        }
    }

    private Finger? Find(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id)
                return f;
        return null;
    }

    private Finger Require(int id) => Find(id) ?? throw new InvalidOperationException($"finger {id} is not down");

    private void End(int id, TouchPhase phase)
    {
        var f = Require(id);
        f.Pending.Add((phase, f.Pending.Count > 0 ? f.Pending[^1].Position : f.Position));
    }

    private sealed class Finger
    {
        public int Id { get; set; }

        public Vector2 Position { get; set; }

        public List<(TouchPhase Phase, Vector2 Position)> Pending { get; } = new();
    }
}
