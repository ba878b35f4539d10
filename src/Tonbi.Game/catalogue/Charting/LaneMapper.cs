namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Puts a phrase of melody notes on the four lanes so the lanes follow the tune: a higher note goes
/// further right, a repeated note stays, a leap moves further than a step, and each phrase is spread
/// over the lanes by its own lowest and highest notes. Solved exactly by dynamic programming over the
/// four lanes, with costs for every way a lane choice can contradict the tune. In a quick run that
/// outgrows the four lanes the line wraps round to the far side and carries on, instead of piling
/// up on the edge lane (which would be a tiring stream on one button).
/// </summary>
public static class LaneMapper
{
    private const int Lanes = 4;
    private const double WrongWay = 9;     // the lane moves against the tune
    private const double Stuck = 3.5;      // the tune moves, the lane does not
    private const double Moved = 7;        // the tune repeats a note, the lane moves
    private const double Spacing = 0.8;    // a step should move a lane, a leap two or three
    private const double Height = 0.9;     // how far a lane may stray from the note's height in the phrase
    private const double StuckQuick = 8;   // the tune moves quickly, the lane does not
    private const double Wrap = 5;         // a quick run jumps back from an edge to go on
    private const double QuickRun = 0.25;  // seconds: notes this close make a run
    private const double TooQuick = 0.12;  // seconds: no finger taps one lane twice this fast

    /// <summary>
    /// Seconds: a lane tapped again sooner than this is a quick repeat. One finger can double a note that
    /// fast, but a third quick tap on the same lane is a stream for one finger; the lanes never ask for it.
    /// </summary>
    public const double QuickRepeat = 0.2;

    /// <summary>Most taps in a row on one lane, each a quick repeat of the one before.</summary>
    public const int MaxQuickRepeats = 2;

    /// <summary>Lanes for a phrase's pitches; <paramref name="gaps"/>[i] is the time in seconds from note i − 1 to note i (none: all slow).</summary>
    public static int[] Assign(IReadOnlyList<int> pitches, IReadOnlyList<double>? gaps = null)
    {
        var n = pitches.Count;
        var lanes = new int[n];
        if (n == 0) return lanes;
        var heights = Heights(pitches);
        // State: the lane of note i and how many taps in a row (1 or 2) end there as quick repeats.
        const int runs = MaxQuickRepeats;
        var cost = new double[n, Lanes, runs];
        var from = new (int Lane, int Run)[n, Lanes, runs];
        for (var i = 0; i < n; i++)
            for (var b = 0; b < Lanes; b++)
                for (var r = 0; r < runs; r++)
                    cost[i, b, r] = double.PositiveInfinity;
        for (var b = 0; b < Lanes; b++) cost[0, b, 0] = Height * Math.Abs(b - heights[0]);
        for (var i = 1; i < n; i++)
        {
            var d = pitches[i] - pitches[i - 1];
            var gap = gaps is null ? 1.0 : gaps[i];
            for (var a = 0; a < Lanes; a++)
                for (var ra = 0; ra < runs; ra++)
                {
                    var before = cost[i - 1, a, ra];
                    if (double.IsPositiveInfinity(before)) continue;
                    for (var b = 0; b < Lanes; b++)
                    {
                        var rb = a == b && gap < QuickRepeat ? ra + 1 : 0;
                        if (rb >= runs) continue;
                        var c = before + Transition(d, a, b, gap) + (gap < TooQuick && a == b ? 40 : 0) + Height * Math.Abs(b - heights[i]);
                        if (c >= cost[i, b, rb]) continue;
                        cost[i, b, rb] = c;
                        from[i, b, rb] = (a, ra);
                    }
                }
        }
        var end = (Lane: 0, Run: 0);
        for (var b = 0; b < Lanes; b++)
            for (var r = 0; r < runs; r++)
                if (cost[n - 1, b, r] < cost[n - 1, end.Lane, end.Run]) end = (b, r);
        for (var i = n - 1; i >= 0; i--)
        {
            lanes[i] = end.Lane;
            if (i > 0) end = from[i, end.Lane, end.Run];
        }
        return lanes;
    }

    private static double Transition(int semitones, int a, int b, double gap)
    {
        var move = b - a;
        if (semitones == 0) return move == 0 ? 0 : Moved;
        var quick = gap < QuickRun;
        if (move == 0) return quick ? StuckQuick : Stuck;
        if (Math.Sign(move) != Math.Sign(semitones))
        {
            // Rising past the right edge wraps to the left, falling past the left edge wraps to the right.
            var wraps = quick && Math.Abs(move) >= 2 && (semitones > 0 ? a == 3 : a == 0);
            return wraps ? Wrap : WrongWay;
        }
        var size = Math.Abs(semitones);
        var ideal = size <= 2 ? 1.0 : size <= 4 ? 1.4 : size <= 7 ? 2.0 : 3.0;
        return Spacing * Math.Abs(Math.Abs(move) - ideal);
    }

    // A note's height in its phrase on the 0..3 lane scale: half by pitch, half by rank among the
    // phrase's distinct pitches, so a phrase of few notes still spreads over the lanes.
    private static double[] Heights(IReadOnlyList<int> pitches)
    {
        var distinct = pitches.Distinct().OrderBy(p => p).ToList();
        int lo = distinct[0], hi = distinct[^1];
        var h = new double[pitches.Count];
        for (var i = 0; i < h.Length; i++)
        {
            if (distinct.Count == 1)
            {
                h[i] = 1.5;
                continue;
            }
            var byPitch = 3.0 * (pitches[i] - lo) / (hi - lo);
            var byRank = 3.0 * distinct.IndexOf(pitches[i]) / (distinct.Count - 1);
            var spread = distinct.Count switch { 2 => 0.34, 3 => 0.67, _ => 1.0 };
            h[i] = 1.5 + ((byPitch + byRank) / 2 - 1.5) * spread;
        }
        return h;
    }
}
