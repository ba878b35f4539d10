/*
 * Checks how TempoMap converts between ticks, microseconds, bars and beats, and note lengths. Most
 * tests build the map directly through the Map helper; those on defaults and on merging tempo
 * tracks go through MidiWriter and MidiFile, so that parsing is covered too. Expected values are
 * worked out by hand from the tick division, with rounding and overflow pinned at the far end of
 * the range.
 */
using Tonbi.Midi;

namespace Tonbi.Tests.Midi;

public class TempoMapTests
{
    /// <summary>
    /// A list left null becomes empty, so a test names just the changes it is about and the map's
    /// own defaults of 120 and 4/4 fill the rest.
    /// </summary>
    private static TempoMap Map(int division, (long Tick, int Tempo)[]? tempos = null, (long Tick, int N, int D)[]? metres = null) =>
        new(division,
            (tempos ?? []).Select(t => new TempoChange(t.Tick, t.Tempo)),
            (metres ?? []).Select(m => (m.Tick, new TimeSignature(m.N, m.D))));

    [Fact]
    public void AFileWithoutTempoOrMetre_Is120QuarterNotesPerMinuteIn44()
    {
        var midi = new MidiWriter(480);
        midi.AddTrack().Note(0, 480, 60);
        var map = MidiFile.Parse(midi.ToArray()).TempoMap;

        Assert.Equal(120, map.QuarterNotesPerMinuteAt(0));
        Assert.Equal(new TimeSignature(4, 4), map.TimeSignatureAt(100_000));
        Assert.Equal(500_000, map.ToMicroseconds(480));
        // One bar of 4/4 is four quarters of 500,000 µs.
        Assert.Equal(2_000_000, map.BarBeatToMicroseconds(1, 0));
    }

    /// <summary>
    /// The result is 60,000,000 / tempo without its fraction: 333,333 gives 180.0002 and so 180,
    /// and 0xFFFFFF gives 3.58 and so 3.
    /// </summary>
    [Theory]
    [InlineData(500_000, 120)]
    [InlineData(500_001, 119)] // 119.9998: rounded down
    [InlineData(333_333, 180)]
    [InlineData(375_000, 160)]
    [InlineData(1, 60_000_000)]
    [InlineData(0xFFFFFF, 3)]
    public void QuarterNotesPerMinute_IsRoundedDown(int microsPerQuarter, int expected) =>
        Assert.Equal(expected, Map(96, [(0, microsPerQuarter)]).QuarterNotesPerMinuteAt(5));

    [Fact]
    public void Microseconds_AreRoundedOnceFromTheExactSum_NotPerTempoSpan()
    {
        // Each one-tick span lasts 1042.4 µs: rounded per span the sum would be 2084; exactly it is 2084.8.
        var map = Map(480, [(0, 500_352), (1, 500_352), (2, 1)]);
        // The tempo of 1 starts at tick 2, so it adds nothing to either position. One span is
        // 1042.4 and rounds down; two are 2084.8 and round up.
        Assert.Equal(1042, map.ToMicroseconds(1));
        Assert.Equal(2085, map.ToMicroseconds(2));
    }

    [Fact]
    public void TempoChanges_ApplyFromTheirTick_AndTheLastAtOneTickWins()
    {
        var midi = new MidiWriter(480);
        // Both tracks set a tempo at tick 0. The later track's 150 replaces 100, which makes a
        // quarter 400,000 µs.
        midi.AddTrack().Tempo(0, 100).Tempo(960, 60);
        midi.AddTrack().Tempo(0, 150).Note(0, 10, 60);
        var map = MidiFile.Parse(midi.ToArray()).TempoMap;

        Assert.Equal(150, map.QuarterNotesPerMinuteAt(959));
        Assert.Equal(60, map.QuarterNotesPerMinuteAt(960));
        Assert.Equal(800_000, map.ToMicroseconds(960)); // two quarters at 150
        Assert.Equal(1_800_000, map.ToMicroseconds(1440)); // and one at 60
    }

    public static TheoryData<string, int, int, long> BarBeats => new()
    {
        // name, bar, beat, expected tick, in a map of 4/4 from bar 0, 6/8 from bar 2, 3/4 asked for mid-bar at tick 5000.
        { "first beat", 0, 0, 0 },
        { "4/4 beat", 1, 3, 1920 + 3 * 480 },
        { "6/8 bar start", 2, 0, 3840 },
        { "6/8 beat in eighths", 2, 5, 3840 + 5 * 240 },
        { "3/4 from the bar line after its event", 3, 0, 3840 + 1440 },
        { "3/4 beat", 4, 2, 3840 + 1440 + 1440 + 2 * 480 },
        { "beat past the bar runs on", 0, 9, 9 * 480 },
    };

