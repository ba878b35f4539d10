using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// Fingers driven by a program rather than a person: each finger keeps a short script of phases that
/// advances one step a frame, so Began, Moved and Ended each get a frame of their own, and a finger
/// that has nothing queued is reported Stationary where it last was. The headless host and the
/// window's scripted input both play their touches through this.
/// </summary>
public sealed class ScriptedFingers
{
    private readonly List<Finger> _fingers = new();

    // Lifted fingers wait here for the next touch: a bot puts down several a second for minutes.
    private readonly Stack<Finger> _spare = new();

    /// <summary>The finger lands at <paramref name="position"/> in the next frame it is sampled (Began).</summary>
    public void Down(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger == null)
        {
            finger = _spare.Count > 0 ? _spare.Pop() : new Finger();
            finger.Id = id;
            finger.Position = position;
            _fingers.Add(finger);
        }

        finger.Pending.Add((TouchPhase.Began, position));
    }

    /// <summary>The finger moves to <paramref name="position"/> in the next frame it is sampled (Moved).</summary>
    /// <exception cref="InvalidOperationException">The finger is not down.</exception>
    public void Move(int id, Vector2 position) => Require(id).Pending.Add((TouchPhase.Moved, position));

    /// <summary>The finger lifts (Ended) in the next frame it is sampled; it is gone after that.</summary>
    /// <exception cref="InvalidOperationException">The finger is not down.</exception>
    public void Up(int id) => End(id, TouchPhase.Ended);

    /// <summary>The system takes the finger away (Canceled).</summary>
    /// <exception cref="InvalidOperationException">The finger is not down.</exception>
    public void Cancel(int id) => End(id, TouchPhase.Canceled);

    /// <summary>Adds one touch a finger to <paramref name="input"/>, taking one step of each finger's script.</summary>
    public void Sample(InputState input)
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
            // A finger lifted and put down again within a frame keeps its script and lands once more.
            if (phase is TouchPhase.Ended or TouchPhase.Canceled && f.Pending.Count == 0)
            {
                _fingers.RemoveAt(i);
                _spare.Push(f);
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

    // The end lands where the finger will be after the steps queued before it.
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
