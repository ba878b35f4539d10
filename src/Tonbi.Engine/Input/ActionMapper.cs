namespace Tonbi.Engine.Input;

/// <summary>
/// Turns a frame's key and pad events into action events through the input's bindings, in time order:
/// each bound key or pad slot is a source of its own (<see cref="ActionEvent.Source"/>), pressed when its
/// first control goes down and let go when its last comes up (two pads on one button are one source). A
/// release goes to the action its press went to, even when the bindings changed in between; keys and
/// buttons bound to nothing make no actions. The host runs it once a frame after its input is in.
/// </summary>
public sealed class ActionMapper
{
    /// <summary>Sources an action has: its key slots, then its pad slots.</summary>
    public const int SourcesPerAction = InputBindings.Slots * 2;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly int[] _held = new int[InputBindings.Actions.Length * SourcesPerAction];

    // Where each held key's and pad button's press went (action × sources + source, plus one; 0: nowhere).
    private readonly short[] _keyTarget = new short[KeyCount];
    private readonly short[] _padTarget = new short[GamepadTracker.MaxPads * PadButtonCount];

    /// <summary>Adds the frame's action events to <paramref name="input"/>, whose key and pad events are in.</summary>
    public void Map(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.ActionsCanceled) CancelAll(input);
        var keys = input.KeyEvents;
        var pads = input.PadEvents;
        int k = 0, p = 0;
        while (k < keys.Length || p < pads.Length)
        {
            if (p >= pads.Length || (k < keys.Length && keys[k].Time <= pads[p].Time))
            {
                var e = keys[k++];
                if (e.Down && input.Bindings.TryFind(e.Key, out var action, out int slot)) Press(input, ref _keyTarget[(int)e.Key], action, slot, e.Time);
                else if (!e.Down) Release(input, ref _keyTarget[(int)e.Key], e.Time);
            }
            else
            {
                var e = pads[p++];
                ref short target = ref _padTarget[e.Pad * PadButtonCount + (int)e.Button];
                if (e.Down && input.Bindings.TryFind(e.Button, out var action, out int slot)) Press(input, ref target, action, InputBindings.Slots + slot, e.Time);
                else if (!e.Down) Release(input, ref target, e.Time);
            }
        }
    }

    private void Press(InputState input, ref short target, InputAction action, int source, double time)
    {
        if (target != 0) return;
        int index = (int)action * SourcesPerAction + source;
        target = (short)(index + 1);
        if (_held[index]++ == 0) input.AddActionEvent(new ActionEvent(action, true, time, source));
    }

    private void Release(InputState input, ref short target, double time)
    {
        if (target == 0) return;
        int index = target - 1;
        target = 0;
        if (_held[index] > 0 && --_held[index] == 0)
            input.AddActionEvent(new ActionEvent((InputAction)(index / SourcesPerAction), false, time, index % SourcesPerAction));
    }

    // Everything held lets go now; the key and button releases that follow find nothing to release.
    private void CancelAll(InputState input)
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i] == 0) continue;
            _held[i] = 0;
            input.AddActionEvent(new ActionEvent((InputAction)(i / SourcesPerAction), false, input.Timestamp, i % SourcesPerAction, Canceled: true));
        }

        Array.Clear(_keyTarget);
        Array.Clear(_padTarget);
    }
}
