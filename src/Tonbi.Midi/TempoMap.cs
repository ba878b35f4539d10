namespace Tonbi.Midi;

/// <summary>
/// The tempo changes and metres of a MIDI file, and the conversions between ticks, microseconds and
/// bar/beat positions that follow from them. Immutable; every query is safe to repeat.
/// </summary>
/// <remarks>
/// Times in microseconds are exact: the map keeps, at each tempo change, the elapsed time as a whole
/// number of microseconds times the division, so a conversion is one multiplication and one rounding
/// division at the end, never a sum of rounded pieces. A metre change that falls inside a bar takes
/// effect at the next bar line, so bars never overlap and every bar starts on a metre of its own.
/// </remarks>
/// <example>
/// At 480 ticks per quarter note and the default 120 quarter notes per minute, tick 960 is two quarter
/// notes in: <c>ToMicroseconds(960)</c> is 1,000,000, and <c>BarBeatToTicks(1, 2)</c> in 4/4 is
/// 4 × 480 + 2 × 480 = 2880.
/// </example>
public sealed partial class TempoMap
{
    private readonly TempoChange[] _tempoChanges;
    private readonly long[] _tempoTicks;
    private readonly int[] _tempoValues;

    // Elapsed time at each tempo change, in microseconds times the division.
    private readonly long[] _tempoScaledMicros;

    private readonly TimeSignatureChange[] _metres;
    private readonly long[] _metreTicks;
    private readonly long[] _metreBars;

    /// <summary>
    /// Builds the map. Changes may come in any order; at one tick the last one given wins. Without a
    /// change at tick 0 the file starts at 120 quarter notes per minute in 4/4.
    /// </summary>
    public TempoMap(int ticksPerQuarterNote, IEnumerable<TempoChange> tempoChanges, IEnumerable<(long Tick, TimeSignature Signature)> timeSignatures)
    {
        if (ticksPerQuarterNote is < 1 or > 0x7FFF)
            throw new ArgumentOutOfRangeException(nameof(ticksPerQuarterNote), ticksPerQuarterNote, "must be 1 to 32767");
        TicksPerQuarterNote = ticksPerQuarterNote;
        (_tempoTicks, _tempoValues, _tempoScaledMicros) = BuildTempos(tempoChanges);
        _tempoChanges = new TempoChange[_tempoTicks.Length];
        for (var i = 0; i < _tempoChanges.Length; i++) _tempoChanges[i] = new TempoChange(_tempoTicks[i], _tempoValues[i]);
        _metres = BuildMetres(ticksPerQuarterNote, timeSignatures);
        _metreTicks = Array.ConvertAll(_metres, m => m.Tick);
        _metreBars = Array.ConvertAll(_metres, m => m.Bar);
    }

    /// <summary>Ticks per quarter note (the file's division).</summary>
    public int TicksPerQuarterNote { get; }

    /// <summary>The tempo changes in tick order, starting with the one in effect at tick 0.</summary>
    public IReadOnlyList<TempoChange> TempoChanges => Array.AsReadOnly(_tempoChanges);

    /// <summary>The metres in bar order, starting with the one of bar 0, each at the bar line where it starts.</summary>
    public IReadOnlyList<TimeSignatureChange> TimeSignatureChanges => Array.AsReadOnly(_metres);

    /// <summary>Time of <paramref name="tick"/> from the start of the file, rounded to the nearest microsecond.</summary>
    public long ToMicroseconds(long tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        var i = FindLastAtOrBefore(_tempoTicks, tick);
        var elapsed = tick - _tempoTicks[i];
        var tempo = _tempoValues[i];
        var div = TicksPerQuarterNote;
        // Within the reader's tick range the product fits easily; only far-off bar positions need 128 bits.
        if (elapsed < 1L << 38)
            return (_tempoScaledMicros[i] + elapsed * tempo + div / 2) / div;
        var wide = ((Int128)_tempoScaledMicros[i] + (Int128)elapsed * tempo + div / 2) / div;
        return checked((long)wide);
    }

    /// <summary>Quarter notes per minute in effect at <paramref name="tick"/>, rounded down.</summary>
    public int QuarterNotesPerMinuteAt(long tick) => 60_000_000 / MicrosecondsPerQuarterNoteAt(tick);

    /// <summary>Length of a quarter note, in microseconds, in effect at <paramref name="tick"/>.</summary>
    public int MicrosecondsPerQuarterNoteAt(long tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        return _tempoValues[FindLastAtOrBefore(_tempoTicks, tick)];
    }

    /// <summary>The metre of the bar that contains <paramref name="tick"/>.</summary>
    public TimeSignature TimeSignatureAt(long tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        return _metres[FindLastAtOrBefore(_metreTicks, tick)].Signature;
    }

    /// <summary>
    /// A length in ticks as a fraction of a whole note, in lowest terms; tempo and metre do not matter.
    /// </summary>
    public MusicalFraction GetMusicalLength(long lengthTicks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthTicks);
        long whole = 4L * TicksPerQuarterNote;
        if (lengthTicks == 0) return new MusicalFraction(0, 1);
        var g = Gcd(lengthTicks, whole);
        return new MusicalFraction(lengthTicks / g, whole / g);
    }

    /// <summary>
    /// Tick of beat <paramref name="beat"/> of bar <paramref name="bar"/> (both from 0), beats counted in
    /// units of the bar's metre denominator. A beat past the end of the bar simply runs on.
    /// </summary>
    public long BarBeatToTicks(int bar, int beat)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bar);
        ArgumentOutOfRangeException.ThrowIfNegative(beat);
        var m = _metres[FindLastAtOrBefore(_metreBars, bar)];
        var beats = (bar - m.Bar) * m.Signature.Numerator + beat;
        return m.Tick + beats * 4 * TicksPerQuarterNote / m.Signature.Denominator;
    }

    /// <summary>Time in microseconds of beat <paramref name="beat"/> of bar <paramref name="bar"/>.</summary>
    public long BarBeatToMicroseconds(int bar, int beat) => ToMicroseconds(BarBeatToTicks(bar, beat));

    private static int FindLastAtOrBefore(long[] keys, long value)
    {
        // Maps hold a handful of entries; a binary search keeps pathological files fast as well.
        int lo = 0, hi = keys.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (keys[mid] <= value) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static long Gcd(long a, long b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
