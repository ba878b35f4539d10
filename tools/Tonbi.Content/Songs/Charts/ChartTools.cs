using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>Steps shared by the melody and rhythm charts: keeping lanes free while a hold lasts (the thinning for "Chill" is <see cref="Tonbi.Catalogue.Charting.ChartThinning"/>).</summary>
public static class ChartTools
{
    /// <summary>The time a finger needs to lift and come down again on the same lane after a hold.</summary>
    public const double ReleaseSeconds = 0.12;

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
