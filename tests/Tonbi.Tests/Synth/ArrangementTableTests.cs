/*
 * Tests the text table that describes an arrangement's song settings and tracks, while the notes
 * arrive separately. Parse reads the text, Build joins it with a name and the notes, and Write
 * turns an arrangement back into text. The tests cover a good table, the message for each kind of
 * bad one, and a round trip through all three methods.
 */
using Tonbi.Synth;
using Tonbi.Synth.Demo;

namespace Tonbi.Tests.Synth;

public class ArrangementTableTests
{
    /// <summary>
    /// The programme is given once by name and once by number, and comments stand both on their own
    /// line and after settings, so the parser has to accept all of these.
    /// </summary>
    private const string Example = """
        # a song
        song length=12.5 preview=3 echo=0.4 reverb=2.0
        track 1 name=lead stem=melody programme=lead echo=50   # the tune
        track 2 name=kit stem=rhythm programme=16 volume=90 pan=70
        """;

    [Fact]
    public void Table_AndNotes_BuildTheArrangement()
    {
        var table = ArrangementTable.Parse(Example);
        // Each tuple holds track number, key, velocity, start and end. Build stores a duration in
        // place of the end, so 1.0 to 1.5 becomes a NoteEvent of length 0.5.
        var notes = new[] { (1, 72, 100, 1.0, 1.5), (2, 36, 120, 0.5, 0.6) };

        var a = table.Build("song", notes);

        Assert.Equal(12.5, a.Length);
        Assert.Equal(3, a.PreviewStart);
        Assert.Equal(0.4, a.DelayTime);
        Assert.Equal(new[] { "lead", "kit" }, a.Tracks.Select(t => t.Name));
        Assert.Equal(Stem.Melody, a.Tracks[0].Stem);
        Assert.Equal((int)Programme.Lead, a.Tracks[0].Programme);
        Assert.Equal(50, a.Tracks[0].Delay);
        Assert.Equal((int)Programme.DrumKit, a.Tracks[1].Programme);
        Assert.Equal(70, a.Tracks[1].Pan);
        Assert.Equal(new NoteEvent(1.0, 0.5, 72, 100), a.Tracks[0].Notes.Single());
        Assert.Empty(ArrangementValidator.FindProblems(a));
    }

    [Theory]
    [InlineData("tracks 1 stem=melody", "line 1: expected 'song ...' or 'track N ...'")]
    [InlineData("track 1 stem=melody programme=kazoo", "programme=kazoo is not a programme")]
    [InlineData("track 1 stem=lead programme=lead", "stem=lead is not backing, melody or rhythm")]
    [InlineData("track 1 programme=lead", "needs stem=")]
    [InlineData("track 1 stem=melody", "needs programme=")]
    [InlineData("track 1 stem=melody programme=lead loud=yes", "unknown setting 'loud'")]
    [InlineData("track 1 stem=melody programme=lead volume=high", "volume=high is not a whole number")]
    [InlineData("song length=long\ntrack 1 stem=melody programme=lead", "length=long is not a number")]
    [InlineData("track 1 stem=melody programme=lead\ntrack 1 stem=melody programme=lead", "described twice")]
    [InlineData("track 2 stem=melody programme=lead", "MIDI track 1 has notes")]
    public void BadTable_SaysWhatIsWrong(string text, string expected)
    {
        // Parse and Build share the lambda because not every fault is in the text alone: the last
        // row's table is well formed, but describes only track 2 while the note is on track 1.
        var error = Assert.Throws<FormatException>(() =>
            ArrangementTable.Parse(text).Build("x", new[] { (1, 60, 100, 0.0, 1.0) }));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void WrittenTable_ReadsBackToTheSameArrangement()
    {
        var song = DemoSongs.Rock();
        // Table tracks are numbered from 1, hence i + 1 for the list index.
        var notes = song.Tracks.SelectMany((t, i) => t.Notes.Select(n => (i + 1, n.Key, n.Velocity, n.Start, n.End)));

        var rebuilt = ArrangementTable.Parse(ArrangementTable.Write(song)).Build(song.Name, notes);

        Assert.Equal(ArrangementHash.ComputeHex(song), ArrangementHash.ComputeHex(rebuilt));
    }
}
