/*
 * Turns the tempo and metre changes handed to the constructor into the ascending arrays that the
 * map's queries binary-search. Both builders copy their input, reject out-of-range values, sort by
 * tick with ties kept in given order, then make one pass in which each entry builds on the one
 * before. Each result starts with an entry at tick 0, so a lookup for a non-negative tick finds
 * one in effect.
 */
namespace Tonbi.Midi;

public sealed partial class TempoMap
{
    /// <summary>The largest tick a tempo or metre change may sit at (the reader's limit for any event).</summary>
    public const long MaxChangeTick = int.MaxValue;

    /// <summary>The largest metre denominator accepted: 2 to the 30th.</summary>
    public const int MaxDenominator = 1 << 30;

    /// <summary>
    /// The three arrays run in parallel: index i holds a change's tick, its tempo and the time
    /// elapsed before it.
    /// </summary>
    private static (long[] Ticks, int[] Values, long[] ScaledMicros) BuildTempos(IEnumerable<TempoChange> changes)
    {
        var list = new List<TempoChange>(changes);
        foreach (var c in list)
        {
            if (c.Tick is < 0 or > MaxChangeTick)
                throw new ArgumentOutOfRangeException(nameof(changes), c.Tick, "tempo change tick out of range");
            if (c.MicrosecondsPerQuarterNote is < 1 or > 0xFFFFFF)
                throw new ArgumentOutOfRangeException(nameof(changes), c.MicrosecondsPerQuarterNote, "tempo must be 1 to 16777215 microseconds per quarter note");
        }
        StableSortByTick(list, c => c.Tick);

        var ticks = new List<long>(list.Count + 1);
        var values = new List<int>(list.Count + 1);
        // Without a change at tick 0, the default tempo covers the stretch up to the first one.
        if (list.Count == 0 || list[0].Tick > 0)
        {
            ticks.Add(0);
            values.Add(TempoChange.DefaultMicrosecondsPerQuarterNote);
        }
        foreach (var c in list)
        {
            // Equal ticks are adjacent after the sort, so overwriting leaves the last given and
            // keeps ticks strictly ascending.
            if (ticks.Count > 0 && ticks[^1] == c.Tick)
            {
                values[^1] = c.MicrosecondsPerQuarterNote;
                continue;
            }
            ticks.Add(c.Tick);
            values.Add(c.MicrosecondsPerQuarterNote);
        }

        // Each stretch is charged at the tempo that opened it. At division 480, 960 ticks of
        // 500,000 add 480,000,000, which is 1,000,000 microseconds once divided by 480.
        var scaled = new long[ticks.Count];
        for (var i = 1; i < scaled.Length; i++)
            scaled[i] = scaled[i - 1] + (ticks[i] - ticks[i - 1]) * values[i - 1];
        return (ticks.ToArray(), values.ToArray(), scaled);
    }

    private static TimeSignatureChange[] BuildMetres(int division, IEnumerable<(long Tick, TimeSignature Signature)> changes)
    {
        var list = new List<(long Tick, TimeSignature Signature)>(changes);
        foreach (var (tick, sig) in list)
        {
            if (tick is < 0 or > MaxChangeTick)
                throw new ArgumentOutOfRangeException(nameof(changes), tick, "time signature tick out of range");
            if (sig.Numerator is < 1 or > 255)
                throw new ArgumentOutOfRangeException(nameof(changes), sig.Numerator, "time signature numerator must be 1 to 255");
            if (sig.Denominator < 1 || sig.Denominator > MaxDenominator || (sig.Denominator & (sig.Denominator - 1)) != 0)
                throw new ArgumentOutOfRangeException(nameof(changes), sig.Denominator, "time signature denominator must be a power of two");
        }
        StableSortByTick(list, c => c.Tick);

        // A change at tick 0 replaces this default through the branch below.
        var metres = new List<TimeSignatureChange> { new(0, 0, TimeSignature.Default) };
        foreach (var (tick, sig) in list)
        {
            var last = metres[^1];
            if (tick <= last.Tick)
            {
                // At the bar line of the last metre, or inside the bar before it: the later change wins.
                metres[^1] = last with { Signature = sig };
                continue;
            }
            // The change takes effect at the first bar line at or after its tick.
            var barUnits = (Int128)last.Signature.Numerator * 4 * division;
            var den = last.Signature.Denominator;
            var bars = ((Int128)(tick - last.Tick) * den + barUnits - 1) / barUnits;
            var barLine = last.Tick + (long)(bars * barUnits / den);
            metres.Add(new TimeSignatureChange(barLine, last.Bar + (long)bars, sig));
        }
        return metres.ToArray();
    }

    private static void StableSortByTick<T>(List<T> list, Func<T, long> tick)
    {
        // Readers hand the changes over in order already; sort (stably: last given wins) only if not.
        for (var i = 1; i < list.Count; i++)
        {
            if (tick(list[i - 1]) <= tick(list[i])) continue;
            // OrderBy is stable, whereas List.Sort could swap equal ticks and change which one
            // wins.
            var sorted = list.OrderBy(tick).ToList();
            list.Clear();
            list.AddRange(sorted);
            return;
        }
    }
}
