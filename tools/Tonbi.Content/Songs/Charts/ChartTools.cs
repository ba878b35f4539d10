using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>Steps shared by the melody and rhythm charts: thinning for "Chill" and keeping lanes free while a hold lasts.</summary>
public static class ChartTools
{
    /// <summary>The time a finger needs to lift and come down again on the same lane after a hold.</summary>
    public const double ReleaseSeconds = 0.12;

    /// <summary>
    /// Chooses which notes a reduced chart keeps: the most important first, each at least a gap away
    /// from every note already kept, with the gap found so that about <paramref name="target"/> of the
    /// notes remain (never more than half, never fewer than a third when the notes allow it).
    /// </summary>
    public static bool[] Thin(IReadOnlyList<double> seconds, IReadOnlyList<double> importance, double target = 0.42)
    {
        var n = seconds.Count;
        var order = Enumerable.Range(0, n).OrderByDescending(i => importance[i]).ThenBy(i => seconds[i]).ToArray();
        bool[] Keep(double gap)
        {
            var kept = new bool[n];
            var times = new SortedSet<double>();
            foreach (var i in order)
            {
                var t = seconds[i];
                if (times.GetViewBetween(t - gap + 1e-9, t + gap - 1e-9).Count > 0) continue;
                times.Add(t);
                kept[i] = true;
            }
            return kept;
        }
        double lo = 0.02, hi = 4.0;
        var best = Keep(hi);
        for (var iteration = 0; iteration < 40; iteration++)
        {
            var mid = (lo + hi) / 2;
            var kept = Keep(mid);
            var ratio = kept.Count(k => k) / (double)Math.Max(1, n);
            if (ratio > target) lo = mid;
            else hi = mid;
            if (ratio <= 0.5) best = kept;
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
