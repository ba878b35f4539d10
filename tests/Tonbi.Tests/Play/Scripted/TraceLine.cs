/*
 * Wraps one JSON object of a trace so that tests can read its fields by name and type; a missing
 * field or a wrong type throws, which fails the test.
 */
using System.Text.Json;

namespace Tonbi.Tests.Play.Scripted;

/// <summary>One line of a judgement trace, read back from its JSON.</summary>
internal sealed class TraceLine(JsonElement json)
{
    public string Event => json.GetProperty("event").GetString()!;

    public int Int(string name) => json.GetProperty(name).GetInt32();

    public float Float(string name) => json.GetProperty(name).GetSingle();

    public string Text(string name) => json.GetProperty(name).GetString()!;

    public bool Bool(string name) => json.GetProperty(name).GetBoolean();

    public static List<TraceLine> Parse(string text)
    {
        var lines = new List<TraceLine>();
        // Trimming drops blank lines and carriage returns. Clone gives each line an element that
        // does not depend on its JsonDocument.
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            lines.Add(new TraceLine(JsonDocument.Parse(line).RootElement.Clone()));
        return lines;
    }

    public override string ToString() => json.GetRawText();
}
