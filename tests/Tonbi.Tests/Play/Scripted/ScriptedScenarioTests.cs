using Tonbi.Tests.Catalogue;
using static Tonbi.Tests.Play.Scripted.Scenario;

namespace Tonbi.Tests.Play.Scripted;

/// <summary>
/// Scripted plays of small charts, each checked against its judgement trace. In the timelines, time runs
/// to the right in seconds of song time; "o" is a note, "=" a tail, "s" a slide note, "v" a finger
/// landing, "^" a finger lifting, "&gt;" a finger sliding onto the lane, "[ ]" a phrase. Frames are 1/64 s.
/// </summary>
public sealed class ScriptedScenarioTests
{
    /// <summary>
    /// Taps at the window's edges: 0.09375 s early and late play the notes at accuracy 0 (40 points);
    /// 0.109375 s early is outside the window: an overstrike, and the note then times out as a miss.
    /// <code>
    /// time     1.90625  2.0    3.0  3.09375   3.890625  4.0     5.0
    /// lane 0   v        o
    /// lane 1                   o    v
    /// lane 2                                  v         o(miss)
    /// lane 3                                                    o v
    /// </code>
    /// </summary>
    [Fact]
    public void TapsAtTheWindowEdges_HitAtAccuracyZero_AndJustOutsideIsAnOverstrikeThenAMiss()
    {
        var chart = new ChartFile().Note(2, 0.1, Lanes[0]).Note(3, 0.1, Lanes[1]).Note(4, 0.1, Lanes[2]).Note(5, 0.1, Lanes[3]);
        var script = new Script().Tap(2 - 0.09375, 0).Tap(3 + 0.09375, 1).Tap(4 - 0.109375, 2).Tap(5, 3);

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "hit", "overstrike", "miss", "hit"], trace.Select(l => l.Event));
        Assert.Equal((0, 2f, 1.90625f, 0f, 40), Hit(trace[0]));
        Assert.Equal((1, 3f, 3.09375f, 0f, 40), Hit(trace[1]));
        Assert.Equal(2, trace[2].Int("lane"));
        Assert.Equal(3.890625f, trace[2].Float("songTime"));
        Assert.Equal(4f, trace[3].Float("time"));
        Assert.Equal((3, 5f, 5f, 1f, 50), Hit(trace[4]));
        Assert.Equal(130, results.score);
        Assert.Equal((3, 1, 1), (results.notesHit, results.perfectNotes, results.overstrikes));
    }

    /// <summary>
    /// A chord tapped out of lane order: both notes play, neither misses the other.
    /// <code>
    /// time     2.0
    /// lane 0   o v (finger 1, second)
    /// lane 2   o v (finger 0, first)
    /// </code>
    /// </summary>
    [Fact]
    public void AChord_TappedInAnyOrder_PlaysBothNotes()
    {
        var chart = new ChartFile().Note(2, 0.1, Lanes[0]).Note(2, 0.1, Lanes[2]);
        var script = new Script().Tap(2, 2, finger: 0).Tap(2, 0, finger: 1);

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "hit"], trace.Select(l => l.Event));
        Assert.Equal([2, 0], trace.Select(l => l.Int("lane")));
        Assert.Equal((100, 2, 2), (results.score, results.notesHit, results.perfectNotes));
    }

    /// <summary>
    /// A slide from catcher 1 straight onto catcher 2 plays the slide note there with a "soft" touch.
    /// <code>
    /// time     2.0   2.25
    /// lane 1   o v
    /// lane 2         s &gt; (the same finger)
    /// </code>
    /// </summary>
    [Fact]
    public void ASlideFromCatcherToCatcher_PlaysTheSlideNote()
    {
        var chart = new ChartFile().Note(2, 0.1, Lanes[1]).Note(2.25, 0.1, Lanes[2], Slide);
        var script = new Script().Touch(2, 0, "Began", 1).Touch(2.25, 0, "Moved", 2).Touch(2.5, 0, "Ended", 2);

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "hit"], trace.Select(l => l.Event));
        Assert.Equal(("hard", 1), (trace[0].Text("type"), trace[0].Int("lane")));
        Assert.Equal(("soft", 2, 1f), (trace[1].Text("type"), trace[1].Int("lane"), trace[1].Float("accuracy")));
        Assert.Equal(2, results.notesHit);
    }

    /// <summary>
    /// A lift onto a slide note: finger 1 rests on catcher 1 from before the first note (its landing taps
    /// an empty lane before the play has started, so it is no overstrike); lifting finger 0 lets it play
    /// the slide note under it.
    /// <code>
    /// time     1.5   2.0   2.25
    /// lane 0         o v   ^ (finger 0)
    /// lane 1   v           s (finger 1 resting)
    /// </code>
    /// </summary>
    [Fact]
    public void ALiftOntoASlideNote_PlaysItWithTheFingerStillDown()
    {
        var chart = new ChartFile().Note(2, 0.1, Lanes[0]).Note(2.25, 0.1, Lanes[1], Slide);
        var script = new Script().Touch(1.5, 1, "Began", 1).Touch(2, 0, "Began", 0).Touch(2.25, 0, "Ended", 0).Touch(2.75, 1, "Ended", 1);

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "hit"], trace.Select(l => l.Event));
        Assert.Equal(("soft", 1), (trace[1].Text("type"), trace[1].Int("lane")));
        Assert.Equal((2, 0), (results.notesHit, results.overstrikes));
    }

    /// <summary>
    /// A one-second hold let go after half a second: the tail earns half its points and ends early.
    /// <code>
    /// time     2.0          2.5          3.0
    /// lane 0   o v==========^============ (tail cut)
    /// </code>
    /// </summary>
    [Fact]
    public void AHoldReleasedEarly_EarnsTailPointsForTheTimeHeld()
    {
        var chart = new ChartFile().Note(2, 1.0, Lanes[0]);
        var script = new Script().Tap(2, 0, hold: 0.5);

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "tail"], trace.Select(l => l.Event));
        var tail = trace[1];
        Assert.False(tail.Bool("completed"));
        Assert.Equal(25, tail.Int("points")); // 50 points a second for 0.5 s
        Assert.Equal(25, tail.Int("scored"));
        Assert.Equal(75, results.score);
    }

    /// <summary>
    /// Two phrases of four notes: the first is hit whole and earned (multiplier and floor up by one), the
    /// third note of the second is let pass, which breaks it; the multiplier drops to the new floor.
    /// <code>
    /// time     2.0  2.25 2.5  2.75        4.0  4.25 4.5  4.75
    /// phrase   [0 ------------------]     [1 ------------------]
    /// lanes    0v   1v   2v   3v          0v   1v   2o   3v
    /// </code>
    /// </summary>
    [Fact]
    public void APhraseEarned_AndOneBroken()
    {
        var chart = new ChartFile().Note(1.9, 1.0, PhraseMarker).Note(3.9, 1.0, PhraseMarker);
        var script = new Script();
        for (var i = 0; i < 4; i++)
        {
            chart.Note(2 + i * 0.25, 0.1, Lanes[i]).Note(4 + i * 0.25, 0.1, Lanes[i]);
            script.Tap(2 + i * 0.25, i, finger: i);
            if (i != 2) script.Tap(4 + i * 0.25, i, finger: i);
        }

        var (results, trace) = PlayScript(chart, script);

        Assert.Equal(["hit", "hit", "hit", "hit", "phraseEarned", "hit", "hit", "miss", "phraseBroken", "hit"], trace.Select(l => l.Event));
        var earned = trace[4];
        Assert.Equal((0, 2, 2), (earned.Int("phrase"), earned.Int("multiplier"), earned.Int("multBase")));
        Assert.Equal((1, 4.5f), (trace[8].Int("phrase"), trace[8].Float("time")));
        // The hit that completes the phrase is scored at the old multiplier; after the miss the floor is 2.
        Assert.Equal([1, 1, 1, 1, 2, 2, 2], trace.Where(l => l.Event == "hit").Select(l => l.Int("multiplier")));
        Assert.Equal(4 * 50 + 2 * 100 + 100, results.score);
    }

    private static (int Lane, float NoteTime, float SongTime, float Accuracy, int Points) Hit(TraceLine l) =>
        (l.Int("lane"), l.Float("noteTime"), l.Float("songTime"), l.Float("accuracy"), l.Int("points"));
}
