/*
 * Sends focus and minimise changes to the play scene through ApplicationEvents and checks that
 * they pause a running song, that coming back does not resume it, and that they do nothing before
 * the song has started.
 */
using Tonbi.Engine.Platform;
using Tonbi.Play;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The song pauses itself when the window loses focus or is minimised, and waits for the player.</summary>
public sealed class PauseWhenAwayTests
{
    private static ChartFile TwoNotes => new ChartFile().Note(1, 0.1, 48).Note(2, 0.1, 50);

    /// <summary>
    /// The second row keeps the focus and only minimises, so either signal must be enough by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(false, false)] // focus lost
    [InlineData(true, true)]   // minimised
    public void LookingAway_PausesTheSong_AndComingBackLeavesThePauseMenuUp(bool focused, bool minimised)
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = h.Host.World.FindObjectOfType<PauseController>()!;
        h.RunPast(0.5f);
        ApplicationEvents.SetState(h.Host.World, focused, minimised);
        // The first ten frames let the change take effect; the clock is then read and must not
        // move during the next ten.
        h.Frame(10);
        var frozen = h.Clock;
        h.Frame(10);
        Assert.True(pause.IsPaused);
        Assert.Equal(frozen, h.Clock);

        ApplicationEvents.SetState(h.Host.World, hasFocus: true, isPaused: false);
        h.Frame(10);
        Assert.True(pause.IsPaused, "back in the window, the song waits for the player");
        Assert.True(pause.Parts.PauseMenu.ActiveInHierarchy);
    }

    [Fact]
    public void LookingAway_BeforeTheSongStarts_ChangesNothing()
    {
        // With hasStarted false the song is not yet running, so there is nothing to pause and the
        // loss of focus must not start it either.
        using var h = new PlayHarness(TwoNotes, hasStarted: false);
        var pause = h.Host.World.FindObjectOfType<PauseController>()!;
        h.Frame(5);
        ApplicationEvents.SetState(h.Host.World, hasFocus: false, isPaused: false);
        h.Frame(5);
        Assert.False(pause.IsPaused);
        Assert.False(h.Music.IsSongStarted);
    }
}
