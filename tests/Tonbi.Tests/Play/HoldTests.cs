using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Hold notes: tail points while the catcher is held, release, and the sound of the part.</summary>
public sealed class HoldTests
{
    private static ChartFile Hold(double start, double length, int number = 48) => new ChartFile().Note(start, length, number);

    /// <summary>
    /// <code>
    /// song time   1.0                              3.0
    /// lane 0      [hit]=========== tail ==========]
    /// finger 0    down at 1.0 (+offset) ................ up after 3.0
    /// points      hit (40..50)   +tail, 40..50 per second of hold
    /// </code>
    /// </summary>
    [Theory]
    [InlineData(0.0, 50, 100)] // accuracy 1
    [InlineData(0.09, 40, 80)] // accuracy 0, hit late: still credited from the note's own time
    [InlineData(-0.09, 40, 80)] // hit early: credited once the clock reaches the note's time
    public void HoldKeptToTheEnd_EarnsTheTailRate_ForTheWholeDuration(double offset, int hitPoints, int tailPoints)
    {
        using var h = new PlayHarness(Hold(1.0, 2.0));
        h.DownAt(1f + (float)offset, 0);
        Assert.Equal(hitPoints, h.Game.State.Score);
        h.RunPast(3.05f);
        h.Up(0);
        h.Frame(3);

        Assert.Equal(hitPoints + tailPoints, h.Game.State.Score);
        Assert.False(h.NoteAt(1f, 0).noteBrickTail!.GameObject.ActiveSelf); // hidden once complete
        Assert.Equal(1f, h.Audio.Playable!.Volume);
    }

    /// <summary>
    /// <code>
    /// song time   1.0      1.5                      3.0
    /// lane 0      [hit]====|- - - cut, rolls on - - -]
    /// finger 0    down .... up
    /// </code>
    /// </summary>
    [Fact]
    public void ReleasedAfterHalfASecond_EarnsAbout25_MutesThePart_AndCountsNoMiss()
    {
        using var h = new PlayHarness(Hold(1.0, 2.0));
        h.DownAt(1f, 0);
        h.BeforeTime(1.5f);
        h.Up(0);
        h.Frame(3);

        Assert.InRange(h.Game.State.Score - 50, 24, 26);
        Assert.Equal(0f, h.Audio.Playable!.Volume);
        Assert.Equal(1, h.Game.State.Streak);
        Assert.Equal(0, h.Game.State.NotesMissed);
        Assert.Equal(1, h.Game.State.Multiplier);

        // The cut front rolls away from the hit line with the clock.
        var note = h.NoteAt(1f, 0);
        var front = note.tailFrontPos;
        h.Frame(10);
        Assert.True(note.tailFrontPos < front - 1f);
    }

    [Fact]
    public void TapReleasedAtOnce_CutsTheTailAtItsFirstStep_WithNoTailPoints()
    {
        // The finger comes down and goes in one frame: the catcher is not held when the hold first checks.
        using var h = new PlayHarness(Hold(1.0, 2.0));
        h.BeforeTime(1f);
        h.Host.AddTouch(new Tonbi.Engine.Input.Touch(0, Tonbi.Engine.Input.TouchPhase.Began, h.LanePoint(0)));
        h.Host.AddTouch(new Tonbi.Engine.Input.Touch(0, Tonbi.Engine.Input.TouchPhase.Ended, h.LanePoint(0)));
        h.Frame();
        h.RunPast(3.2f);

        Assert.Equal(50, h.Game.State.Score);
        Assert.Equal(0f, h.Audio.Playable!.Volume);
    }

    [Fact]
    public void MultiplierRisingDuringAHold_RaisesTheLaterIncrements()
    {
        // Nine perfect taps, then a 2 s hold whose hit is the tenth: the multiplier reaches 2 on that hit,
        // so the hold's tail points all count double (the hit itself is scored at the old multiplier).
        var chart = new ChartFile();
        for (var i = 0; i < 9; i++) chart.Note(0.5 + i * 0.1, 0.05, 50);
        chart.Note(1.5, 2.0, 48);
        using var h = new PlayHarness(chart);
        for (var i = 0; i < 9; i++) h.TapAt(0.5f + i * 0.1f, 1);
        h.DownAt(1.5f, 0);
        Assert.Equal(2, h.Game.State.Multiplier);
        h.RunPast(3.55f);

        Assert.Equal(9 * 50 + 50 + 2 * 100, h.Game.State.Score);
    }

