/*
 * Checks that faulty arrangements are refused with messages that name the fault, and that the demo
 * songs have none. Most cases start from one valid arrangement, spoil a single value and go in
 * through SongRenderer.GetFrameCount; another goes through ClipCache.LoadSong, so both entry
 * points are shown to validate. Both throw an ArrangementException whose Problems list holds one
 * entry per fault.
 */
using Tonbi.Synth;
using Tonbi.Synth.Demo;

namespace Tonbi.Tests.Synth;

public class ArrangementValidatorTests
{
    /// <summary>
    /// Each row holds a label, an action that spoils the arrangement, and a piece of the expected
    /// message. A row must cause exactly one problem: key 10, for instance, lies inside 0..127 and
    /// breaks only the range of Lead, and a note from 1.5 lasting 1 ends at 2.5, past a length of
    /// 2.
    /// </summary>
    public static TheoryData<string, Action<Arrangement>, string> BadArrangements => new()
    {
        { "key above 127", a => a.Tracks[0].Add(1, 1, 128, 100), "key 128 is outside 0..127" },
        { "negative key", a => a.Tracks[0].Add(1, 1, -1, 100), "key -1 is outside 0..127" },
        { "key outside the instrument", a => a.Tracks[0].Add(1, 1, 10, 100), "outside Lead's range" },
        { "velocity 0", a => a.Tracks[0].Add(1, 1, 60, 0), "velocity 0 is outside 1..127" },
        { "velocity 128", a => a.Tracks[0].Add(1, 1, 60, 128), "velocity 128 is outside 1..127" },
        { "negative start", a => a.Tracks[0].Add(-0.5, 1, 60, 100), "start time must be 0 or later" },
        { "not-a-number start", a => a.Tracks[0].Add(double.NaN, 1, 60, 100), "start time must be 0 or later" },
        { "zero duration", a => a.Tracks[0].Add(1, 0, 60, 100), "must be above 0" },
        { "programme past the table", a => a.Tracks[0].Programme = 99, "programme 99 is outside 0..16" },
        { "negative programme", a => a.Tracks[0].Programme = -1, "programme -1 is outside" },
        { "drum key without a sound", a => a.AddTrack("kit", Stem.Rhythm, Programme.DrumKit).Add(1, 0.1, 60, 100), "drum kit has no sound on key 60" },
        { "note after the end", a => { a.Length = 2; a.Tracks[0].Add(1.5, 1, 60, 100); }, "after the song's length" },
        { "negative control time", a => a.Tracks[0].Controls.Add(new ControlEvent(-1, Control.Volume, 100)), "time must be 0 or later" },
        { "control value 200", a => a.Tracks[0].Controls.Add(new ControlEvent(1, Control.Pan, 200)), "value 200 is outside 0..127" },
        { "unknown controller", a => a.Tracks[0].Controls.Add(new ControlEvent(1, (Control)3, 1)), "controller 3" },
        { "volume out of range", a => a.Tracks[0].Volume = 300, "volume 300 is outside 0..127" },
        { "bad stem", a => a.Tracks[0].Stem = (Stem)7, "stem 7" },
        { "preview too long", a => a.PreviewLength = 45, "preview length 45 s" },
        { "preview past the end", a => a.PreviewStart = 500, "preview start 500 s" },
        { "length in the wrong unit", a => a.Length = 200000, "length 200000 s" },
    };

    [Theory]
    [MemberData(nameof(BadArrangements))]
    public void BadValue_IsRejectedWithAClearMessage(string _, Action<Arrangement> spoil, string expected)
    {
        // The arrangement is valid until spoil runs, so the single problem asserted below can only
        // come from the row's own change.
        var arrangement = new Arrangement("bad");
        arrangement.AddTrack("lead", Stem.Melody, Programme.Lead).Add(0, 1, 60, 100);
        spoil(arrangement);

        var error = Assert.Throws<ArrangementException>(() => SongRenderer.GetFrameCount(arrangement));

        Assert.Contains(expected, error.Message);
        Assert.Contains("'bad'", error.Message);
        Assert.Single(error.Problems);
    }

    [Fact]
    public void EveryProblem_IsListed_NotOnlyTheFirst()
    {
        var arrangement = new Arrangement("many");
        var track = arrangement.AddTrack("lead", Stem.Melody, Programme.Lead);
        // The notes break one rule each, in turn the start time, the key and the velocity.
        // Problems must hold all three, with the one for note 0 first.
        track.Add(-1, 1, 60, 100).Add(1, 1, 200, 100).Add(2, 1, 60, 0);

        var error = Assert.Throws<ArrangementException>(() => new Tonbi.Synth.Clips.ClipCache(Path.GetTempPath()).LoadSong(arrangement));

        Assert.Equal(3, error.Problems.Count);
        Assert.Contains("note 0", error.Problems[0]);
        Assert.Contains("track 0 'lead'", error.Problems[1]);
    }

    [Fact]
    public void DemoSongs_AreValid()
    {
        // FindProblems hands back the problems instead of throwing, so an invalid demo song fails
        // on the assert with its problems at hand.
        foreach (var song in DemoSongs.All())
            Assert.Empty(ArrangementValidator.FindProblems(song));
    }
}
