namespace Tonbi.Engine.Input;

/// <summary>
/// Turns what the platform says of each gamepad at each poll (<see cref="GamepadSnapshot"/>) into presses
/// and releases stamped with the poll's time, and tells when a pad comes or goes. The triggers are
/// pressed past the player's threshold of their travel, measured from the lowest value the trigger has
/// shown (pads disagree on where a trigger rests, −1 or 0, and an axis a pad lacks stays at 0 and is never
/// pressed); the left stick counts as four buttons, pressed past half way and let go below 0.3, so a stick
/// held near the edge does not flicker. A pad that goes away lets go of everything it held.
/// </summary>
public sealed class GamepadTracker
{
    /// <summary>Pads read at once.</summary>
    public const int MaxPads = 4;

    private const float StickPress = 0.5f;
    private const float StickRelease = 0.3f;
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    private readonly bool[] _connected = new bool[MaxPads];
    private readonly uint[] _held = new uint[MaxPads];
    private readonly float[] _leftRest = new float[MaxPads];
    private readonly float[] _rightRest = new float[MaxPads];

    /// <summary>How far a trigger must be pulled, 0.05 to 0.95 of its travel (<see cref="InputBindings.TriggerThreshold"/>).</summary>
    public float TriggerThreshold { get; set; } = InputBindings.DefaultTriggerThreshold;

    /// <summary>Pads plugged in now.</summary>
    public int ConnectedCount
    {
        get
        {
            int n = 0;
            foreach (var c in _connected)
                if (c) n++;
            return n;
        }
    }

    /// <summary>True while pad <paramref name="pad"/> is plugged in.</summary>
    public bool IsConnected(int pad) => (uint)pad < MaxPads && _connected[pad];

    /// <summary>True while <paramref name="button"/> of <paramref name="pad"/> counts as held.</summary>
    public bool IsHeld(int pad, PadButton button) => (uint)pad < MaxPads && (_held[pad] & GamepadSnapshot.Bit(button)) != 0;

    /// <summary>
    /// Reads <paramref name="pad"/>'s state at a poll made at <paramref name="time"/>: adds every button
    /// that changed to <paramref name="events"/> (releases before presses) and returns +1 when the pad
    /// came, −1 when it went, 0 otherwise.
    /// </summary>
    public int Update(int pad, in GamepadSnapshot state, double time, List<PadEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if ((uint)pad >= MaxPads) return 0;
        int change = 0;
        if (state.Connected && !_connected[pad])
        {
            _connected[pad] = true;
            _leftRest[pad] = Finite(state.LeftTrigger);
            _rightRest[pad] = Finite(state.RightTrigger);
            change = 1;
        }
        else if (!state.Connected && _connected[pad])
        {
            _connected[pad] = false;
            change = -1;
        }

        uint now = state.Connected ? Read(pad, state) : 0;
        uint was = _held[pad];
        _held[pad] = now;
        if (now == was) return change;
        uint released = was & ~now, pressed = now & ~was;
        foreach (var b in Buttons)
            if ((released & GamepadSnapshot.Bit(b)) != 0)
                events.Add(new PadEvent(pad, b, false, time));
        foreach (var b in Buttons)
            if ((pressed & GamepadSnapshot.Bit(b)) != 0)
                events.Add(new PadEvent(pad, b, true, time));
        return change;
    }

    private uint Read(int pad, in GamepadSnapshot s)
    {
        uint digital = s.Buttons & ~(GamepadSnapshot.Bit(PadButton.LeftTrigger) | GamepadSnapshot.Bit(PadButton.RightTrigger) | StickBits);
        uint held = _held[pad];
        if (Trigger(ref _leftRest[pad], s.LeftTrigger)) digital |= GamepadSnapshot.Bit(PadButton.LeftTrigger);
        if (Trigger(ref _rightRest[pad], s.RightTrigger)) digital |= GamepadSnapshot.Bit(PadButton.RightTrigger);
        digital |= Stick(held, PadButton.StickLeft, -Finite(s.LeftX));
        digital |= Stick(held, PadButton.StickRight, Finite(s.LeftX));
        digital |= Stick(held, PadButton.StickUp, -Finite(s.LeftY));
        digital |= Stick(held, PadButton.StickDown, Finite(s.LeftY));
        return digital;
    }

    private static readonly uint StickBits = GamepadSnapshot.Bit(PadButton.StickUp) | GamepadSnapshot.Bit(PadButton.StickDown) |
        GamepadSnapshot.Bit(PadButton.StickLeft) | GamepadSnapshot.Bit(PadButton.StickRight);

    private bool Trigger(ref float rest, float value)
    {
        value = Finite(value);
        if (value < rest) rest = value;
        float travel = 1f - rest;
        return travel > 0.2f ? value >= rest + TriggerThreshold * travel : value >= 1f && rest < 1f;
    }

    private static uint Stick(uint held, PadButton direction, float along)
    {
        uint bit = GamepadSnapshot.Bit(direction);
        bool wasHeld = (held & bit) != 0;
        return along >= StickPress || (wasHeld && along > StickRelease) ? bit : 0;
    }

    private static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
