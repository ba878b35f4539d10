namespace Tonbi.Engine.Input;

/// <summary>What gamepad buttons are called: the stored name (the <see cref="PadButton"/> member's) and the label a player reads, as on an Xbox pad.</summary>
public static class PadNames
{
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    /// <summary>The name <paramref name="button"/> is stored under ("LeftTrigger").</summary>
    public static string Name(PadButton button) => button.ToString();

    /// <summary>The button stored as <paramref name="name"/> (any case); false for any other text.</summary>
    public static bool TryParse(string? name, out PadButton button)
    {
        button = PadButton.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var trimmed = name.Trim();
        foreach (var b in AllButtons)
        {
            if (b == PadButton.None || !string.Equals(b.ToString(), trimmed, StringComparison.OrdinalIgnoreCase)) continue;
            button = b;
            return true;
        }

        return false;
    }

    /// <summary>What a player reads for <paramref name="button"/>, short enough for a label under a catcher: "LT", "A", "D-pad ←".</summary>
    public static string Label(PadButton button) => button switch
    {
        PadButton.None => "",
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadRight => "D-pad →",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Select",
        PadButton.Start => "Start",
        PadButton.Guide => "Guide",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickRight => "Stick →",
        PadButton.StickDown => "Stick ↓",
        PadButton.StickLeft => "Stick ←",
        _ => button.ToString(),
    };
}
