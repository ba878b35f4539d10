namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The measures of a chart that make it hard, and the raw difficulty made of them:
/// <code>
/// raw = 0.6 × average notes per second (over the span from the first note to the end of the last)
///     + 0.4 × the most notes per second in any 8-second window
///     + 0.1 × lane motion (lanes travelled per second between successive note times, lanes 0 to 3)
///     + 2.0 × the share of notes that are part of a chord
///     + 1.0 × the share of the span spent holding
///     + 3.0 × the share of notes that start while a hold is held
/// </code>
/// The catalogue's ratings spread the raw values of all songs' "Challenge" charts, part by part, linearly
/// over 1 to 52 (the content tool's catalogue table); own songs are rated on the same scale
/// (<see cref="DifficultyScale"/>).
/// </summary>
public sealed record ChartStats(int Notes, double Span, double Average, double Peak, double Motion, double Chords, double Holding, double TapsInHolds, int Holds, int Slides, int Accents)
{
    public double Raw => 0.6 * Average + 0.4 * Peak + 0.1 * Motion + 2.0 * Chords + 1.0 * Holding + 3.0 * TapsInHolds;

    public static ChartStats Of(SongChart chart)
    {
        var notes = chart.Notes.ToArray();
        if (notes.Length == 0) return new ChartStats(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var first = notes[0].time;
        var last = notes.Max(n => n.time + n.duration);
        var span = Math.Max(1.0, last - first);
        var peak = 0;
        for (int i = 0, j = 0; i < notes.Length; i++)
        {
            while (notes[i].time - notes[j].time > 8f) j++;
            peak = Math.Max(peak, i - j + 1);
        }
        var chordNotes = notes.GroupBy(n => n.time).Where(g => g.Count() > 1).Sum(g => g.Count());
        double motion = 0;
        var times = notes.Where(n => n.value < 4).GroupBy(n => n.time).Select(g => (Time: g.Key, Lane: g.Average(n => n.value))).ToList();
        for (var i = 1; i < times.Count; i++)
            motion += Math.Abs(times[i].Lane - times[i - 1].Lane) / Math.Max(0.1, times[i].Time - times[i - 1].Time);
        motion = times.Count > 1 ? motion / (times.Count - 1) : 0;
        var holdSeconds = notes.Sum(n => (double)n.duration);
        var inHolds = notes.Count(n => notes.Any(h => h.duration > 0 && h.time < n.time && h.time + h.duration > n.time));
        return new ChartStats(notes.Length, span, notes.Length / span, peak / 8.0, motion, chordNotes / (double)notes.Length,
            Math.Min(1, holdSeconds / span), inHolds / (double)notes.Length, notes.Count(n => n.duration > 0),
            notes.Count(n => n.velocity <= 10), notes.Count(n => n.velocity > 100));
    }
}
