namespace Tonbi.Engine.Input;

public sealed partial class InputState
{
    private readonly List<PadEvent> _padEvents = new();
    private readonly uint[] _padHeld = new uint[GamepadTracker.MaxPads];

    /// <summary>Every gamepad press and release of this frame, in the order they happened.</summary>
    public ReadOnlySpan<PadEvent> PadEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_padEvents);

    /// <summary>True while <paramref name="button"/> is held on any pad.</summary>
    public bool GetPadButton(PadButton button)
    {
        uint bit = GamepadSnapshot.Bit(button);
        foreach (var held in _padHeld)
            if ((held & bit) != 0) return true;
        return false;
    }

    /// <summary>True in the frame <paramref name="button"/> went down on some pad.</summary>
    public bool GetPadButtonDown(PadButton button)
    {
        foreach (var e in _padEvents)
            if (e.Down && e.Button == button) return true;
        return false;
    }

    /// <summary>
    /// True once a pad was pressed or plugged in more lately than a key was pressed: what shows the controls
    /// names the pad's buttons then, the keys otherwise.
    /// </summary>
    public bool PadLastUsed { get; private set; }

    /// <summary>Pads plugged in now.</summary>
    public int PadCount { get; private set; }

    /// <summary>Pads that came or went this frame (0 in most frames).</summary>
    public int PadsChanged { get; private set; }

    /// <summary>Host-facing: a pad button went down or came up this frame (an event without a time is at <see cref="Timestamp"/>).</summary>
    public void AddPadEvent(PadEvent e)
    {
        if ((uint)e.Pad >= GamepadTracker.MaxPads) return;
        if (!double.IsFinite(e.Time)) e = e with { Time = Timestamp };
        uint bit = GamepadSnapshot.Bit(e.Button);
        bool held = (_padHeld[e.Pad] & bit) != 0;
        if (held == e.Down) return;
        if (e.Down) PadLastUsed = true;
        if (e.Down) _padHeld[e.Pad] |= bit;
        else _padHeld[e.Pad] &= ~bit;
        _padEvents.Add(e);
    }

    /// <summary>Host-facing: the platform took the pads away (focus lost): every held button comes up now.</summary>
    public void ReleasePads()
    {
        for (int pad = 0; pad < _padHeld.Length; pad++)
        {
            for (var b = PadButton.FaceDown; _padHeld[pad] != 0 && (int)b < 32; b++)
                if ((_padHeld[pad] & GamepadSnapshot.Bit(b)) != 0)
                    AddPadEvent(new PadEvent(pad, b, false, Timestamp));
        }
    }

    /// <summary>Host-facing: a pad came or went this frame; <paramref name="count"/> are plugged in now.</summary>
    public void PadConnectionChanged(int count)
    {
        PadLastUsed = count > 0 && (count > PadCount || PadLastUsed);
        PadCount = count;
        PadsChanged++;
    }
}
