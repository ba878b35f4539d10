using System.Globalization;
using Tonbi.Midi;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// What an author of a hand-made chart may want to fix: a part empty at one difficulty, notes on numbers
/// that mean nothing to a chart, two notes on one lane at once or a note inside a hold on its lane, a
/// phrase marker over no notes, and a first note too early to be seen coming.
/// </summary>
public static class ChartChecks
{
    private const int MostListed = 5;

    private static readonly int[] MelodyNumbers = [48, 50, 52, 53];

    /// <summary>The warnings for a chart file, in a fixed order; empty when there is nothing to say.</summary>
    public static List<string> For(MidiFile midi)
    {
        var warnings = new List<string>();
        var map = midi.TempoMap;
        long lastEnd = 0;
        var unknown = new SortedDictionary<int, int>();
        foreach (ref readonly var n in midi.Notes)
        {
            lastEnd = Math.Max(lastEnd, n.EndTick);
            if (!IsChartNumber(n.Number)) unknown[n.Number] = unknown.GetValueOrDefault(n.Number) + 1;
        }
        var backing = SongTime.FromMicroseconds(map.ToMicroseconds(lastEnd));
        var hasRhythm = false;
        foreach (var part in new[] { "melody", "rhythm" })
        {
            var charts = new[] { ChartBuilder.Build(midi, part, 1, null, backing), ChartBuilder.Build(midi, part, 0, null, backing) };
            if (part == "rhythm" && charts.All(c => c.TotalNotes == 0)) continue;
            if (part == "rhythm") hasRhythm = true;
            for (var d = 0; d < 2; d++)
            {
                var chart = charts[d];
                var what = $"{part} at {(d == 0 ? "Challenge" : "Chill")}";
                if (chart.TotalNotes == 0)
                {
                    warnings.Add($"{what} has no notes (numbers {Numbers(part, d == 0 ? 0 : 24)})");
                    continue;
                }
                Overlaps(chart, what, warnings);
                foreach (var p in chart.Phrases.Where(p => p.noteCount == 0).Take(MostListed))
                    warnings.Add($"{what}: the phrase marker at {Time(p.preStartTime)} s holds no notes");
                if (chart.Notes.Peek().time < 3f)
                    warnings.Add($"{what}: the first note is at {Time(chart.Notes.Peek().time)} s; notes are shown 3 s ahead, so one earlier appears already on its way");
            }
        }
        if (!hasRhythm) warnings.Add("no rhythm part (numbers 40 to 47 and 64 to 71): the song has a melody part only");
        if (unknown.Count > 0)
        {
            var count = unknown.Values.Sum();
            var list = string.Join(", ", unknown.Take(8).Select(u => $"{u.Key} ({u.Value})"));
            warnings.Add($"{count} note(s) on numbers that mean nothing to a chart: {list}{(unknown.Count > 8 ? ", ..." : "")}");
        }
        return warnings;
    }

    /// <summary>True for a note number the chart layout gives a meaning: sections, lanes, phrase markers.</summary>
    public static bool IsChartNumber(int number) =>
        number is >= 24 and <= 35 or >= 40 and <= 47 or 48 or 50 or 52 or 53 or 59 or 60 or >= 64 and <= 71 or 72 or 74 or 76 or 77;

    private static void Overlaps(SongChart chart, string what, List<string> warnings)
    {
        var problems = new List<string>();
        var total = 0;
        foreach (var lane in chart.Notes.GroupBy(n => n.value).OrderBy(g => g.Key))
        {
            PlayableNoteData? previous = null;
            foreach (var note in lane.OrderBy(n => n.time))
            {
                if (previous != null)
                {
                    string? problem = null;
                    if (note.time == previous.time) problem = $"two notes on lane {lane.Key} at {Time(note.time)} s";
                    else if (note.time < previous.time + previous.duration + 0.1f)
                        problem = $"the note on lane {lane.Key} at {Time(note.time)} s starts inside (or right after) the hold from {Time(previous.time)} s";
                    if (problem != null)
                    {
                        total++;
                        if (problems.Count < MostListed) problems.Add(problem);
                    }
                }
                previous = note;
            }
        }
        foreach (var p in problems) warnings.Add($"{what}: {p}");
        if (total > problems.Count) warnings.Add($"{what}: {total - problems.Count} more like these");
    }

    private static string Numbers(string part, int offset) => part == "melody"
        ? string.Join(", ", MelodyNumbers.Select(n => (n + offset).ToString(CultureInfo.InvariantCulture)))
        : $"{40 + offset} to {47 + offset}";

    private static string Time(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