    [Theory]
    [MemberData(nameof(BarBeats))]
    public void BarBeatToTicks_FollowsTheMetres(string name, int bar, int beat, long tick)
    {
        // Two 4/4 bars of 1920 ticks reach 3840. The 6/8 bar is 6 * 240 = 1440 ticks long and ends
        // at 5280, so the 3/4 asked for at 5000 begins there, as bar 3.
        var map = Map(480, metres: [(0, 4, 4), (3840, 6, 8), (5000, 3, 4)]);
        Assert.True(tick == map.BarBeatToTicks(bar, beat), name);
        // The expected ticks are multiples of 240, and 240 ticks last exactly 250,000 µs, so this
        // integer division drops nothing.
        Assert.Equal(tick * 500_000 / 480, map.BarBeatToMicroseconds(bar, beat));
    }

    [Fact]
    public void AMetreChangeInsideABar_StartsAtTheNextBarLine()
    {
        // 3/4 asked for at tick 960 and 2/4 at 1000, both inside bar 0 of 4/4: bar 1 is 2/4.
        var map = Map(480, metres: [(960, 3, 4), (1000, 2, 4)]);

        // Both requests fall before the bar line at 1920, and the later one wins there. The 3/4
        // leaves no entry in the list.
        Assert.Equal([new TimeSignatureChange(0, 0, new(4, 4)), new TimeSignatureChange(1920, 1, new(2, 4))], map.TimeSignatureChanges);
        Assert.Equal(new TimeSignature(4, 4), map.TimeSignatureAt(1919));
        Assert.Equal(new TimeSignature(2, 4), map.TimeSignatureAt(1920));
        Assert.Equal(1920 + 960, map.BarBeatToTicks(2, 0));
    }

    /// <summary>
    /// A whole note is four times the division: 180 / (4 * 480) = 180 / 1920, and dividing both by
    /// 60 gives 3/32. Zero comes out as 0/1. The odd tempo shows that the length does not depend on
    /// it.
    /// </summary>
    [Theory]
    [InlineData(480, 180, 3, 32)]
    [InlineData(480, 181, 181, 1920)]
    [InlineData(480, 0, 0, 1)]
    [InlineData(480, 1920, 1, 1)]
    [InlineData(96, 144, 3, 8)]
    [InlineData(7, 3, 3, 28)]
    public void MusicalLength_IsAFractionOfAWholeNoteInLowestTerms(int division, long ticks, long numerator, long denominator) =>
        Assert.Equal(new MusicalFraction(numerator, denominator), Map(division, [(0, 123_456)]).GetMusicalLength(ticks));

    [Fact]
    public void FarBarPositions_AreExact_OrFailRatherThanWrapAround()
    {
        // A bar of 255/1 is 255 * 4 * 32767 ticks. The last bar's tick still fits a long, but that
        // tick times 500,000 does not, hence the BigInteger for the expected value.
        var map = Map(32767, [(0, 500_000)], [(0, 255, 1)]);
        var tick = map.BarBeatToTicks(int.MaxValue, 0);
        var expected = (System.Numerics.BigInteger)tick * 500_000;

        Assert.Equal((long)int.MaxValue * 255 * 4 * 32767, tick);
        // Adding half the divisor before dividing rounds to nearest; doubling both sides keeps
        // that half whole, as 32767 is odd.
        Assert.Equal((long)((expected * 2 + 32767) / (2 * 32767)), map.ToMicroseconds(tick));
        // At the slowest tempo the same position is about 3.7e19 µs, above the long maximum of
        // about 9.2e18.
        Assert.Throws<OverflowException>(() => Map(32767, [(0, 0xFFFFFF)], [(0, 255, 1)]).BarBeatToMicroseconds(int.MaxValue, 0));
    }

    [Fact]
    public void NegativePositions_AreRefused()
    {
        var map = Map(96);
        Assert.Throws<ArgumentOutOfRangeException>(() => map.ToMicroseconds(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.BarBeatToTicks(-1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.TimeSignatureAt(-1));
    }
}
