namespace Tonbi.Engine.Input;

/// <summary>
/// What a host keeps of its gamepads between frames: every poll's states go through one
/// <see cref="GamepadTracker"/> (<see cref="Poll"/>), and the frame gets what was gathered since the last
/// one (<see cref="Deliver"/>), each press with its poll's time.
/// </summary>
public sealed class GamepadReader
{
    private readonly List<PadEvent> _pending = new(32);
    private int _changes;

    /// <summary>The mapping from pad states to presses.</summary>
    public GamepadTracker Tracker { get; } = new();

    /// <summary>Reads pad <paramref name="pad"/> as a poll at <paramref name="time"/> saw it.</summary>
    public void Poll(int pad, in GamepadSnapshot state, double time)
    {
        if (Tracker.Update(pad, state, time, _pending) != 0) _changes++;
    }

    /// <summary>Hands the frame what was gathered, in order, and takes the player's trigger threshold for the polls to come.</summary>
    public void Deliver(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var e in _pending) input.AddPadEvent(e);
        _pending.Clear();
        if (_changes > 0) input.PadConnectionChanged(Tracker.ConnectedCount);
        _changes = 0;
        Tracker.TriggerThreshold = input.Bindings.TriggerThreshold;
    }

    /// <summary>The window is not taking input: the presses gathered are dropped (a pad that came or went is still told at the next delivery).</summary>
    public void Drop() => _pending.Clear();
}
