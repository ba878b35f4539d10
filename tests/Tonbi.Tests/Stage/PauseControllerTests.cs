/*
 * Drives the pause controller through PlayHarness, which runs the play scene with a short chart,
 * and checks the ways into and out of a pause: direct calls, Escape, a held R, a gamepad and loss
 * of focus. Pausing stops the song clock at once, while resuming first goes through a 1.5 s
 * countdown in which the controller still counts as paused. Tests therefore run past that time
 * before they expect the song to move. Key presses are made as press, frame, release, frame, so
 * that each is seen by the game before the next begins.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Input;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The pause button and menu in the real play scene.</summary>
public sealed class PauseControllerTests
{
    /// <summary>
    /// The notes fall at 1 s and 2 s and belong to catchers 0 and 1. A hit on one scores 50 in
    /// these tests, so both together give 100.
    /// </summary>
    private static ChartFile TwoNotes => new ChartFile().Note(1, 0.1, 48).Note(2, 0.1, 50);

    private static PauseController PauseOf(PlayHarness h) => h.Host.World.FindObjectOfType<PauseController>()!;

    [Fact]
    public void Pause_FreezesTheClock_ShowsTheMenu_AndResumeGoesOnFromThere()
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = PauseOf(h);
        h.RunPast(0.5f);

        pause.TogglePause();
        // Read straight after the call with no frame between, so the clock has to stand still from
        // the toggle itself.
        var frozen = h.Clock;
        h.Frame(30);
        Assert.True(pause.IsPaused);
        Assert.Equal(frozen, h.Clock);
        Assert.False(h.Audio.isPlaying);
        Assert.True(pause.Parts.PauseMenu.ActiveInHierarchy);
        Assert.Same(pause.Parts.PauseButtonSprites[1], pause.Parts.PauseButtonImage!.Sprite);

        // Resuming counts down 3, 2, 1 over 1.5 s with the menu gone and the track still standing.
        pause.TogglePause();
        var seen = new List<string>();
        // Stops a little short of the 1.5 s so that the last pass still falls inside the
        // countdown; each pass checks the state first and then steps a frame.
        for (var t = 0f; t < 1.45f; t += h.Host.FrameTime)
        {
            Assert.True(pause.IsCountingDown);
            Assert.False(pause.Parts.PauseMenu.ActiveSelf);
            Assert.Equal(frozen, h.Clock);
            // Stores the text only when it differs from the last one stored, so a figure shown for
            // many frames appears once in the list.
            if (seen.Count == 0 || seen[^1] != pause.Parts.CountdownText!.Text) seen.Add(pause.Parts.CountdownText!.Text);
            h.Frame();
        }

        Assert.Equal(["3", "2", "1"], seen);
        h.Frame(15);
        Assert.False(pause.IsPaused);
        Assert.False(pause.IsCountingDown);
        Assert.False(pause.Parts.CountdownText!.GameObject.ActiveSelf);
        Assert.Same(pause.Parts.PauseButtonSprites[0], pause.Parts.PauseButtonImage!.Sprite);
        Assert.InRange(h.Clock, frozen + 0.03f, frozen + 0.15f); // on from where it stopped, not from the frames that passed
        // A tap at the first note's time must still score, which shows that notes and clock agree
        // after the pause.
        h.TapAt(1f, 0);
        Assert.Equal(50, h.Game.State.Score);
    }

    [Fact]
    public void Escape_PausesAndResumes_OnceTheSongHasStarted()
    {
        using var h = new PlayHarness(TwoNotes, hasStarted: false);
        var pause = PauseOf(h);
        h.Host.PressKey(Key.Escape);
        h.Frame();
        // Letting go and running a frame makes the next Escape a new press and not the same one
        // still held.
        h.Host.ReleaseKey(Key.Escape);
        h.Frame();
        Assert.False(pause.IsPaused); // the tip card is up: nothing to pause

        h.Host.World.FindObjectOfType<TipsManager>()!.ByPassTip();
        h.Frame(3);
        h.Host.PressKey(Key.Escape);
        h.Frame();
        h.Host.ReleaseKey(Key.Escape);
        h.Frame();
        Assert.True(pause.IsPaused);

        h.Host.PressKey(Key.Escape);
        h.Frame();
        h.Host.ReleaseKey(Key.Escape);
        h.Frame();
        Assert.True(pause.IsCountingDown);
        h.Host.RunSeconds(1.5);
        Assert.False(pause.IsPaused);
        Assert.True(h.Audio.isPlaying);
    }

    [Fact]
    public void ThePauseKeyDuringTheCountdown_BringsTheMenuBack_AndSoDoesLosingTheFocus()
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = PauseOf(h);
        h.RunPast(0.5f);
        pause.TogglePause();
        h.Frame();
        pause.TogglePause();
        // Twenty frames are well inside the countdown, so the key interrupts it midway.
        h.Frame(20);
        Assert.True(pause.IsCountingDown);
        h.Host.PressKey(Key.Escape);
        h.Frame();
        h.Host.ReleaseKey(Key.Escape);
        Assert.False(pause.IsCountingDown);
        Assert.True(pause.Parts.PauseMenu.ActiveSelf);
        // Two seconds is longer than the whole countdown, so one still running unseen would have
        // resumed the song by now.
        h.Host.RunSeconds(2);
        Assert.True(pause.IsPaused, "the countdown stopped: nothing resumes");

        pause.TogglePause();
        h.Frame(20);
        Tonbi.Engine.Platform.ApplicationEvents.SetState(h.Host.World, hasFocus: false, isPaused: false);
        h.Frame();
        Assert.True(pause.Parts.PauseMenu.ActiveSelf);
        Assert.False(pause.IsCountingDown);
    }

    [Theory]
    [InlineData(0.6, true)]
    [InlineData(0.3, false)] // a brush of the key restarts nothing
    public void QuickRestart_IsTheKeyHeldForHalfASecond(double held, bool restarts)
    {
        using var h = new PlayHarness(TwoNotes);
        // Scores 50 first, so that a restart has something to wipe and the clock, by then at about
        // 1 s, has somewhere to fall back from.
        h.TapAt(1f, 0);
        h.Host.PressKey(Key.R);
        h.Host.RunSeconds(held);
        h.Host.ReleaseKey(Key.R);
        h.Frame(2);
        Assert.Equal(restarts ? 0 : 50, h.Game.State.Score);
        // Held for 0.6 s, the key restarts the song at 0.5 s, leaving the new clock at roughly 0.1
        // s plus two frames. Without a restart it would be beyond 1 s.
        Assert.Equal(restarts, h.Clock < 0.2f);
    }

    [Fact]
    public void APadPluggedInOrPulledOut_PausesTheSong_AndStartPauses()
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = PauseOf(h);
        h.RunPast(0.3f);
        // An idle pad has no button down, so its arrival alone must cause the pause.
        h.Host.SetPad(0, Tonbi.Engine.Input.GamepadSnapshot.Idle);
        h.Frame();
        Assert.True(pause.IsPaused);
        pause.TogglePause();
        // 1.6 s outlasts the 1.5 s countdown, so the song is playing again before the next cause
        // is tried.
        h.Host.RunSeconds(1.6);
        Assert.False(pause.IsPaused);

        // The pad is already connected by now, so this pause can come only from the Start button.
        h.Host.SetPad(0, Tonbi.Engine.Input.GamepadSnapshot.Idle.With(Tonbi.Engine.Input.PadButton.Start));
        h.Frame();
        Assert.True(pause.IsPaused, "Start pauses");
        h.Host.SetPad(0, Tonbi.Engine.Input.GamepadSnapshot.Idle);
        h.Frame();
        pause.TogglePause();
        h.Host.RunSeconds(1.6);
        h.Host.SetPad(0, Tonbi.Engine.Input.GamepadSnapshot.Absent);
        h.Frame();
        Assert.True(pause.IsPaused, "a pad pulled out pauses");
    }

    /// <summary>
    /// While the song plays, a lane's keys are the game's: an arrow bound to a lane does not move the focus
    /// onto the pause button, and Enter bound to another does not press it. In the pause menu the same keys
    /// are the interface's again.
    /// </summary>
    [Fact]
    public void KeysBoundToLanes_PlayTheLanes_InsteadOfMovingTheFocusOrPressingButtons()
    {
        using var h = new PlayHarness(TwoNotes);
        var bindings = h.Host.World.Input.Bindings;
        bindings.SetKey(InputAction.Lane0, 1, Key.Up);
        bindings.SetKey(InputAction.Lane1, 1, Key.Enter);
        var ui = h.Host.World.FindObjectOfType<Tonbi.Engine.UI.UiEventSystem>()!;
        // The clock is brought up to each note before its key goes down, so that the press is
        // judged as a hit. The score of 100 below then proves that both keys reached their lanes.
        h.BeforeTime(1f);
        h.Host.PressKey(Key.Up);
        h.Frame();
        h.Host.ReleaseKey(Key.Up);
        h.Frame();
        Assert.Null(ui.Focused);
        h.BeforeTime(2f);
        h.Host.PressKey(Key.Enter);
        h.Frame();
        h.Host.ReleaseKey(Key.Enter);
        h.Frame();
        Assert.False(PauseOf(h).IsPaused);
        Assert.Equal(100, h.Game.State.Score);
        Assert.Equal(2, h.Game.State.NotesHit);

        // With the menu open, the keys must steer the interface again: one press of Down puts the
        // focus on Restart.
        PauseOf(h).TogglePause();
        h.Frame();
        h.Host.PressKey(Key.Down);
        h.Frame();
        h.Host.ReleaseKey(Key.Down);
        h.Frame();
        Assert.Equal("Restart", ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void OnceTheResultsAreUp_ThePauseButtonGoes_NothingPauses_AndEscapeGoesBackToTheMenu()
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = PauseOf(h);
        h.TapAt(1f, 0);
        h.TapAt(2f, 1);
        h.RunPast(2.5f);
        Assert.NotNull(h.Game.Results);
        h.Frame();
        Assert.False(pause.Parts.PauseButtonImage!.GameObject.ActiveInHierarchy);

        // Tries a direct toggle and then a loss of focus, both of which pause a running song; with
        // the results up neither may.
        pause.TogglePause();
        Tonbi.Engine.Platform.ApplicationEvents.SetState(h.Host.World, hasFocus: false, isPaused: false);
        h.Frame();
        Tonbi.Engine.Platform.ApplicationEvents.SetState(h.Host.World, hasFocus: true, isPaused: false);
        h.Frame();
        Assert.False(pause.IsPaused);
        Assert.False(pause.Parts.PauseMenu.ActiveSelf);
        Assert.True(h.Audio.isPlaying); // the song plays out under the results

        h.Frame(30); // the results' entrance
        h.Host.PressKey(Key.Escape);
        h.Frame();
        h.Host.ReleaseKey(Key.Escape);
        h.Frame(2);
        Assert.Equal(SceneNames.Menu, h.Host.World.ActiveSceneName);
    }

    [Fact]
    public void RestartWhilePaused_BeginsTheSongAgainUnpaused_WithAZeroScore_AndSkipsTheTipCard()
    {
        using var h = new PlayHarness(TwoNotes, hasStarted: false);
        h.Host.World.FindObjectOfType<TipsManager>()!.ByPassTip();
        h.TapAt(1f, 0);
        // The song record and the tip count are kept from before the restart: the very same record
        // object must survive it, and the count must go up by one.
        var record = h.Record!;
        var tips = UserMusicData.TipCount;
        PauseOf(h).TogglePause();

        PauseOf(h).Restart();
        h.Frame(3);

        // After Restart, everything is looked up through the world again, so the checks read what
        // is in the scene now and not objects held from before.
        Assert.Same(record, PassingSongData.Find(h.Host.World));
        Assert.False(PauseOf(h).IsPaused);
        Assert.False(PauseOf(h).Parts.PauseMenu.ActiveSelf);
        Assert.True(h.Music.IsSongStarted);
        Assert.True(h.Audio.isPlaying);
        Assert.Equal(0, h.Game.State.Score);
        Assert.InRange(h.Clock, 0f, 0.05f);
        Assert.Equal(tips + 1, UserMusicData.TipCount); // the skipped card still counts
        Assert.False(h.Host.World.FindObjectOfType<TipsManager>()!.Card!.ActiveSelf);
    }

    /// <summary>
    /// Both notes are hit before leaving, so there is a score that could have been stored; leaving
    /// from the pause menu must still store neither a result nor a song score. Unlike a restart, it
    /// also drops the song record.
    /// </summary>
    [Fact]
    public void ReturnToMenuFromThePauseMenu_RecordsNothing()
    {
        using var h = new PlayHarness(TwoNotes);
        h.TapAt(1f, 0);
        h.TapAt(2f, 1);
        PauseOf(h).TogglePause();

        PauseOf(h).ReturnToMenu();
        h.Frame();

        Assert.Equal(GameControllerMenu, h.Host.World.ActiveSceneName);
        Assert.Null(PassingSongData.Find(h.Host.World));
        Assert.Equal(0, h.StoredResults);
        Assert.Null(UserMusicData.GetSongScores(MusicDatabase.Musics[PlayHarness.BothPartsSong].Key));
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Takes its value from GameController, so the check follows if the menu scene is renamed
    /// there.
    /// </summary>
    private const string GameControllerMenu = Tonbi.Play.GameController.MenuSceneName;
}
