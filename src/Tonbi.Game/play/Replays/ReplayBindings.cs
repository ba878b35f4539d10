using System.Globalization;
using Tonbi.Engine.Input;
using Tonbi.Progress;

namespace Tonbi.Play.Replays;

/// <summary>The bindings a play was made with, as a replay keeps them ("Lane0" → "key D", "Pause" → "pad Start").</summary>
public static class ReplayBindings
{
    private const string KeyPrefix = "key ";
    private const string PadPrefix = "pad ";

    /// <summary>Every bound slot of <paramref name="bindings"/>, and the trigger threshold.</summary>
    public static ReplayBinding[] From(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var list = new List<ReplayBinding>();
        foreach (var action in InputBindings.Actions)
        {
            for (int s = 0; s < InputBindings.Slots; s++)
                if (bindings.GetKey(action, s) is var key && key != Key.None)
                    list.Add(new ReplayBinding(action.ToString(), KeyPrefix + KeyNames.Name(key)));
            for (int s = 0; s < InputBindings.Slots; s++)
                if (bindings.GetPad(action, s) is var pad && pad != PadButton.None)
                    list.Add(new ReplayBinding(action.ToString(), PadPrefix + PadNames.Name(pad)));
        }

        list.Add(new ReplayBinding(ControlsFile.TriggerThresholdName,
            ((int)MathF.Round(bindings.TriggerThreshold * 100f)).ToString(CultureInfo.InvariantCulture)));
        return list.ToArray();
    }

    /// <summary>
    /// Sets <paramref name="into"/> to what <paramref name="recorded"/> says, slot by slot in order; anything
    /// it does not know (a version-2 replay's notes, a name of a later version) is passed over.
    /// </summary>
    public static void Apply(IReadOnlyList<ReplayBinding> recorded, InputBindings into)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var keySlots = new int[InputBindings.Actions.Length];
        var padSlots = new int[InputBindings.Actions.Length];
        foreach (var b in recorded)
        {
            if (b.Action == ControlsFile.TriggerThresholdName)
            {
                if (int.TryParse(b.Control, NumberStyles.None, CultureInfo.InvariantCulture, out var percent)) into.TriggerThreshold = percent / 100f;
                continue;
            }

            if (!Enum.TryParse<InputAction>(b.Action, out var action) || !Enum.IsDefined(action) || b.Action != action.ToString()) continue;
            int a = (int)action;
            if (b.Control.StartsWith(KeyPrefix, StringComparison.Ordinal) && KeyNames.TryParse(b.Control[KeyPrefix.Length..], out var key)
                && keySlots[a] < InputBindings.Slots)
                into.SetKey(action, keySlots[a]++, key);
            else if (b.Control.StartsWith(PadPrefix, StringComparison.Ordinal) && PadNames.TryParse(b.Control[PadPrefix.Length..], out var pad)
                     && padSlots[a] < InputBindings.Slots)
                into.SetPad(action, padSlots[a]++, pad);
        }
    }
}
