namespace Tonbi.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons do which <see cref="InputAction"/>: each action has
/// <see cref="Slots"/> key slots and as many pad slots, and a key or button sits in at most one slot of
/// all (setting it somewhere takes it out of where it was). The world's input owns one
/// (<see cref="InputState.Bindings"/>); the host reads it to turn presses into actions, the game edits it.
/// Lookups are table reads, so the host may ask on every event.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys (and pad buttons) an action may have.</summary>
    public const int Slots = 2;

    /// <summary>The lanes there are actions for (<see cref="InputAction.Lane0"/> to <see cref="InputAction.Lane4"/>).</summary>
    public const int LaneCount = 5;

    /// <summary>Default trigger threshold: a trigger pulled half way is pressed.</summary>
    public const float DefaultTriggerThreshold = 0.5f;

    /// <summary>Every action, in order.</summary>
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly Key[] _keys = new Key[Actions.Length * Slots];
    private readonly PadButton[] _pads = new PadButton[Actions.Length * Slots];
    private readonly short[] _slotOfKey = new short[KeyCount];
    private readonly short[] _slotOfPad = new short[PadCount];
    private float _triggerThreshold = DefaultTriggerThreshold;

    /// <summary>Bindings with the defaults (<see cref="ResetToDefaults"/>).</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Rises with every change, so what shows the bindings knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>How far a trigger must be pulled to count as pressed, 0.05 to 0.95 of its travel.</summary>
    public float TriggerThreshold
    {
        get => _triggerThreshold;
        set
        {
            var t = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 0.95f) : DefaultTriggerThreshold;
            if (t == _triggerThreshold) return;
            _triggerThreshold = t;
            Version++;
        }
    }

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>, or <see cref="Key.None"/>.</summary>
    public Key GetKey(InputAction action, int slot) => _keys[Index(action, slot)];

    /// <summary>The pad button in <paramref name="slot"/> of <paramref name="action"/>, or <see cref="PadButton.None"/>.</summary>
    public PadButton GetPad(InputAction action, int slot) => _pads[Index(action, slot)];

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/> (None empties the
    /// slot), taking it out of any other slot it was in. Whether that is wise is the caller's to decide.
    /// </summary>
    public void SetKey(InputAction action, int slot, Key key)
    {
        int index = Index(action, slot);
        var old = _keys[index];
        if (old == key) return;
        if (key != Key.None && _slotOfKey[(int)key] > 0) _keys[_slotOfKey[(int)key] - 1] = Key.None;
        _keys[index] = key;
        RebuildLookups();
    }

    /// <summary>As <see cref="SetKey"/>, for a pad button.</summary>
    public void SetPad(InputAction action, int slot, PadButton button)
    {
        int index = Index(action, slot);
        if (_pads[index] == button) return;
        if (button != PadButton.None && _slotOfPad[(int)button] > 0) _pads[_slotOfPad[(int)button] - 1] = PadButton.None;
        _pads[index] = button;
        RebuildLookups();
    }

    /// <summary>True when <paramref name="key"/> is bound; the action and the slot it is in.</summary>
    public bool TryFind(Key key, out InputAction action, out int slot)
    {
        int at = (uint)key < (uint)_slotOfKey.Length ? _slotOfKey[(int)key] - 1 : -1;
        action = at < 0 ? default : (InputAction)(at / Slots);
        slot = at < 0 ? -1 : at % Slots;
        return at >= 0;
    }

    /// <summary>True when <paramref name="button"/> is bound; the action and the slot it is in.</summary>
    public bool TryFind(PadButton button, out InputAction action, out int slot)
    {
        int at = (uint)button < (uint)_slotOfPad.Length ? _slotOfPad[(int)button] - 1 : -1;
        action = at < 0 ? default : (InputAction)(at / Slots);
        slot = at < 0 ? -1 : at % Slots;
        return at >= 0;
    }

    /// <summary>True when <paramref name="key"/> does <paramref name="action"/>.</summary>
    public bool Does(Key key, InputAction action) => TryFind(key, out var a, out _) && a == action;

    /// <summary>True when <paramref name="button"/> does <paramref name="action"/>.</summary>
    public bool Does(PadButton button, InputAction action) => TryFind(button, out var a, out _) && a == action;

    /// <summary>How many keys <paramref name="action"/> has.</summary>
    public int KeyCountOf(InputAction action)
    {
        int n = 0;
        for (int s = 0; s < Slots; s++)
            if (GetKey(action, s) != Key.None) n++;
        return n;
    }

    /// <summary>How many pad buttons <paramref name="action"/> has.</summary>
    public int PadCountOf(InputAction action)
    {
        int n = 0;
        for (int s = 0; s < Slots; s++)
            if (GetPad(action, s) != PadButton.None) n++;
        return n;
    }

    /// <summary>Takes every binding and the trigger threshold of <paramref name="other"/>.</summary>
    public void CopyFrom(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._pads, _pads, _pads.Length);
        _triggerThreshold = other._triggerThreshold;
        RebuildLookups();
    }

    /// <summary>True when both bind the same keys and buttons in the same slots, at the same threshold.</summary>
    public bool SameAs(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return _keys.AsSpan().SequenceEqual(other._keys) && _pads.AsSpan().SequenceEqual(other._pads) && _triggerThreshold == other._triggerThreshold;
    }

    /// <summary>
    /// The defaults: lanes on D F J K and Space; Escape pauses, R restarts, Backspace goes back. On a pad the
    /// lanes are on the triggers and shoulders (LT LB RB RT) or under the thumbs (D-pad left and up, X and
    /// Y), the pedal on A or D-pad down; Start pauses, Select restarts, B goes back.
    /// </summary>
    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_pads);
        Put(InputAction.Lane0, Key.D, PadButton.LeftTrigger, PadButton.DpadLeft);
        Put(InputAction.Lane1, Key.F, PadButton.LeftShoulder, PadButton.DpadUp);
        Put(InputAction.Lane2, Key.J, PadButton.RightShoulder, PadButton.FaceLeft);
        Put(InputAction.Lane3, Key.K, PadButton.RightTrigger, PadButton.FaceUp);
        Put(InputAction.Lane4, Key.Space, PadButton.FaceDown, PadButton.DpadDown);
        Put(InputAction.Pause, Key.Escape, PadButton.Start, PadButton.None);
        Put(InputAction.Restart, Key.R, PadButton.Select, PadButton.None);
        Put(InputAction.Back, Key.Backspace, PadButton.FaceRight, PadButton.None);
        _triggerThreshold = DefaultTriggerThreshold;
        RebuildLookups();
    }

    /// <summary>Binds nothing to anything (a replay of a play made before bindings were kept starts from this).</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_pads);
        _triggerThreshold = DefaultTriggerThreshold;
        RebuildLookups();
    }

    /// <summary>The lane an action plays, or −1 for an action that is no lane.</summary>
    public static int LaneOf(InputAction action) => action <= InputAction.Lane4 ? (int)action : -1;

    private void Put(InputAction action, Key key, PadButton pad0, PadButton pad1)
    {
        _keys[Index(action, 0)] = key;
        _pads[Index(action, 0)] = pad0;
        _pads[Index(action, 1)] = pad1;
    }

    private void RebuildLookups()
    {
        Array.Clear(_slotOfKey);
        Array.Clear(_slotOfPad);
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != Key.None) _slotOfKey[(int)_keys[i]] = (short)(i + 1);
            if (_pads[i] != PadButton.None) _slotOfPad[(int)_pads[i]] = (short)(i + 1);
        }

        Version++;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)Actions.Length) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * Slots + slot;
    }
}
