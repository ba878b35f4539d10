namespace Tonbi.Engine.Input;

/// <summary>
/// What keys are called: the name stored in files (the <see cref="Key"/> member's name, "D", "Left",
/// "Semicolon") and the label a player reads ("D", "←", ";"). The platform gives no key names, so a label
/// says what the key prints on a US layout, where it sits, not what another layout prints on it.
/// </summary>
public static class KeyNames
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly string[] Names = Build(k => k.ToString());
    private static readonly string[] Labels = Build(k => Describe(k).Label);
    private static readonly string[] ShortLabels = Build(k => Describe(k).Short);

    /// <summary>The name <paramref name="key"/> is stored under ("Digit1", "Left").</summary>
    public static string Name(Key key) => Names[Index(key)];

    /// <summary>The key stored as <paramref name="name"/> (its member name, any case); false for any other text.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var trimmed = name.Trim();
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !string.Equals(Names[(int)k], trimmed, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }

        return false;
    }

    /// <summary>What a player reads for <paramref name="key"/> in a list: "D", "←", "Left Shift", "Num 4".</summary>
    public static string Label(Key key) => Labels[Index(key)];

    /// <summary>The same, short enough for a label under a catcher: "Bksp", "L Shift".</summary>
    public static string ShortLabel(Key key) => ShortLabels[Index(key)];

    private static int Index(Key key) => (int)key >= 0 && (int)key < Names.Length ? (int)key : 0;

    private static string[] Build(Func<Key, string> of)
    {
        var table = new string[AllKeys.Length];
        foreach (var k in AllKeys) table[(int)k] = of(k);
        return table;
    }

    private static (string Label, string Short) Describe(Key key)
    {
        if (key is >= Key.A and <= Key.Z) return Same(key.ToString());
        if (key is >= Key.Digit0 and <= Key.Digit9) return Same(((char)('0' + (key - Key.Digit0))).ToString());
        if (key is >= Key.F1 and <= Key.F12) return Same(key.ToString());
        if (key is >= Key.Keypad0 and <= Key.Keypad9) return Same("Num " + (char)('0' + (key - Key.Keypad0)));
        return key switch
        {
            Key.None => Same(""),
            Key.Space => Same("Space"),
            Key.Enter => Same("Enter"),
            Key.Escape => Same("Esc"),
            Key.Backspace => ("Backspace", "Bksp"),
            Key.Tab => Same("Tab"),
            Key.Up => Same("↑"),
            Key.Down => Same("↓"),
            Key.Left => Same("←"),
            Key.Right => Same("→"),
            Key.PageUp => ("Page Up", "PgUp"),
            Key.PageDown => ("Page Down", "PgDn"),
            Key.Home => Same("Home"),
            Key.End => Same("End"),
            Key.LeftShift => ("Left Shift", "L Shift"),
            Key.RightShift => ("Right Shift", "R Shift"),
            Key.LeftControl => ("Left Ctrl", "L Ctrl"),
            Key.RightControl => ("Right Ctrl", "R Ctrl"),
            Key.LeftAlt => ("Left Alt", "L Alt"),
            Key.RightAlt => ("Right Alt", "R Alt"),
            Key.Minus => Same("-"),
            Key.Equals => Same("="),
            Key.Apostrophe => Same("'"),
            Key.Comma => Same(","),
            Key.Period => Same("."),
            Key.Slash => Same("/"),
            Key.Semicolon => Same(";"),
            Key.LeftBracket => Same("["),
            Key.Backslash => Same("\\"),
            Key.RightBracket => Same("]"),
            Key.Grave => Same("`"),
            Key.Insert => ("Insert", "Ins"),
            Key.Delete => ("Delete", "Del"),
            Key.CapsLock => ("Caps Lock", "Caps"),
            Key.ScrollLock => ("Scroll Lock", "ScrLk"),
            Key.NumLock => ("Num Lock", "NumLk"),
            Key.PrintScreen => ("Print Screen", "PrtSc"),
            Key.Pause => Same("Pause"),
            Key.KeypadDecimal => Same("Num ."),
            Key.KeypadDivide => Same("Num /"),
            Key.KeypadMultiply => Same("Num *"),
            Key.KeypadSubtract => Same("Num -"),
            Key.KeypadAdd => Same("Num +"),
            Key.KeypadEnter => ("Num Enter", "NumEnt"),
            Key.KeypadEquals => Same("Num ="),
            Key.LeftSuper => ("Left Super", "L Super"),
            Key.RightSuper => ("Right Super", "R Super"),
            Key.Menu => Same("Menu"),
            _ => Same(key.ToString()),
        };
    }

    private static (string, string) Same(string label) => (label, label);
}
