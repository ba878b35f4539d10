using System.Globalization;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The Controls window's bindings: a button per key slot and pad slot of every action. Pressing one
/// listens; the next key (in a key slot) or pad button (in a pad slot) is bound there by the editor's
/// rules (<see cref="ControlsEditor"/>), the line under the rows says what happened, and the controls
/// file is written at once. Pressing the listening slot again empties it. A modifier (Shift, Ctrl, Alt,
/// Super) is taken when it is let go alone, so Alt+Enter stays the window's full-screen switch. The
/// trigger threshold steps by 5 %; "Reset to defaults" puts every binding back.
/// </summary>
public sealed class BindingsEditor : Component
{
    /// <summary>What an empty slot shows.</summary>
    public const string EmptySlot = "—";

    /// <summary>What a listening slot shows.</summary>
    public const string ListeningSlot = "…";

    private static readonly Color RefusedColor = new(1f, 0.72f, 0.35f);

    private readonly List<BindingSlot> _slots = new();
    private Label _message = null!;
    private Label _threshold = null!;
    private int _listening = -1;
    private Key _pendingModifier;
    private int _shown = -1;

    /// <summary>Wires the slots' buttons (in the order their labels and actions are given), the message line and the threshold's value.</summary>
    public void Init(IEnumerable<BindingSlot> slots, Label message, Label threshold)
    {
        ArgumentNullException.ThrowIfNull(slots);
        _slots.AddRange(slots);
        _message = message ?? throw new ArgumentNullException(nameof(message));
        _threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        for (int i = 0; i < _slots.Count; i++)
        {
            int index = i;
            _slots[i].Button.AddListener(() => Press(index));
        }
    }

    /// <summary>The slots, for tests.</summary>
    public IReadOnlyList<BindingSlot> Slots => _slots;

    /// <summary>What the message line says now.</summary>
    public string Message => _message.Text;

    /// <summary>The slot that waits for its key now, or −1.</summary>
    public int Listening => _listening;

    private InputBindings Bindings => World.Input.Bindings;

    /// <summary>The index of the slot of <paramref name="action"/>'s key (or, with <paramref name="pad"/>, pad) slot <paramref name="slot"/>.</summary>
    public int IndexOf(InputAction action, int slot, bool pad) => _slots.FindIndex(s => s.Action == action && s.Slot == slot && s.Pad == pad);

    /// <summary>Listens on slot <paramref name="index"/>, or empties it when it was listening already.</summary>
    public void Press(int index)
    {
        if (index == _listening)
        {
            StopListening();
            var s = _slots[index];
            Report(s.Pad ? ControlsEditor.ClearPad(Bindings, s.Action, s.Slot) : ControlsEditor.ClearKey(Bindings, s.Action, s.Slot));
            return;
        }

        StopListening();
        _listening = index;
        _pendingModifier = Key.None;
        var slot = _slots[index];
        slot.Text.Text = ListeningSlot;
        Say(slot.Pad
            ? $"Press a pad button for {ActionNames.Label(slot.Action)} (press this again to empty it)"
            : $"Press a key for {ActionNames.Label(slot.Action)} (press this again to empty it)", false);
        if (Ui is { } ui) ui.CaptureControls = Capture;
    }

    /// <summary>Puts every binding back to the defaults and saves them.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        Bindings.ResetToDefaults();
        Save();
        Say("Every control is back to its default", false);
    }

    /// <summary>Steps the trigger threshold by 5 % (down with −1, up with +1) and saves it.</summary>
    public void StepThreshold(int step)
    {
        int percent = (int)MathF.Round(Bindings.TriggerThreshold * 100f) + Math.Sign(step) * 5;
        Bindings.TriggerThreshold = Math.Clamp(percent, 5, 95) / 100f;
        Save();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _shown = -1;
        Say("", false);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopListening();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private UiEventSystem? Ui => World.FindObjectOfType<UiEventSystem>();

    // Takes what the player pressed for the listening slot; true once it has it (or gave up on it).
    private bool Capture(Key key, bool down, PadButton button)
    {
        if (_listening < 0) return true;
        var slot = _slots[_listening];
        if (slot.Pad)
        {
            if (button != PadButton.None) return Take(ControlsEditor.SetPad(Bindings, slot.Action, slot.Slot, button));
            if (!down) return false;
            StopListening();
            Say("That was a key: the Keys column takes keys, this one a pad's buttons", true);
            return true;
        }

        if (button != PadButton.None)
        {
            StopListening();
            Say("That was a pad button: the Pad column takes those, this one keys", true);
            return true;
        }

        if (World.Input.WindowShortcutUsed)
        {
            // The Alt held for Alt+Enter was no key for this slot.
            _pendingModifier = Key.None;
            Say("Alt+Enter stays the window's: press another key", true);
            return false;
        }

        if (down && IsModifier(key))
        {
            _pendingModifier = key;
            return false;
        }

        if (!down) return key == _pendingModifier && Take(ControlsEditor.SetKey(Bindings, slot.Action, slot.Slot, key));
        return Take(ControlsEditor.SetKey(Bindings, slot.Action, slot.Slot, key));
    }

    private bool Take(ControlChange change)
    {
        StopListening();
        Report(change);
        return true;
    }

    private void Report(ControlChange change)
    {
        if (change.Changed) Save();
        Say(change.Message, change.WasRefused);
        _shown = -1;
        Refresh();
    }

    private void Save()
    {
        var problem = ControlsFile.Save(World.Paths.PersistentDataFolder, Bindings);
        if (problem != null) Say("The controls could not be saved: " + problem, true);
    }

    private void StopListening()
    {
        if (_listening < 0) return;
        _listening = -1;
        _pendingModifier = Key.None;
        if (Ui is { } ui) ui.CaptureControls = null;
        _shown = -1;
        Refresh();
    }

    private void Say(string text, bool refused)
    {
        _message.Text = text;
        _message.Color = refused ? RefusedColor : UiPalette.TextMuted;
    }

    private void Refresh()
    {
        if (_shown == Bindings.Version) return;
        _shown = Bindings.Version;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (i == _listening) continue;
            var s = _slots[i];
            string name = s.Pad
                ? Bindings.GetPad(s.Action, s.Slot) is var b && b != PadButton.None ? PadNames.Label(b) : EmptySlot
                : Bindings.GetKey(s.Action, s.Slot) is var k && k != Key.None ? KeyNames.Label(k) : EmptySlot;
            s.Text.Text = name;
        }

        _threshold.Text = ((int)MathF.Round(Bindings.TriggerThreshold * 100f)).ToString(CultureInfo.CurrentCulture) + " %";
    }

    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl
        or Key.LeftAlt or Key.RightAlt or Key.LeftSuper or Key.RightSuper;
}
