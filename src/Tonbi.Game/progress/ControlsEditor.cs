using Tonbi.Engine.Input;

namespace Tonbi.Progress;

/// <summary>
/// The rules of changing a binding, as the Controls window applies them: a key is in one slot of one
/// action; giving it to another slot swaps the two slots' keys, or moves it when the slot was empty; a
/// move that would leave an action with no key (or a pad action with no button it had) is refused; the
/// window's own keys (F11 full screen, F12 screenshots, with Alt+Enter and Ctrl+F12 among them) and the
/// pad's Guide button are never bound. Each change says what happened in a line for the player.
/// </summary>
public static class ControlsEditor
{
    /// <summary>True for the keys the window keeps for itself.</summary>
    public static bool IsReserved(Key key) => key is Key.F11 or Key.F12 or Key.None;

    /// <summary>True for the pad buttons the system keeps for itself.</summary>
    public static bool IsReserved(PadButton button) => button is PadButton.Guide or PadButton.None;

    /// <summary>Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/>, following the rules.</summary>
    public static ControlChange SetKey(InputBindings bindings, InputAction action, int slot, Key key)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var name = KeyNames.Label(key);
        if (IsReserved(key))
            return ControlChange.Refused($"{name} stays the window's: F11 and Alt+Enter switch full screen, F12 saves a screenshot");
        var old = bindings.GetKey(action, slot);
        if (old == key) return ControlChange.Unchanged($"{name} already plays {ActionNames.Label(action)}");
        if (!bindings.TryFind(key, out var other, out int otherSlot))
        {
            bindings.SetKey(action, slot, key);
            return ControlChange.Done($"{ActionNames.Label(action)}: {name}");
        }

        if (other == action)
        {
            bindings.SetKey(action, otherSlot, old);
            bindings.SetKey(action, slot, key);
            return ControlChange.Done($"{ActionNames.Label(action)}: {name} first");
        }

        if (old != Key.None)
        {
            bindings.SetKey(action, slot, key);
            bindings.SetKey(other, otherSlot, old);
            return ControlChange.Done($"{name} was {ActionNames.Label(other)}'s: swapped, {ActionNames.Label(other)} now has {KeyNames.Label(old)}");
        }

        if (bindings.KeyCountOf(other) == 1)
            return ControlChange.Refused($"{name} is the only key of {ActionNames.Label(other)}: give it another key first");
        bindings.SetKey(action, slot, key);
        return ControlChange.Done($"{name} moved from {ActionNames.Label(other)} to {ActionNames.Label(action)}");
    }

    /// <summary>Puts <paramref name="button"/> in pad <paramref name="slot"/> of <paramref name="action"/>, following the rules.</summary>
    public static ControlChange SetPad(InputBindings bindings, InputAction action, int slot, PadButton button)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var name = PadNames.Label(button);
        if (IsReserved(button)) return ControlChange.Refused($"{name} stays the system's");
        var old = bindings.GetPad(action, slot);
        if (old == button) return ControlChange.Unchanged($"{name} already plays {ActionNames.Label(action)}");
        if (!bindings.TryFind(button, out var other, out int otherSlot))
        {
            bindings.SetPad(action, slot, button);
            return ControlChange.Done($"{ActionNames.Label(action)}: {name}");
        }

        if (other == action)
        {
            bindings.SetPad(action, otherSlot, old);
            bindings.SetPad(action, slot, button);
            return ControlChange.Done($"{ActionNames.Label(action)}: {name} first");
        }

        if (old != PadButton.None)
        {
            bindings.SetPad(action, slot, button);
            bindings.SetPad(other, otherSlot, old);
            return ControlChange.Done($"{name} was {ActionNames.Label(other)}'s: swapped, {ActionNames.Label(other)} now has {PadNames.Label(old)}");
        }

        if (bindings.PadCountOf(other) == 1)
            return ControlChange.Refused($"{name} is the only pad button of {ActionNames.Label(other)}: give it another first");
        bindings.SetPad(action, slot, button);
        return ControlChange.Done($"{name} moved from {ActionNames.Label(other)} to {ActionNames.Label(action)}");
    }

    /// <summary>Empties a key slot, unless it holds the action's last key.</summary>
    public static ControlChange ClearKey(InputBindings bindings, InputAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var old = bindings.GetKey(action, slot);
        if (old == Key.None) return ControlChange.Unchanged("");
        if (bindings.KeyCountOf(action) == 1) return ControlChange.Refused($"{ActionNames.Label(action)} needs a key");
        bindings.SetKey(action, slot, Key.None);
        return ControlChange.Done($"{KeyNames.Label(old)} no longer plays {ActionNames.Label(action)}");
    }

    /// <summary>Empties a pad slot.</summary>
    public static ControlChange ClearPad(InputBindings bindings, InputAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var old = bindings.GetPad(action, slot);
        if (old == PadButton.None) return ControlChange.Unchanged("");
        bindings.SetPad(action, slot, PadButton.None);
        return ControlChange.Done($"{PadNames.Label(old)} no longer plays {ActionNames.Label(action)}");
    }
}
