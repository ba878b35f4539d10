using Tonbi.Midi;

namespace Tonbi.Tests.Midi;

/// <summary>Our reader against NAudio.Midi on the same bytes.</summary>
public class MidiCrossCheckTests
{
    public static TheoryData<string> FixtureNames => new(MidiFixtures.All.Keys);

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Notes_MatchNAudio(string fixture)
    {
        var bytes = MidiFixtures.All[fixture]();
        var expected = NAudioReference.Notes(AsFormat1(bytes));
        var actual = MidiFile.Parse(bytes).Notes.ToArray()
            .Select(n => new NAudioReference.Note(n.Channel, n.Number, n.Velocity, n.StartTick, n.EndTick)).ToList();

        Assert.NotEmpty(actual);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Microseconds_MatchATempoWalkOverNAudiosTempoEvents(string fixture)
    {
        var bytes = MidiFixtures.All[fixture]();
        var map = MidiFile.Parse(bytes).TempoMap;
        var tempos = NAudioReference.Tempos(AsFormat1(bytes));
        var division = NAudioReference.DeltaTicksPerQuarterNote(bytes);
        Assert.Equal(division, map.TicksPerQuarterNote);

        foreach (var tick in NAudioReference.Notes(AsFormat1(bytes)).SelectMany(n => new[] { n.Start, n.End }).Concat(tempos.Select(t => t.Tick)))
            Assert.Equal(WalkMicroseconds(tempos, division, tick), map.ToMicroseconds(tick));
    }

    [Theory]
    [MemberData(nameof(FixtureNames))]
    [InlineData("own:band.midi")]
    [InlineData("own:jig.mid")]
    public void ControllersAndBends_MatchNAudio(string fixture)
    {
        var bytes = fixture.StartsWith("own:", StringComparison.Ordinal)
            ? Tonbi.Tests.Catalogue.OwnSongFixtures.Bytes(fixture[4..])
            : MidiFixtures.All[fixture]();
        var details = MidiFile.Parse(bytes).Details;
        // Ours keeps controllers and bends apart; NAudio's one list, in file order, is sorted the same way.
        var expected = NAudioReference.ChannelControls(AsFormat1(bytes));
        var actual = details.ControlChanges.Select(c => (c.Track, c.Channel, c.Tick, c.Controller, c.Value))
            .Concat(details.PitchBends.Select(b => (b.Track, b.Channel, b.Tick, Controller: -1, b.Value)));

        Assert.Equal(expected.Where(e => e.Controller >= 0).Concat(expected.Where(e => e.Controller < 0)), actual);
    }

    [Fact]
    public void UnknownChunks_AreSkipped_AndTheRestReadsAsWithout()
    {
        // NAudio refuses unknown chunks, so it reads the file without them.
        var plain = MidiFixtures.All["format 1, equal starts across tracks"]();
        var withChunks = MidiBytes.File(
            plain[..14],
            MidiBytes.Chunk("XFIH", 1, 2, 3),
            plain[14..],
            MidiBytes.Chunk("junk"));

        var expected = NAudioReference.Notes(plain);
        var actual = MidiFile.Parse(withChunks).Notes.ToArray()
            .Select(n => new NAudioReference.Note(n.Channel, n.Number, n.Velocity, n.StartTick, n.EndTick));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Format 2 reads like format 1 here (every track from tick 0); NAudio plays format 2 tracks one
    /// after another, so it is shown the same file labelled format 1.
    /// </summary>
    private static byte[] AsFormat1(byte[] bytes)
    {
        if (bytes[9] != 2) return bytes;
        var copy = (byte[])bytes.Clone();
        copy[9] = 1;
        return copy;
    }

    /// <summary>The time of a tick as the exact sum over tempo spans, rounded once at the end.</summary>
    private static long WalkMicroseconds(List<(long Tick, int Tempo)> tempos, int division, long tick)
    {
        System.Numerics.BigInteger sum = 0;
        long at = 0;
        var tempo = 500_000;
        foreach (var (changeTick, value) in tempos)
        {
            if (changeTick > tick) break;
            sum += (System.Numerics.BigInteger)(changeTick - at) * tempo;
            at = changeTick;
            tempo = value;
        }
        sum += (System.Numerics.BigInteger)(tick - at) * tempo;
        return (long)((sum * 2 + division) / (2 * division));
    }
}
