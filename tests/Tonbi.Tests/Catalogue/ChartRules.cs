using Tonbi.Catalogue;

namespace Tonbi.Tests.Catalogue;

/// <summary>Checks every chart must pass, built-in or generated.</summary>
internal static class ChartRules
{
    /// <summary>
    /// One finger can double a note quickly, but not hammer it: no lane of 0 to 3 is tapped more than
    /// <paramref name="most"/> times in a row (no moment without it between) with less than 0.2 s from
    /// each tap to the next. The pedal lane, which any finger plays, is not counted.
    /// </summary>
    public static void NoQuickStreams(IEnumerable<PlayableNoteData> notes, int most, string what)
    {
        var moments = notes.GroupBy(n => n.time).OrderBy(g => g.Key).Select(g => (Time: g.Key, Lanes: g.Select(n => n.value).ToHashSet())).ToArray();
        for (var lane = 0; lane < 4; lane++)
        {
            var run = 0;
            var last = float.NegativeInfinity;
            foreach (var (time, lanes) in moments)
            {
                if (!lanes.Contains(lane))
                {
                    run = 0;
                    continue;
                }
                // 0.2 s less a hair: eighths at 150 quarter notes a minute are exactly 0.2 s apart, not quicker.
                run = run > 0 && time - last < 0.199f ? run + 1 : 1;
                last = time;
                Assert.True(run <= most, $"{what}: {run} quick taps in a row on lane {lane}, the last at {time:0.00} s");
            }
        }
    }
}
