using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>
/// Chooses the multiplier phrases of a part: about one every 30 seconds (40 for the drums), spread over the song, each a
/// four-bar phrase (choruses first), its marker from the first to just past the last chart note in it
/// so that both difficulties count the same span.
/// </summary>
public static class PhrasePicker
{
    public static void Pick(ComposedSong song, PartChart chart, IReadOnlyList<(long Start, long End, Section Section)> candidates)
    {
        var timeline = song.Timeline;
        var songSeconds = timeline.Seconds(timeline.EndTick);
        // The drum part's notes come thicker, so it gets fewer phrases: one every 40 seconds, at most ten.
        var wanted = chart.Part == "rhythm"
            ? Math.Clamp((int)Math.Round(songSeconds / 40), 3, 10)
            : Math.Clamp((int)Math.Round(songSeconds / 30), 3, 12);
        var eligible = new List<(long Start, long End, double Score)>();
        foreach (var (start, end, section) in candidates)
        {
            var challenge = chart.Challenge.Where(n => n.Tick >= start && n.Tick < end).ToList();
            var chill = chart.Chill.Where(n => n.Tick >= start && n.Tick < end).ToList();
            if (challenge.Count < 4 || chill.Count < 2) continue;
            var first = Math.Min(challenge[0].Tick, chill[0].Tick);
            var last = Math.Max(challenge[^1].Tick, chill[^1].Tick);
            var score = section.Kind switch
            {
                SectionKind.Chorus or SectionKind.PostChorus => 3.0,
                SectionKind.Solo or SectionKind.Instrumental => 2.5,
                SectionKind.PreChorus or SectionKind.Bridge => 2.0,
                _ => 1.0,
            };
            eligible.Add((first, Math.Min(end, last + 30), score));
        }
        if (eligible.Count == 0) return;
        var windows = Math.Min(wanted, eligible.Count);
        var span = timeline.EndTick / (double)windows;
        for (var w = 0; w < windows; w++)
        {
            var from = (long)(w * span);
            var to = (long)((w + 1) * span);
            var best = eligible.Where(c => c.Start >= from && c.Start < to).OrderByDescending(c => c.Score).ThenBy(c => c.Start).FirstOrDefault();
            if (best.End > 0) chart.Phrases.Add((best.Start, best.End));
        }
    }

    /// <summary>Four-bar groups of the drummed sections: the rhythm part's candidate phrases.</summary>
    public static List<(long Start, long End, Section Section)> DrumGroups(ComposedSong song)
    {
        var groups = new List<(long, long, Section)>();
        foreach (var s in song.Sections)
        {
            if (s.NoDrums) continue;
            for (var b = s.FirstBar; b < s.EndBar; b += 4)
                groups.Add((song.Timeline.BarTick(b), song.Timeline.BarTick(Math.Min(b + 4, s.EndBar)), s));
        }
        return groups;
    }
}
