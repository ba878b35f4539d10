using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>Steps shared by the melody and rhythm charts: thinning for "Chill" and keeping lanes free while a hold lasts.</summary>
public static class ChartTools
{
    /// <summary>The time a finger needs to lift and come down again on the same lane after a hold.</summary>
    public const double ReleaseSeconds = 0.12;

    /// <summary>
    /// Chooses which notes a reduced chart keeps: the most important moments first, each at least a gap
    /// away from every moment already kept, until about <paramref name="target"/> of the notes are kept.
    /// The gap starts wide (a relaxed chart) and narrows only if too few notes would remain. Notes that
    /// start together are one moment: at most <paramref name="perMoment"/> of them, the most important,
    /// are kept with it.
    /// </summary>
    public static bool[] Thin(IReadOnlyList<double> seconds, IReadOnlyList<double> importance, double target = 0.42, int perMoment = 1)
    {
        var n = seconds.Count;
        var moments = Enumerable.Range(0, n).GroupBy(i => seconds[i])
            .Select(g => (Time: g.Key, Notes: g.OrderByDescending(i => importance[i]).ToArray()))
            .OrderByDescending(m => importance[m.Notes[0]]).ThenBy(m => m.Time).ToArray();
        var budget = (int)Math.Round(target * n);
        bool[] Keep(double gap, out int count)
        {
            var kept = new bool[n];
            var times = new SortedSet<double>();
            count = 0;
            foreach (var (t, notes) in moments)
            {
                if (count >= budget) break;
                if (times.GetViewBetween(t - gap + 1e-9, t + gap - 1e-9).Count > 0) continue;
                times.Add(t);
                foreach (var i in notes.Take(Math.Min(perMoment, Math.Max(1, budget - count))))
                {
                    kept[i] = true;
                    count++;
                }
            }
            return kept;
        }
        var gap = 0.6;
        var best = Keep(gap, out var kept);
        while (kept < 0.34 * n && gap > 0.1)
        {
            gap *= 0.92;
            best = Keep(gap, out kept);
        }
        return best;
    }

    /// <summary>
    /// Shortens holds so that no note starts on a lane while a hold there lasts (with time to lift the
    /// finger), turns holds that become too short into taps, and drops a note that would share a lane
    /// and a start with another.
    /// </summary>
    public static List<ChartNote> ResolveLanes(List<ChartNote> notes, Timeline timeline)
    {
        var sorted = notes.OrderBy(n => n.Tick).ThenByDescending(n => n.Number).ToList();
        var result = new List<ChartNote>(sorted.Count);
        var lastOnLane = new Dictionary<int, int>();
        foreach (var note in sorted)
        {
            if (lastOnLane.TryGetValue(note.Lane, out var index))
            {
                var prev = result[index];
                if (prev.Tick == note.Tick) continue;
                var limit = LatestEnd(timeline, note.Tick);
                if (prev.IsHold && prev.End > limit)
                {
                    var length = limit - prev.Tick;
                    result[index] = length > ChartNote.HoldThreshold + 60
                        ? prev with { Length = length }
                        : prev with { Length = ChartNote.TapLength };
                }
            }
            lastOnLane[note.Lane] = result.Count;
            result.Add(note);
        }
        return result;
    }

    /// <summary>The latest a hold may end before a note at <paramref name="nextTick"/> on its lane.</summary>
    public static long LatestEnd(Timeline timeline, long nextTick)
    {
        var gap = (long)Timeline.Step;
        while (gap < 4 * Timeline.Tpq && timeline.SecondsBetween(nextTick - gap, nextTick) < ReleaseSeconds) gap += 30;
        return nextTick - gap;
    }
}