    /// <summary>
    /// Each hold keeps its own running tail score: two tails held together each earn their full points.
    /// (One running score shared by all holds would credit about one tail's points for both, and a
    /// second tail's start would make the first's next increment a double credit and the one after negative.)
    /// <code>
    /// song time   1.0   1.5                 3.0   3.5
    /// lane 0      [hit]======================]
    /// lane 1            [hit]======================]
    /// </code>
    /// </summary>
    [Fact]
    public void TwoTailsHeldTogether_EachEarnTheirOwnPoints()
    {
        var chart = new ChartFile().Note(1.0, 2.0, 48).Note(1.5, 2.0, 50);
        using var h = new PlayHarness(chart);
        h.DownAt(1f, 0);
        var before = 0;
        h.DownAt(1.5f, 1, finger: 1);
        // No increment ever goes negative, however the two holds interleave.
        while (h.Clock <= 3.6f)
        {
            before = h.Game.State.Score;
            h.Frame();
            Assert.True(h.Game.State.Score >= before, "a tail increment went negative");
        }

        Assert.Equal(50 + 50 + 100 + 100, h.Game.State.Score);
    }

    [Fact]
    public void PauseDuringAHold_FreezesTheClockAndTheTailPoints()
    {
        using var h = new PlayHarness(Hold(1.0, 2.0));
        h.DownAt(1f, 0);
        h.BeforeTime(1.5f);
        h.Frame();
        h.Audio.PauseSong();
        var clock = h.Clock;
        var score = h.Game.State.Score;
        h.Frame(100); // a second of frame time while paused
        Assert.Equal(clock, h.Clock);
        Assert.Equal(score, h.Game.State.Score);
        Assert.True(h.Track.NoteCatchers[0].isBeingHeld);

        h.Audio.PlaySong();
        h.RunPast(3.05f);
        h.Up(0);
        h.Frame();
        Assert.Equal(150, h.Game.State.Score);
    }

    /// <summary>
    /// Each key of a lane is a finger of its own, and the catcher is held while any finger is on it.
    /// <code>
    /// song time   1.0          1.8         2.4                3.0
    /// lane 0      [hit]===================================]
    /// key D       down ......................... up (2.4)
    /// key Left                 down (1.8) ........................ up
    /// </code>
    /// </summary>
    [Fact]
    public void AHoldPlayedWithOneKey_AndKeptWithTheLanesOther_EarnsTheWholeTail()
    {
        using var h = new PlayHarness(Hold(1.0, 2.0));
        h.Host.World.Input.Bindings.SetKey(Tonbi.Engine.Input.InputAction.Lane0, 1, Tonbi.Engine.Input.Key.Left);
        h.BeforeTime(1f);
        h.Host.PressKey(Tonbi.Engine.Input.Key.D);
        h.Frame();
        h.BeforeTime(1.8f);
        h.Host.PressKey(Tonbi.Engine.Input.Key.Left); // a new tap on the catcher: nothing to hit, no overstrike of the hold
        h.Frame();
        h.BeforeTime(2.4f);
        h.Host.ReleaseKey(Tonbi.Engine.Input.Key.D);
        h.Frame();
        Assert.True(h.Track.NoteCatchers[0].isBeingHeld, "the other key still holds the catcher");
        h.RunPast(3.05f);
        h.Host.ReleaseKey(Tonbi.Engine.Input.Key.Left);
        h.Frame();

        Assert.Equal(50 + 100, h.Game.State.Score);
        Assert.Equal(1f, h.Audio.Playable!.Volume);
        Assert.False(h.Track.NoteCatchers[0].isBeingHeld);
    }
}
