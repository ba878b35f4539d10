/*
 * Drives a real window by hand: RunFrame is called with a fixed 1/60 s step, so game time depends
 * on the frames the test runs and not on the wall clock. Keys and clicks go in through the X
 * server, and the game sees them only in frames run afterwards, which is why Press, Until and
 * Shoot advance the game themselves. The single test walks through the scenes in order and hands
 * the song to PlayWithTheMouse, which has its own frame loop. The nullable fields are filled as
 * the test goes along, and Dispose takes down whatever was reached.
 */
using System.Globalization;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Desktop;
using Tonbi.Tests.Menu;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Launch;

/// <summary>
/// A new player's first session in the real window under a (virtual) display, with real key presses and
/// mouse clicks sent through the X server: the introduction passed with the keyboard, a song chosen in the
/// menu with the keyboard and played with the mouse on the catchers to its results, then the menu again
/// with the new score and stars. Each screen is captured into TONBI_SCREENSHOTS when it is set.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstRunWindowTests : IDisposable
{
    /// <summary>
    /// Portrait, so the second difficulty choice lies below the first and Down reaches it. Height
    /// is also used to flip the pointer's y coordinate.
    /// </summary>
    private const int Width = 540, Height = 960;
    private readonly ProgressScope _progress = new();
    /// <summary>
    /// An unset and an empty variable both give null, which means that no pictures are written.
    /// </summary>
    private readonly string? _shots = Environment.GetEnvironmentVariable("TONBI_SCREENSHOTS") is { Length: > 0 } dir ? dir : null;
    private RaylibHost? _host;
    private UiPainter? _painter;
    private XTestInput? _input;

    public void Dispose()
    {
        // The painter leaves the host before it is disposed, and the host goes before the input
        // and the progress folder. The null checks matter because a skipped test ends before these
        // fields are set.
        if (_painter != null) _host?.RemovePainter(_painter);
        _painter?.Dispose();
        _host?.Dispose();
        _input?.Dispose();
        _progress.Dispose();
    }

    [SkippableFact]
    public void ANewPlayer_GoesFromTheIntroductionToAPlayedSongAndBack_WithKeysAndTheMouse()
    {
        WindowCollection.RequireDisplay();
        // Opened before the host, so a skip here leaves no window to close.
        _input = XTestInput.OpenOrSkip();

        var streaming = FirstRunAssets.Write(Path.Combine(_progress.Folder, "StreamingAssets"));
        var song = FirstRunAssets.FirstSong;
        var clips = new HeadlessResources();
        HeadlessSongAudio.Install(clips, streaming);
        var bin = AppPaths.ForProgram(_progress.Folder);
        _host = new RaylibHost(new WindowOptions
        {
            Width = Width, Height = Height, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(bin.ResourcesFolder, streaming, _progress.Folder),
            Preferences = new FilePreferences(_progress.Folder),
            // Silent voices that move with the frame time, so the song keeps step with the fixed frames.
            Audio = new HeadlessAudioSystem(),
            FallbackResources = clips,
        });
        _progress.Adopt(_host.World);
        _painter = new UiPainter();
        _host.AddPainter(_painter);
        MainPlayScene.Register(_host.World.Scenes);
        GameScenes.Register(_host.World.Scenes);
        var world = _host.World;
        world.LoadScene(SceneNames.Launch);
        Frames(20);
        // X sends key events to the focused window; without focus the presses below would not
        // reach the game.
        Assert.True(_input!.FocusTopWindow(), "the window is on the display");
        Frames(10);
        Shoot("first-run-1-audio-setup");

        Press(Key.Enter);
        var intro = world.FindObjectOfType<Intro>()!;
        Assert.True(intro.HasStarted, "Enter chose the first audio output");
        // The panel opens at the cue at 3.0 s and the music stops at the one at 3.2 s, so both
        // conditions are needed to know that the pause has been reached.
        Assert.True(Until(() => intro.Parts.DifficultySettingPanel.ActiveInHierarchy && !intro.Parts.Music.IsPlaying, 60 * 15), "the difficulty question");
        Frames(20);
        Shoot("first-run-2-difficulty");
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Equal(1, PlayerSettings.difficulty);
        Assert.True(Until(() => intro.Parts.Logo.ActiveInHierarchy, 60 * 15), "the logo at the end");
        Frames(60);
        Shoot("first-run-3-logo");
        Press(Key.Enter);
        Assert.True(Until(() => world.ActiveSceneName == SceneNames.Menu, 10), "Begin leads to the menu");
        Frames(20);
        Shoot("first-run-4-alert");

        var menu = world.FindObjectOfType<MenuController>()!;
        Press(Key.Enter);
        Frames(15);
        Assert.Null(menu.ActiveMenu);
        Press(Key.Down);
        Press(Key.Enter);
        Frames(20);
        Assert.Equal(song.Id, menu.PassingSongData.songId);
        Shoot("first-run-5-song-panel");
        Press(Key.Enter);
        Assert.True(Until(() => world.ActiveSceneName == MainPlayScene.SceneName, 60), "the play scene");
        Frames(20);
        Shoot("first-run-6-tip");
        Press(Key.Enter);

        var game = world.FindObjectOfType<GameController>()!;
        // Built from the same MIDI file the game plays, at difficulty 1 as chosen above, so the
        // times and lanes match the notes on the track. With 120 notes the picture is taken at
        // index 60.
        var notes = ChartBuilder.Build(MusicDatabase.GetSongMidiFile(streaming, song.Id), "melody", 1, null, 0f).Notes.ToArray();
        PlayWithTheMouse(notes, () => game.Results != null, shootAt: notes.Length / 2);
        var results = game.Results!;
        Assert.Equal(notes.Length, results.notesHit);
        Frames(90);
        Shoot("first-run-8-results");

        game.BackOut();
        Assert.True(Until(() => world.ActiveSceneName == SceneNames.Menu, 10), "back in the menu");
        Frames(20);
        Shoot("first-run-9-menu-after");
        // Looked up again because the menu scene was loaded anew; the earlier reference belongs to
        // the scene that was left.
        menu = world.FindObjectOfType<MenuController>()!;
        var row = MenuFixtures.Row(menu, song.Id);
        Assert.Equal(results.score.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), row.Parts.MelodyHighScore.Text);
        // The row shows at most three stars, while the header below shows the full count.
        Assert.Equal(Math.Min(3, results.starCount), row.Parts.MelodyStarIcons.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(results.starCount.ToString(CultureInfo.InvariantCulture), menu.Parts.TotalStarCountDisplay.Text);
    }

    /// <summary>
    /// Clicks each note's catcher as the note arrives, one click per note (the mouse is one finger): the
    /// button goes down in the frame the note is due and up two frames later.
    /// </summary>
    private void PlayWithTheMouse(PlayableNoteData[] notes, Func<bool> done, int shootAt)
    {
        var world = _host!.World;
        var audio = world.FindObjectOfType<AudioController>()!;
        var track = world.FindObjectOfType<Track>()!;
        var camera = Camera.Main(world)!;
        // The value of releaseIn is -1 while the button is up. A click sets it to 2, the next two
        // passes take it to 1 and 0, and the pass that finds 0 releases the button, so three
        // RunFrame calls lie between down and up. That same pass may already click the next note.
        int next = 0, releaseIn = -1;
        // At most 3600 frames, or 60 s; the last note is due at 1.5 + 119 * 0.2 = 25.3 s.
        for (int frame = 0; frame < 60 * 60 && !done(); frame++)
        {
            if (releaseIn == 0) _input!.Button(false);
            if (releaseIn >= 0) releaseIn--;
            // The click reaches the game in the next frame's input: aim at where the clock will be then.
            float then = audio.SongPlayTime + 1f / 60f;
            // Half a frame of tolerance picks the frame nearest to the note: one due at 1.5 s is
            // clicked once SongPlayTime reaches about 1.475 s. Only notes[next] is tested, so the
            // notes must be in time order.
            if (audio.isPlaying && next < notes.Length && releaseIn < 0 && notes[next].time <= then + 1f / 120f)
            {
                var point = LanePoint(track, camera, notes[next].value);
                // The camera counts y from the bottom and the pointer from the top: y 0 becomes
                // 959.
                _input!.PointerTo((int)point.X, Height - 1 - (int)point.Y);
                _input.Button(true);
                releaseIn = 2;
                if (next == shootAt) _host.CaptureNextFrame();
                next++;
            }

            _host.RunFrame(1f / 60f);
            // By now next has moved on, and releaseIn is 2 only in the pass that clicked, so the
            // picture is saved once, straight after the frame it was asked for.
            if (next == shootAt + 1 && _host.LastCapture is { } capture && _shots != null && releaseIn == 2)
                capture.SavePng(Path.Combine(_shots, "first-run-7-playing.png"));
        }

        // The song can end while the button is still held.
        _input!.Button(false);
    }

    private static Vector2 LanePoint(Track track, Camera camera, int lane)
    {
        var catcher = track.NoteCatchers[lane];
        // The collider may sit on the catcher or on a child. Its center is in local space and has
        // to be transformed to world space; without a collider the catcher's own position is used.
        var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>();
        var point = collider != null ? collider.Transform.TransformPoint(collider.Center) : catcher.Transform.Position;
        var screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    private void Press(Key key)
    {
        // Frames run after both the press and the release, so the game sees the two as separate
        // changes.
        _input!.Send(key, true);
        Frames(2);
        _input.Send(key, false);
        Frames(2);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _host!.RunFrame(1f / 60f);
    }

    private bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // The frame runs before the check, so at least one frame passes even if the condition
            // already holds.
            _host!.RunFrame(1f / 60f);
            if (condition()) return true;
        }

        return false;
    }

    private void Shoot(string name)
    {
        // The frame is run whether or not pictures are saved, which keeps the session's timing the
        // same in both cases.
        _host!.CaptureNextFrame();
        _host.RunFrame(1f / 60f);
        if (_shots != null) _host.LastCapture!.SavePng(Path.Combine(_shots, name + ".png"));
    }
}
