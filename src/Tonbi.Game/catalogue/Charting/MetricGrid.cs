using Tonbi.Midi;

namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The bars and beats of a MIDI file, as far as its music goes: where each bar starts, how strong a
/// position in its bar is, and the time of any tick in seconds. Built once per file, then read many times.
/// </summary>
public sealed class MetricGrid
{
    private readonly TempoMap _map;
    private readonly long[] _barTicks;

    /// <summary>Lays out the bars of <paramref name="map"/> up to and including the bar that holds <paramref name="endTick"/>.</summary>
    public MetricGrid(TempoMap map, long endTick)
    {
        _map = map;
        var bars = new List<long>();
        for (var bar = 0; ; bar++)
        {
            var tick = map.BarBeatToTicks(bar, 0);
            bars.Add(tick);
            if (tick > endTick) break;
        }
        _barTicks = bars.ToArray();
    }

    /// <summary>Ticks per quarter note.</summary>
    public int TicksPerQuarterNote => _map.TicksPerQuarterNote;

    /// <summary>Number of bars, the last one reaching past the end tick.</summary>
    public int BarCount => _barTicks.Length - 1;

    /// <summary>Tick where bar <paramref name="bar"/> starts (the bar after the last one: where that one ends).</summary>
    public long BarTick(int bar) => _barTicks[Math.Clamp(bar, 0, _barTicks.Length - 1)];

    /// <summary>The bar that holds <paramref name="tick"/>.</summary>
    public int BarAt(long tick)
    {
        var i = Array.BinarySearch(_barTicks, tick);
        if (i >= 0) return Math.Min(i, BarCount - 1);
        return Math.Clamp(~i - 1, 0, BarCount - 1);
    }

    /// <summary>Seconds from the start of the file to <paramref name="tick"/>.</summary>
    public double Seconds(long tick) => _map.ToMicroseconds(tick) / 1e6;

    /// <summary>
    /// How strong a position is: 4 the downbeat, 3 the middle of a bar of two or four beats, 2 other
    /// beats, 1 the half-beats (the eighths of a compound bar), 0 anything finer.
    /// </summary>
    public int StrengthAt(long tick)
    {
        var bar = BarAt(tick);
        var offset = tick - _barTicks[bar];
        var metre = _map.TimeSignatureAt(_barTicks[bar]);
        var barTicks = _barTicks[bar + 1] - _barTicks[bar];
        if (offset == 0) return 4;
        var unit = 4L * TicksPerQuarterNote / metre.Denominator;
        var compound = metre.Denominator >= 8 && metre.Numerator % 3 == 0 && metre.Numerator > 3;
        var beat = compound ? 3 * unit : unit;
        if (beat <= 0) return 0;
        if (offset % beat == 0)
        {
            var beats = barTicks / beat;
            return beats % 2 == 0 && offset * 2 == barTicks ? 3 : 2;
        }
        var half = compound ? unit : beat / 2;
        return half > 0 && offset % half == 0 ? 1 : 0;
    }

    /// <summary>Length of a beat at <paramref name="tick"/> in ticks (a dotted quarter in 6/8).</summary>
    public long BeatTicks(long tick)
    {
        var metre = _map.TimeSignatureAt(tick);
        var unit = 4L * TicksPerQuarterNote / metre.Denominator;
        var compound = metre.Denominator >= 8 && metre.Numerator % 3 == 0 && metre.Numerator > 3;
        return Math.Max(1, compound ? 3 * unit : unit);
    }
}
