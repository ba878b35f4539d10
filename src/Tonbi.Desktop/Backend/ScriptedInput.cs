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
    private readonly List<(Key Key, bool Down)> _keys = new();

    public void TouchDown(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger == null)
        {
            finger = new Finger(id, position);
            _fingers.Add(finger);
        }

        finger.Pending.Add((TouchPhase.Began, position));
    }

    public void TouchMove(int id, Vector2 position) => Require(id).Pending.Add((TouchPhase.Moved, position));

    public void TouchUp(int id) => End(id, TouchPhase.Ended);

    public void TouchCancel(int id) => End(id, TouchPhase.Canceled);

    public void Key(Key key, bool down) => _keys.Add((key, down));

    public void Sample(InputState input)
    {
        foreach (var (key, down) in _keys)
        {
            if (down && !input.GetKey(key)) input.PressKey(key);
            else if (!down && input.GetKey(key)) input.ReleaseKey(key);
        }

        _keys.Clear();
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

    private sealed class Finger(int id, Vector2 position)
    {
        public int Id { get; } = id;

        public Vector2 Position { get; set; } = position;

        public List<(TouchPhase Phase, Vector2 Position)> Pending { get; } = new();
    }
}
