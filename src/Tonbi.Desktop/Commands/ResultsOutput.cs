using System.Text.Json;
using Tonbi.Play;
using Tonbi.Stage.Feedback;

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

    /// <summary>
    /// Writes a play's timing as properties of the JSON object <paramref name="w"/> is in: mean offset and
    /// spread of the hard hits in milliseconds (positive: late; null without hard hits), the early and late
    /// hits outside the perfect band, the longest streak, and the audio delay change the mean calls for
    /// (null when none).
    /// </summary>
    public static void WriteTimingJson(Utf8JsonWriter w, TimingSummary? t)
    {
        t ??= TimingSummary.Empty;
        Number(w, "meanOffsetMs", t.MeanOffsetMs);
        Number(w, "offsetSpreadMs", t.OffsetSpreadMs);
        w.WriteNumber("earlyHits", t.EarlyHits);
        w.WriteNumber("lateHits", t.LateHits);
        w.WriteNumber("longestStreak", t.LongestStreak);
        if (t.SuggestedDelayChangeMs is { } change) w.WriteNumber("suggestedDelayChangeMs", change);
        else w.WriteNull("suggestedDelayChangeMs");
    }

    /// <summary>Writes the timing one "name: value" line each.</summary>
    public static void WriteTimingText(TextWriter o, TimingSummary? t)
    {
        t ??= TimingSummary.Empty;
        o.WriteLine("meanOffsetMs: " + Text(t.MeanOffsetMs));
        o.WriteLine("offsetSpreadMs: " + Text(t.OffsetSpreadMs));
        o.WriteLine("earlyHits: " + Json.Text(t.EarlyHits));
        o.WriteLine("lateHits: " + Json.Text(t.LateHits));
        o.WriteLine("longestStreak: " + Json.Text(t.LongestStreak));
        o.WriteLine("suggestedDelayChangeMs: " + (t.SuggestedDelayChangeMs is { } c ? Json.Text(c) : "null"));
    }

    // Milliseconds to the hundredth: finer would only show the float arithmetic.
    private static void Number(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v) w.WriteNumber(name, Math.Round(v, 2));
        else w.WriteNull(name);
    }

    private static string Text(double? value) =>
        value is { } v ? Math.Round(v, 2).ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "null";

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
