namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Reductions of a chart that keep it playable and musical: the sparser "Chill" chart chosen from the
/// full one, and one-pad streams too quick for one finger eased to every other hit. Pure: the same notes
/// always give the same choice, so a chart made from them can be made again exactly.
/// </summary>
public static class ChartThinning
{
    /// <summary>
    /// Chooses which notes a reduced chart keeps: the most important moments first, each at least a gap
    /// away from every moment already kept, until about <paramref name="target"/> of the notes are kept.
    /// The gap starts wide (a relaxed chart) and narrows only if too few notes would remain. Notes that
    /// start together are one moment: at most <paramref name="perMoment"/> of them, the most important,
    /// are kept with it.
    /// </summary>
    /// <param name="seconds">Start of each note in seconds.</param>
    /// <param name="importance">How much each note matters; ties keep the earlier moment.</param>
    /// <param name="target">Share of the notes to keep.</param>
    /// <param name="perMoment">Most notes kept at one moment.</param>
    /// <returns>For each note, whether it is kept.</returns>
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
    /// Which hits to chart: every run of three or more hits on one lane that follow each other quicker
    /// than <see cref="LaneMapper.QuickRepeat"/> is thinned to every other hit, keeping the half on the
    /// stronger beats, until no such run is left. A quick double stays. The pedal lane (4) is played by
    /// any finger and is left whole.
    /// </summary>
    /// <param name="lanes">Lane of each hit, 0 to 4 (any other value is left alone).</param>
    /// <param name="seconds">Start of each hit in seconds.</param>
    /// <param name="strengths">Metric strength of each hit's position (higher is stronger).</param>
    /// <returns>For each hit, whether it is kept.</returns>
    public static bool[] EaseStreams(IReadOnlyList<int> lanes, IReadOnlyList<double> seconds, IReadOnlyList<int> strengths)
    {
        var kept = Enumerable.Repeat(true, lanes.Count).ToArray();
        var byLane = Enumerable.Range(0, lanes.Count).GroupBy(i => lanes[i]).Where(g => g.Key < 4);
        foreach (var lane in byLane)
        {
            var onLane = lane.OrderBy(i => seconds[i]).ToList();
            for (var changed = true; changed;)
            {
                changed = false;
                for (var start = 0; start < onLane.Count;)
                {
                    var end = start + 1;
                    while (end < onLane.Count && seconds[onLane[end]] - seconds[onLane[end - 1]] < LaneMapper.QuickRepeat) end++;
                    if (end - start >= 3)
                    {
                        var run = onLane.GetRange(start, end - start);
                        var even = run.Where((_, k) => k % 2 == 0).Average(i => strengths[i]);
                        var odd = run.Where((_, k) => k % 2 == 1).Average(i => strengths[i]);
                        for (var k = even >= odd ? 1 : 0; k < run.Count; k += 2) kept[run[k]] = false;
                        changed = true;
                    }
                    start = end;
                }
                if (changed) onLane = onLane.Where(i => kept[i]).ToList();
            }
        }
        return kept;
    }

    /// <summary>
    /// Drops what would ask one finger for a stream: on lanes 0 to 3, more than <paramref name="maxRun"/>
    /// taps in a row on one lane (no other note on it between, and no moment without it), each less than
    /// <see cref="LaneMapper.QuickRepeat"/> after the one before. Notes come in time order; notes at one
    /// time are one moment, and a moment without a lane ends that lane's run. The pedal lane is exempt.
    /// </summary>
    /// <returns>For each note, whether it is kept.</returns>
    public static bool[] LimitQuickRepeats(IReadOnlyList<int> lanes, IReadOnlyList<double> seconds, int maxRun)
    {
        var kept = new bool[lanes.Count];
        var run = new int[4];
        var last = new double[4];
        var present = new bool[4];
        for (var start = 0; start < lanes.Count;)
        {
            var end = start;
            while (end < lanes.Count && seconds[end] == seconds[start]) end++;
            Array.Clear(present);
            var any = false;
            for (var i = start; i < end; i++)
            {
                var lane = lanes[i];
                if (lane is < 0 or > 3)
                {
                    kept[i] = true;
                    any = true;
                    continue;
                }
                if (present[lane]) continue;
                var next = run[lane] > 0 && seconds[i] - last[lane] < LaneMapper.QuickRepeat ? run[lane] + 1 : 1;
                if (next > maxRun) continue;
                kept[i] = true;
                any = true;
                present[lane] = true;
                run[lane] = next;
                last[lane] = seconds[i];
            }
            if (any)
                for (var lane = 0; lane < 4; lane++)
                    if (!present[lane]) run[lane] = 0;
            start = end;
        }
        return kept;
    }
}
