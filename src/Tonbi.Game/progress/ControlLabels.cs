using System.Text;
using Tonbi.Engine.Input;

namespace Tonbi.Progress;

/// <summary>What the game says of its controls where they are used: the keys (or pad buttons) of an action, the lanes' keys in a row.</summary>
public static class ControlLabels
{
    /// <summary>The keys of <paramref name="action"/>, "Esc" or "D or ←" (the pad's buttons when <paramref name="pad"/>); empty for none.</summary>
    public static string Of(InputBindings bindings, InputAction action, bool pad, string separator = " or ")
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var text = new StringBuilder();
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            var name = pad
                ? bindings.GetPad(action, s) is var b && b != PadButton.None ? PadNames.Label(b) : null
                : bindings.GetKey(action, s) is var k && k != Key.None ? KeyNames.Label(k) : null;
            if (name == null) continue;
            if (text.Length > 0) text.Append(separator);
            text.Append(name);
        }

        return text.ToString();
    }

    /// <summary>The short label of the first key (or pad button) of <paramref name="action"/>, for under a catcher.</summary>
    public static string Short(InputBindings bindings, InputAction action, bool pad)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            if (pad && bindings.GetPad(action, s) is var b && b != PadButton.None) return PadNames.Label(b);
            if (!pad && bindings.GetKey(action, s) is var k && k != Key.None) return KeyNames.ShortLabel(k);
        }

        return "";
    }

    /// <summary>The four lanes' first keys in a row, "D  F  J  K".</summary>
    public static string Lanes(InputBindings bindings, bool pad)
    {
        var text = new StringBuilder();
        for (var a = InputAction.Lane0; a <= InputAction.Lane3; a++)
        {
            if (text.Length > 0) text.Append("  ");
            text.Append(Short(bindings, a, pad));
        }

        return text.ToString();
    }

    /// <summary>The pause menu's line: how to resume and how to restart at once.</summary>
    public static string PauseHint(InputBindings bindings, bool pad)
    {
        var resume = Of(bindings, InputAction.Pause, pad);
        var restart = Of(bindings, InputAction.Restart, pad);
        var parts = new List<string>(2);
        if (resume.Length > 0) parts.Add(resume + " resumes");
        if (restart.Length > 0) parts.Add("hold " + restart + " to restart");
        return string.Join(" · ", parts);
    }

    /// <summary>The first tip's second line: the lanes' keys, left to right, and the pedal's.</summary>
    public static string FirstTipLine(InputBindings bindings, bool pad)
    {
        var line = new StringBuilder(pad ? "On your pad: " : "On the keyboard: ").Append(Lanes(bindings, pad).Replace("  ", ", ", StringComparison.Ordinal));
        line.Append(", left to right");
        var pedal = Of(bindings, InputAction.Lane4, pad);
        if (pedal.Length > 0) line.Append("; ").Append(pedal).Append(" for the bass pedal");
        return line.Append('.').ToString();
    }

    /// <summary>The tip card's prompt under "Tap to start".</summary>
    public static string StartPrompt(bool pad) => pad ? "or press A" : "or press Space or Enter";

    /// <summary>The tip card's line: which keys play the lanes, which pauses.</summary>
    public static string TipLine(InputBindings bindings, bool pad)
    {
        var line = new StringBuilder("Lanes ").Append(Lanes(bindings, pad));
        var pedal = Of(bindings, InputAction.Lane4, pad);
        if (pedal.Length > 0) line.Append(" · pedal ").Append(pedal);
        var pause = Of(bindings, InputAction.Pause, pad);
        if (pause.Length > 0) line.Append(" · pause ").Append(pause);
        return line.ToString();
    }
}
