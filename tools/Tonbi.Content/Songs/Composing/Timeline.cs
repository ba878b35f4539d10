namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// The song's bars, metres and tempos in ticks. Both MIDI files of a song (the arrangement and the
/// chart) carry this one tempo map, so every chart note falls on the time of the sound it stands for.
/// </summary>
public sealed class Timeline
{
    /// <summary>Ticks per quarter note.</summary>
    public const int Tpq = 480;

    /// <summary>A sixteenth note.</summary>
    public const int Step = Tpq / 4;

    private readonly List<long> _barTicks = [0];
    private readonly List<Metre> _metres = [];
    private readonly List<(long Tick, double Qpm)> _tempos = [];

    public int BarCount => _metres.Count;

    public IReadOnlyList<(long Tick, double Qpm)> Tempos => _tempos;

    public long EndTick => _barTicks[^1];

    public int AddBars(int count, Metre metre)
    {
        var first = BarCount;
        for (var i = 0; i < count; i++)
        {
            _metres.Add(metre);
            _barTicks.Add(_barTicks[^1] + metre.BarTicks);
        }
        return first;
    }

    public void SetTempo(long tick, double qpm)
    {
        _tempos.RemoveAll(t => t.Tick == tick);
        _tempos.Add((tick, qpm));
        _tempos.Sort((a, b) => a.Tick.CompareTo(b.Tick));
    }

    public long BarTick(int bar) => _barTicks[bar];

    public Metre MetreOf(int bar) => _metres[Math.Min(bar, _metres.Count - 1)];

    /// <summary>The bar that holds <paramref name="tick"/>.</summary>
    public int BarAt(long tick)
    {
        var i = _barTicks.BinarySearch(tick);
        if (i >= 0) return Math.Min(i, BarCount - 1);
        return Math.Max(0, ~i - 1);
    }

    public int StrengthAt(long tick)
    {
        var bar = BarAt(tick);
        return MetreOf(bar).Strength(tick - BarTick(bar));
    }

    public double TempoAt(long tick)
    {
        var qpm = 120.0;
        foreach (var t in _tempos)
        {
            if (t.Tick > tick) break;
            qpm = t.Qpm;
        }
        return qpm;
    }

    /// <summary>Seconds at a tick, with the tempo written as whole microseconds per quarter the way the MIDI writer stores it.</summary>
    public double Seconds(long tick)
    {
        double seconds = 0;
        long at = 0;
        var usPerQuarter = 500_000L;
        foreach (var t in _tempos)
        {
            if (t.Tick >= tick) break;
            seconds += (t.Tick - at) * usPerQuarter / 1e6 / Tpq;
            at = t.Tick;
            usPerQuarter = (long)Math.Floor(60_000_000 / t.Qpm);
        }
        return seconds + (tick - at) * usPerQuarter / 1e6 / Tpq;
    }

    /// <summary>Ticks in a span of seconds starting at a tick (for lengths such as "at least 0.4 s").</summary>
    public double SecondsBetween(long from, long to) => Seconds(to) - Seconds(from);
}
