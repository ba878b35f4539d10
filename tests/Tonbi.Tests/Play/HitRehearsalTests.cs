using Tonbi.Play;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>The tap and slide rehearsed before the song: played for real, and without a trace afterwards.</summary>
public sealed class HitRehearsalTests
{
    [Theory]
    [InlineData("melody", false)]
    [InlineData("melody", true)] // a restart: the song starts in the same frame
    [InlineData("rhythm", false)]
    public void BeforeTheSong_BothSpecimensArePlayed_AndEveryValueIsPutBack(string part, bool hasStarted)
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48).Note(1, 0.1, 36), part: part, hasStarted: hasStarted);
        var rehearsal = h.Host.World.FindObjectOfType<HitRehearsal>()!;
        var game = h.Game;
        var display = h.Host.World.FindObjectOfType<DisplayController>()!;
        var notes = h.Host.World.FindObjectOfType<NotesController>()!.GameObject;

        // The pools were filled for the chart before the song; the specimens neither take from them nor add to them.
        var pools = game.PoolSizes;

        // The first frame only shows the tip card; the hits come in the second.
        Assert.True(rehearsal.IsRehearsing);
        Assert.False(rehearsal.PlayedBoth);
        h.Frame();
        Assert.True(rehearsal.PlayedBoth);
        // Only chart notes are on the track (a restart spawns them at once), none played.
        Assert.All(h.NotesOnTrack(), n => Assert.Equal((1f, false), (n.time, n.isHit)));
        Assert.Equal(0, notes.ChildCount - h.NotesOnTrack().Count());
        if (!hasStarted) Assert.Equal(0, notes.ChildCount);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (game.State.Score, game.State.Streak, game.State.StarCount, game.State.NotesHit, game.State.PerfectNotesHit, game.State.NotesMissed, game.State.Overstrikes));
        Assert.Equal((1, 1, 0, false, false), (game.State.Multiplier, game.State.MultBase, game.State.CMultDiv, game.playHasStarted, game.State.IsBeatBounceOn));
        Assert.Equal(("0", "1", 0f), (display.Parts.ScoreDisplay.Text, display.Parts.MultiplierValue.Text, display.Parts.MultiplierFill.FillAmount));
        Assert.Equal(0f, display.Parts.Stars[0].FillAmount);
        Assert.Equal(1f, h.Audio.Playable!.Volume);
        Assert.All(h.Track.NoteCatchers, c => Assert.False(c.isBeingHeld));
        // No catcher is seen to bump: on a restart the song is already under way.
        Assert.All(h.Track.NoteCatchers, c => Assert.Equal(c.bumpEnd, c.Parts.RenderInt.Transform.LocalPosition));
        Assert.Empty(h.Player.LastCatcherPerTouch);

        h.Frame();
        Assert.False(rehearsal.IsRehearsing);
        Assert.Equal(0, rehearsal.GameObject.ChildCount);
        // On a restart the song itself takes beat lines from the pool meanwhile.
        if (!hasStarted) Assert.Equal(pools, h.Game.PoolSizes);
        Assert.Equal(pools.Notes, h.Game.PoolSizes.Notes);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ARestartOfASongThatOpensOnItsFirstBeat_LeavesItsFirstNotesAlone()
    {
        using var h = new PlayHarness(new ChartFile().Note(0, 0.1, 48).Note(0.02, 0.1, 50).Note(1, 0.1, 52), hasStarted: true);
        h.Frame(3);

        Assert.Equal(0, h.Game.State.NotesMissed);
        Assert.Equal(0, h.Game.State.NotesHit);
        Assert.NotEmpty(h.NotesOnTrack());
        Assert.All(h.NotesOnTrack(), n => Assert.False(n.isMissed || n.isHit));
    }
}
