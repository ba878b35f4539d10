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
    private static ChartFile TwoNotes => new ChartFile().Note(1, 0.1, 48).Note(2, 0.1, 50);

    private static PauseController PauseOf(PlayHarness h) => h.Host.World.FindObjectOfType<PauseController>()!;

    [Fact]
    public void Pause_FreezesTheClock_ShowsTheMenu_AndResumeGoesOnFromThere()
    {
        using var h = new PlayHarness(TwoNotes);
        var pause = PauseOf(h);
        h.RunPast(0.5f);

        pause.TogglePause();
        var frozen = h.Clock;
        h.Frame(30);
        Assert.True(pause.IsPaused);
        Assert.Equal(frozen, h.Clock);
        Assert.False(h.Audio.isPlaying);
        Assert.True(pause._pauseMenu.ActiveInHierarchy);
        Assert.Same(pause._pauseButtonSprites[1], pause._pauseButtonImage!.Sprite);

        pause.TogglePause();
        h.Frame(10);
        Assert.False(pause.IsPaused);
        Assert.False(pause._pauseMenu.ActiveSelf);
        Assert.Same(pause._pauseButtonSprites[0], pause._pauseButtonImage!.Sprite);
        Assert.InRange(h.Clock, frozen + 0.05f, frozen + 0.15f); // on from where it stopped, not from the frames that passed
        h.TapAt(1f, 0);
        Assert.Equal(50, h.Game._score);
    }

    [Fact]
    public void Escape_PausesAndResumes_OnceTheSongHasStarted()
    {
        using var h = new PlayHarness(TwoNotes, hasStarted: false);
        var pause = PauseOf(h);
        h.Host.PressKey(Key.Escape);
        h.Frame();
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
        Assert.False(pause.IsPaused);
        Assert.True(h.Audio.isPlaying);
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
        Assert.False(pause._pauseButtonImage!.GameObject.ActiveInHierarchy);

        pause.TogglePause();
        Tonbi.Engine.Platform.ApplicationEvents.SetState(h.Host.World, hasFocus: false, isPaused: false);
        h.Frame();
        Tonbi.Engine.Platform.ApplicationEvents.SetState(h.Host.World, hasFocus: true, isPaused: false);
        h.Frame();
        Assert.False(pause.IsPaused);
        Assert.False(pause._pauseMenu.ActiveSelf);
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
        var record = h.Record!;
        var tips = UserMusicData.TipCount;
        PauseOf(h).TogglePause();

        PauseOf(h).Restart();
        h.Frame(3);

        Assert.Same(record, PassingSongData.Find(h.Host.World));
        Assert.False(PauseOf(h).IsPaused);
        Assert.False(PauseOf(h)._pauseMenu.ActiveSelf);
        Assert.True(h.Music.IsSongStarted);
        Assert.True(h.Audio.isPlaying);
        Assert.Equal(0, h.Game._score);
        Assert.InRange(h.Clock, 0f, 0.05f);
        Assert.Equal(tips + 1, UserMusicData.TipCount); // the skipped card still counts
        Assert.False(h.Host.World.FindObjectOfType<TipsManager>()!.Card!.ActiveSelf);
    }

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

    private const string GameControllerMenu = Tonbi.Play.GameController.MenuSceneName;
}
