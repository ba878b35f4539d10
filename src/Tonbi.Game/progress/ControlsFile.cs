using System.Globalization;
using System.Text;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;

namespace Tonbi.Progress;

/// <summary>
/// The player's key and pad bindings in a file of their own beside the preferences, "controls.txt": a
/// comment, then one line per action, its keys (<c>Lane0=D,Left</c>, <c>Pause=Escape</c>) and its pad
/// buttons (<c>PadLane0=LeftTrigger,DpadLeft</c>, <c>PadPause=</c> for none), and the trigger threshold in
/// percent (<c>PadTriggerThreshold=50</c>). Keys and buttons go by the engine's names (<see cref="KeyNames"/>,
/// <see cref="PadNames"/>). Written whole through a temporary file, the previous one kept as "controls.txt.bak".
/// </summary>
/// <remarks>
/// <para>Reading is tolerant: each line that cannot stand (an unknown action or key, more than two keys,
/// a key of the window's own, a key that an earlier line already gave to another action, a key line with
/// no key) costs only itself, with a log line, and its action keeps the default. A line's keys win over
/// another action's defaults, which give them up. A file that is no controls file at all (too long, not one
/// good line) is moved aside and the backup read; one that cannot be opened is left alone, and is not saved over.</para>
/// </remarks>
public static class ControlsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "controls.txt";

    /// <summary>The trigger threshold's line.</summary>
    public const string TriggerThresholdName = "PadTriggerThreshold";

    private const int MaxFileBytes = 64 * 1024;
    private const string Header = "# tonbi controls: the keys (two at most) and pad buttons of each action";
    private const string PadPrefix = "Pad";

    /// <summary>
    /// Reads the file of <paramref name="folder"/> into <paramref name="bindings"/> (the defaults where it
    /// says nothing or a line is bad; only the defaults without a file).
    /// </summary>
    public static void Load(string folder, InputBindings bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(bindings);
        var path = Path.Combine(folder, FileName);
        bindings.ResetToDefaults();
        var (text, problem, damaged) = ReadText(path);
        if (text == null && !damaged)
        {
            if (problem != null) Log.Error($"Controls file {path} cannot be read ({problem}); the controls start from their defaults");
            return;
        }

        var problems = new List<string>();
        int good = text == null ? 0 : Parse(text, bindings, problems);
        if (damaged || (good == 0 && problems.Count > 0))
        {
            Log.Error($"Controls file {path} is not a controls file ({problem ?? problems[0]}); {UnreadableFile.MoveAside(path)}");
            bindings.ResetToDefaults();
            var (backup, _, _) = ReadText(path + ".bak");
            if (backup == null || Parse(backup, bindings, []) == 0)
            {
                bindings.ResetToDefaults();
                Log.Error("No usable controls backup; the controls start from their defaults");
            }
            else
            {
                Log.Warning("Controls restored from the backup " + path + ".bak");
            }

            return;
        }

        foreach (var p in problems) Log.Warning($"Controls file {path}: {p}");
    }

    /// <summary>
    /// Writes <paramref name="bindings"/> to the file of <paramref name="folder"/>, keeping the previous file as
    /// the backup; null when it was written, else why not (logged). A file that is there but cannot be read
    /// is not replaced: it may hold bindings the game never saw.
    /// </summary>
    public static string? Save(string folder, InputBindings bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(bindings);
        var path = Path.Combine(folder, FileName);
        var (_, problem, _) = ReadText(path);
        if (problem != null && File.Exists(path))
        {
            Log.Error($"Controls not saved to {path}: the file there cannot be read ({problem})");
            return problem;
        }

        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(Format(bindings)));
                file.Flush(flushToDisk: true);
            }

            if (File.Exists(path)) File.Replace(temporary, path, path + ".bak", ignoreMetadataErrors: true);
            else File.Move(temporary, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the controls to {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
                // A stray temporary file is harmless; the next save truncates it.
            }

            return e.Message;
        }
    }

    /// <summary>The file's text for <paramref name="bindings"/>.</summary>
    public static string Format(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var text = new StringBuilder(Header).Append('\n');
        foreach (var action in InputBindings.Actions)
        {
            text.Append(action).Append('=');
            AppendSlots(text, s => bindings.GetKey(action, s) is var k && k != Key.None ? KeyNames.Name(k) : null);
        }

        foreach (var action in InputBindings.Actions)
        {
            text.Append(PadPrefix).Append(action).Append('=');
            AppendSlots(text, s => bindings.GetPad(action, s) is var b && b != PadButton.None ? PadNames.Name(b) : null);
        }

        text.Append(TriggerThresholdName).Append('=')
            .Append(((int)MathF.Round(bindings.TriggerThreshold * 100f)).ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Applies the lines of <paramref name="text"/> over what <paramref name="bindings"/> holds; lists each
    /// line that cannot stand in <paramref name="problems"/> and returns how many could.
    /// </summary>
    public static int Parse(string text, InputBindings bindings, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(problems);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // Which actions a line has set: a later line may not take their keys, only defaults give way.
        var keysSet = new bool[InputBindings.Actions.Length];
        var padsSet = new bool[InputBindings.Actions.Length];
        int good = 0, number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var problem = ParseLine(line, bindings, keysSet, padsSet);
            if (problem == null) good++;
            else problems.Add(string.Create(CultureInfo.InvariantCulture, $"line {number} ('{FilePreferences.Shown(line)}') {problem}; left out"));
        }

        foreach (var action in InputBindings.Actions)
            if (bindings.KeyCountOf(action) == 0)
                problems.Add($"{ActionNames.Label(action)} has no key left (another line took it)");
        return good;
    }

    private static string? ParseLine(string line, InputBindings bindings, bool[] keysSet, bool[] padsSet)
    {
        int equals = line.IndexOf('=');
        if (equals <= 0) return "is not 'Action=keys'";
        var name = line[..equals].Trim();
        var value = line[(equals + 1)..].Trim();
        if (name == TriggerThresholdName)
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent < 5 || percent > 95)
                return "is not a threshold from 5 to 95 %";
            bindings.TriggerThreshold = percent / 100f;
            return null;
        }

        bool pad = name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase);
        var actionName = pad ? name[PadPrefix.Length..] : name;
        if (!TryParseAction(actionName, out var action)) return "names no action";
        var items = value.Length == 0 ? [] : value.Split(',');
        if (items.Length > InputBindings.Slots) return $"has more than {InputBindings.Slots}";
        return pad ? ApplyPads(action, items, bindings, padsSet) : ApplyKeys(action, items, bindings, keysSet);
    }

    // By name only (Enum.TryParse would take "3" and "Lane0, Lane1" too).
    private static bool TryParseAction(string name, out InputAction action)
    {
        foreach (var a in InputBindings.Actions)
        {
            if (!string.Equals(a.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            action = a;
            return true;
        }

        action = default;
        return false;
    }

    private static string? ApplyKeys(InputAction action, string[] items, InputBindings bindings, bool[] keysSet)
    {
        if (items.Length == 0) return "gives no key";
        var keys = new Key[InputBindings.Slots];
        for (int i = 0; i < items.Length; i++)
        {
            if (!KeyNames.TryParse(items[i], out var key)) return $"names no key ('{FilePreferences.Shown(items[i].Trim())}')";
            if (ControlsEditor.IsReserved(key)) return $"gives {KeyNames.Label(key)}, which belongs to the window";
            if (Array.IndexOf(keys, key) >= 0) return $"gives {KeyNames.Label(key)} twice";
            if (bindings.TryFind(key, out var other, out _) && other != action && keysSet[(int)other])
                return $"gives {KeyNames.Label(key)}, which an earlier line gave to {ActionNames.Label(other)}";
            keys[i] = key;
        }

        for (int s = 0; s < InputBindings.Slots; s++) bindings.SetKey(action, s, Key.None);
        for (int s = 0; s < InputBindings.Slots; s++) bindings.SetKey(action, s, keys[s]);
        keysSet[(int)action] = true;
        return null;
    }

    private static string? ApplyPads(InputAction action, string[] items, InputBindings bindings, bool[] padsSet)
    {
        var buttons = new PadButton[InputBindings.Slots];
        for (int i = 0; i < items.Length; i++)
        {
            if (!PadNames.TryParse(items[i], out var button)) return $"names no pad button ('{FilePreferences.Shown(items[i].Trim())}')";
            if (Array.IndexOf(buttons, button) >= 0) return $"gives {PadNames.Label(button)} twice";
            if (bindings.TryFind(button, out var other, out _) && other != action && padsSet[(int)other])
                return $"gives {PadNames.Label(button)}, which an earlier line gave to {ActionNames.Label(other)}";
            buttons[i] = button;
        }

        for (int s = 0; s < InputBindings.Slots; s++) bindings.SetPad(action, s, PadButton.None);
        for (int s = 0; s < InputBindings.Slots; s++) bindings.SetPad(action, s, buttons[s]);
        padsSet[(int)action] = true;
        return null;
    }

    private static void AppendSlots(StringBuilder text, Func<int, string?> nameOf)
    {
        bool first = true;
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            var name = nameOf(s);
            if (name == null) continue;
            if (!first) text.Append(',');
            text.Append(name);
            first = false;
        }

        text.Append('\n');
    }

    // The text of a file, or why there is none: missing (no problem), damaged (too long), or not readable.
    private static (string? Text, string? Problem, bool Damaged) ReadText(string path)
    {
        try
        {
            if (!File.Exists(path)) return (null, null, false);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes) return (null, $"{file.Length} bytes is too long for a controls file", true);
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            // Bytes that are not UTF-8 spoil only the lines they are on.
            return (new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes), null, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message, false);
        }
    }
}
