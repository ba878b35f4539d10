using System.Globalization;
using System.Text.Json;
using Tonbi.Engine.Input;

namespace Tonbi.Play.Scripted;

/// <summary>
/// Reads a list of scripted touch events:
/// <c>[{"time": 1.5, "finger": 0, "phase": "Began", "lane": 2}, {"time": 1.6, "finger": 0, "phase": "Ended", "lane": "none"}]</c>.
/// Times are seconds of song time and may not go backwards (equal times are delivered in list order);
/// fingers are 0 to <see cref="MaxFinger"/>; phases are the touch phases by name; a lane is 0 to 4, or
/// "none" for a point off every catcher.
/// </summary>
public static class ScriptedInputs
{
    /// <summary>Highest finger id a script may use.</summary>
    public const int MaxFinger = 31;

    /// <summary>Highest lane.</summary>
    public const int MaxLane = 4;

    /// <summary>Reads the file at <paramref name="path"/>; file errors throw as they are, a bad script throws <see cref="ScriptedInputException"/>.</summary>
    public static IReadOnlyList<ScriptedTouch> Load(string path)
    {
        // A script is a few touches a second of song; anything this long is not one (and reading it would exhaust the memory).
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new ScriptedInputException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{length} bytes is too long for a script of touches (at most {MaxFileBytes / (1024 * 1024)} MB)"));
        return Parse(File.ReadAllText(path));
    }

    /// <summary>The longest script file read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Parses a script; anything wrong throws <see cref="ScriptedInputException"/> naming the entry (counted from 0).</summary>
    public static IReadOnlyList<ScriptedTouch> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new ScriptedInputException("not JSON: " + e.Message, e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array) throw new ScriptedInputException("expected a JSON array of touch events");
            var list = new List<ScriptedTouch>(root.GetArrayLength());
            var index = 0;
            foreach (var entry in root.EnumerateArray())
            {
                var touch = ParseEntry(entry, index);
                if (list.Count > 0 && touch.Time < list[^1].Time)
                    throw new ScriptedInputException($"entry {index}: time {Text(touch.Time)} is before entry {index - 1}'s {Text(list[^1].Time)}; times must not go backwards");
                list.Add(touch);
                index++;
            }

            return list;
        }
    }

    private static ScriptedTouch ParseEntry(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(index, "expected an object {\"time\", \"finger\", \"phase\", \"lane\"}");
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("time" or "finger" or "phase" or "lane"))
                throw Bad(index, $"unknown field \"{p.Name}\" (time, finger, phase, lane)");

        if (!e.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || !double.IsFinite(time))
            throw Bad(index, "\"time\" must be a number of seconds");
        if (!e.TryGetProperty("finger", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var finger) || finger < 0 || finger > MaxFinger)
            throw Bad(index, $"\"finger\" must be an integer 0 to {MaxFinger}");
        if (!e.TryGetProperty("phase", out var ph) || ph.ValueKind != JsonValueKind.String)
            throw Bad(index, "\"phase\" must be one of Began, Moved, Stationary, Ended, Canceled");
        var phaseText = ph.GetString();
        TouchPhase phase = phaseText switch
        {
            "Began" => TouchPhase.Began,
            "Moved" => TouchPhase.Moved,
            "Stationary" => TouchPhase.Stationary,
            "Ended" => TouchPhase.Ended,
            "Canceled" => TouchPhase.Canceled,
            _ => throw Bad(index, $"unknown phase \"{phaseText}\" (Began, Moved, Stationary, Ended or Canceled)"),
        };
        if (!e.TryGetProperty("lane", out var l)) throw Bad(index, "\"lane\" is missing (0 to 4 or \"none\")");
        int? lane;
        if (l.ValueKind == JsonValueKind.String && l.GetString() == "none") lane = null;
        else if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var n) && n >= 0 && n <= MaxLane) lane = n;
        else throw Bad(index, $"lane {l.GetRawText()} is out of range (0 to {MaxLane} or \"none\")");
        return new ScriptedTouch(time, finger, phase, lane);
    }

    private static ScriptedInputException Bad(int index, string what) => new($"entry {index}: {what}");

    private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
