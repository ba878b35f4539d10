using System.Text.Json;
using Tonbi.Play;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// The figures of a play's results as the play commands print them, so autoplay and replay name and
/// format them alike. The high-score flag is the caller's: it depends on the progress store.
/// </summary>
public static class ResultsOutput
{
    /// <summary>Writes the figures as properties of the JSON object <paramref name="w"/> is in.</summary>
    public static void WriteJson(Utf8JsonWriter w, PlayResults r)
    {
        w.WriteNumber("score", r.score);
        w.WriteNumber("percent", r.percent);
        w.WriteNumber("starCount", r.starCount);
        w.WriteBoolean("didFC", r.didFC);
        w.WriteNumber("notesHit", r.notesHit);
        w.WriteNumber("totalNotes", r.totalNotes);
        w.WriteNumber("perfectNotes", r.perfectNotes);
        w.WriteNumber("overstrikes", r.overstrikes);
    }

    /// <summary>Writes the figures one "name: value" line each.</summary>
    public static void WriteText(TextWriter o, PlayResults r)
    {
        o.WriteLine("score: " + Json.Text(r.score));
        o.WriteLine("percent: " + Json.Text(r.percent));
        o.WriteLine("starCount: " + Json.Text(r.starCount));
        o.WriteLine("didFC: " + Json.Text(r.didFC));
        o.WriteLine("notesHit: " + Json.Text(r.notesHit));
        o.WriteLine("totalNotes: " + Json.Text(r.totalNotes));
        o.WriteLine("perfectNotes: " + Json.Text(r.perfectNotes));
        o.WriteLine("overstrikes: " + Json.Text(r.overstrikes));
    }
}
