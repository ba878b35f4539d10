using System.Globalization;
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
        o.WriteLine("score: " + r.score.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("percent: " + Json.Text(r.percent));
        o.WriteLine("starCount: " + r.starCount.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("didFC: " + (r.didFC ? "true" : "false"));
        o.WriteLine("notesHit: " + r.notesHit.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("totalNotes: " + r.totalNotes.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("perfectNotes: " + r.perfectNotes.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("overstrikes: " + r.overstrikes.ToString(CultureInfo.InvariantCulture));
    }
}
