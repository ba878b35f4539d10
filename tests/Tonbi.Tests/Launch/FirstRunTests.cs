using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Rendering;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Tests.Menu;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Launch;

/// <summary>
/// A new player's first session, headless, on the real scenes: launch, the introduction passed with the
/// keyboard, the menu, a song chosen with the keyboard and played by the autoplay bot to its results, and
/// back in the menu the new score and stars on the song's row and in the header.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly ProgressScope _progress = new();
    private readonly string _streaming;
    private HeadlessHost _host = null!;

    public FirstRunTests()
    {
        _streaming = FirstRunAssets.Write(Path.Combine(_progress.Folder, "StreamingAssets"));
    }

    // A window of this size: a landscape desktop's or a portrait phone-shaped one.
    private void Open(int width, int height)
    {
        var bin = AppPaths.ForProgram(_progress.Folder);
        _host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = width, ScreenHeight = height, Paths = new AppPaths(bin.ResourcesFolder, _streaming, _progress.Folder),
        });
        _progress.Adopt(_host.World);
        _host.Resources.AddFactory(path => new Texture(path, 64, 64));
        HeadlessSongAudio.Install(_host.Resources, _streaming);
        MainPlayScene.Register(_host.World.Scenes);
        GameScenes.Register(_host.World.Scenes);
    }

    private const int NoteCount = FirstRunAssets.NoteCount;

    private static Music FirstSong => FirstRunAssets.FirstSong;

    public void Dispose()
    {
        _host?.Dispose();
        _progress.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ANewPlayer_PassesTheIntroduction_PlaysASong_AndSeesTheScoreInTheMenu(int width, int height)
    {
        Open(width, height);
        bool wide = width > height;
        var world = _host.World;
        world.LoadScene(SceneNames.Launch);
        _host.RunFrames(3);
        Assert.Equal(SceneNames.Intro, world.ActiveSceneName);

        // The audio question: Enter on the first choice ("Speakers").
        Press(Tonbi.Engine.Input.Key.Enter);
        var intro = world.FindObjectOfType<Intro>()!;
        Assert.True(intro.HasStarted);
        Assert.True(_host.RunUntil(() => intro.Parts.DifficultySettingPanel.ActiveInHierarchy && !intro.Parts.Music.IsPlaying, 60 * 10),
            "the difficulty question comes up and the music waits");
        // "Challenge" is below "Chill" in a portrait window, beside it in a landscape one.
        Press(wide ? Tonbi.Engine.Input.Key.Right : Tonbi.Engine.Input.Key.Down);
        Press(Tonbi.Engine.Input.Key.Enter);
        Assert.Equal(1, PlayerSettings.difficulty);
        Assert.True(_host.RunUntil(() => intro.Parts.Logo.ActiveInHierarchy, 60 * 10), "the logo comes at the end");
        _host.RunFrames(5);
        Press(Tonbi.Engine.Input.Key.Enter);
        _host.RunFrames(3);
        Assert.Equal(SceneNames.Menu, world.ActiveSceneName);
        Assert.Equal(1, PlayerSettings.hasSeenIntro);

        // The one-time alert first, then the song list.
        var menu = world.FindObjectOfType<MenuController>()!;
        Assert.Equal("RhythmAlert", menu.ActiveMenu?.Name);
        Press(Tonbi.Engine.Input.Key.Enter);
        _host.RunFrames(12);
        Assert.Null(menu.ActiveMenu);
        Press(Tonbi.Engine.Input.Key.Down);
        Press(Tonbi.Engine.Input.Key.Enter);
        _host.RunFrames(12);
        Assert.Equal(FirstSong.Id, menu.PassingSongData.songId);
        Press(Tonbi.Engine.Input.Key.Enter);
        Assert.True(_host.RunUntil(() => world.ActiveSceneName == MainPlayScene.SceneName, 60), "the play scene loads");

        // The tip card, then the bot plays the song to its results.
        _host.RunFrames(3);
        Press(Tonbi.Engine.Input.Key.Enter);
        var midi = MusicDatabase.GetSongMidiFile(_streaming, FirstSong.Id);
        var bot = new AutoplayBot(_host, ChartBuilder.Build(midi, "melody", 1, null, 0f).Notes.ToArray(), AutoplaySkill.Perfect, 1);
        var game = world.FindObjectOfType<GameController>()!;
        for (int i = 0; i < 60 * 40 && game.Results == null; i++)
        {
            bot.BeforeFrame();
            _host.RunFrame();
        }

        var results = game.Results;
        Assert.NotNull(results);
        Assert.Equal(NoteCount, results.notesHit);
        Assert.True(results.starCount > 0);

        game.BackOut();
        _host.RunFrames(3);
        Assert.Equal(SceneNames.Menu, world.ActiveSceneName);
        menu = world.FindObjectOfType<MenuController>()!;
        var row = MenuFixtures.Row(menu, FirstSong.Id);
        Assert.True(row.Parts.MelodyHighScore.GameObject.ActiveSelf);
        Assert.Equal(results.score.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), row.Parts.MelodyHighScore.Text);
        Assert.Equal(Math.Min(3, results.starCount), row.Parts.MelodyStarIcons.Count(s => s.GameObject.ActiveSelf));
        Assert.False(row.Parts.NewOverlay.ActiveSelf);
        Assert.Equal(results.starCount.ToString(CultureInfo.InvariantCulture), menu.Parts.TotalStarCountDisplay.Text);
        Assert.Null(menu.ActiveMenu);

        // All of it is on disk: a restart reads the same.
        _progress.Restart();
        UserMusicData.LoadUserMusicData();
        Assert.Equal(results.score, UserMusicData.GetSongScores(FirstSong.Key)!.highScore[0]);
        Assert.Equal(1, world.Preferences.GetInt(PlayerSettings.HasSeenIntroKey));
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that two presses of the same key in
    /// a row count as two.
    /// </summary>
    private void Press(Key key)
    {
        _host.PressKey(key);
        _host.RunFrame();
        _host.ReleaseKey(key);
        _host.RunFrame();
    }
}
