using System.Diagnostics;
using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Tests.Progress;
using Xunit.Abstractions;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// Rebinding as a player does it, in the real window with real key presses through the X server: in the
/// Controls window Enter on a lane's key, then the new key, Down to the next lane, and so on (A, S and the
/// two arrows for the four lanes); the file is written; then a song played with those keys alone, in real
/// time, to a full combo. The arrows move no focus while the song plays: they are the lanes' keys.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RebindingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540, Height = 960;
    private static readonly Key[] NewKeys = [Key.A, Key.S, Key.Left, Key.Right];
    private readonly ProgressScope _progress = new();
    private readonly Stopwatch _clock = new();
    private RaylibHost? _host;
    private UiPainter? _painter;
    private XTestInput? _input;
    private double _lastFrame;

    public void Dispose()
    {
        if (_painter != null) _host?.RemovePainter(_painter);
        _painter?.Dispose();
        _host?.Dispose();
        _input?.Dispose();
        _progress.Dispose();
    }

    [SkippableFact]
    public void LanesReboundWithRealKeyPresses_PlayASongToAFullCombo()
    {
        WindowCollection.RequireDisplay();
        _input = XTestInput.OpenOrSkip();

        // Four seconds of notes over the four lanes (a hold among them), as every song's chart.
        var assets = Path.Combine(_progress.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        var song = new Tonbi.Tests.Catalogue.ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (var i = 0; i < 16; i++) song.Note(1.5 + i * 0.3, i == 6 ? 0.6 : 0.1, lanes[i % 4]);
        foreach (var music in MusicDatabase.Musics) File.WriteAllBytes(MusicDatabase.GetMidiFilePath(assets, music.Key), song.ToArray());
        var choice = new PlayChoice(0, "melody", 1);
        var notes = ChartBuilder.Build(song.Parse(), choice.Part, choice.Difficulty, null, 0f).Notes.ToArray();
        var clips = new HeadlessResources();
        HeadlessSongAudio.Install(clips, assets);
        var preferences = new FilePreferences(_progress.Folder);
        preferences.SetInt(PlayerSettings.HasSeenIntroKey, 1);
        _host = new RaylibHost(new WindowOptions
        {
            Width = Width, Height = Height, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(AppPaths.ForProgram(_progress.Folder).ResourcesFolder, assets, _progress.Folder),
            Preferences = preferences,
            // Silent voices that move with the frame time: the frames here run in real time.
            Audio = new HeadlessAudioSystem(),
            FallbackResources = clips,
        });
        _progress.Adopt(_host.World);
        _painter = new UiPainter();
        _host.AddPainter(_painter);
        MainPlayScene.Register(_host.World.Scenes);
        GameScenes.Register(_host.World.Scenes);
        var world = _host.World;
        world.Time.TargetFrameRate = 60;
        _clock.Start();
        world.LoadScene(SceneNames.Launch);
        Frames(20);
        Assert.True(_input!.FocusTopWindow(), "the window is on the display");
        UserMusicData.SetAlertIndex(int.MaxValue);
        var menu = world.FindObjectOfType<MenuController>()!;
        Assert.NotNull(menu);

        // The Controls window, and its first slot (Lane 1's first key) has the focus.
        var controls = menu.GameObject.FindChild("Controls")!;
        menu.OpenMenu(controls.GetComponent<Tonbi.Engine.UI.CanvasGroup>()!);
        Frames(20);
        var editor = controls.GetComponent<BindingsEditor>()!;
        var bindings = world.Input.Bindings;
        for (int lane = 0; lane < NewKeys.Length; lane++)
        {
            if (lane > 0) Press(Key.Down);
            Press(Key.Enter);
            Assert.Equal(editor.IndexOf((InputAction)lane, 0, pad: false), editor.Listening);
            Press(NewKeys[lane]);
            Assert.True(bindings.GetKey((InputAction)lane, 0) == NewKeys[lane], $"lane {lane} takes {NewKeys[lane]}: {editor.Message}");
        }

        var file = File.ReadAllText(Path.Combine(_progress.Folder, ControlsFile.FileName));
        Assert.Contains("Lane0=A\n", file, StringComparison.Ordinal);
        Assert.Contains("Lane3=Right\n", file, StringComparison.Ordinal);
        Press(Key.Escape);
        Frames(20);
        Assert.False(controls.ActiveSelf, "Escape closes the window");

        // The song (at "Challenge", where a full combo counts), the tip card taken with Enter, then every note
        // with its new key, in real time.
        PlayerSettings.SetDifficulty(1);
        menu.SelectInstrument(choice.SongId, false);
        menu.PlaySong(choice.Part);
        Assert.True(Until(() => world.ActiveSceneName == MainPlayScene.SceneName, 120), "the play scene loads");
        Frames(10);
        var game = world.FindObjectOfType<GameController>()!;
        var audio = world.FindObjectOfType<AudioController>()!;
        Until(() => game.Parts.MusicController.AreClipsReady, 600);
        Press(Key.Enter);
        Assert.True(Until(() => game.Parts.MusicController.IsSongStarted, 60), "Enter on the tip card starts the song");
        var ui = world.FindObjectOfType<Tonbi.Engine.UI.UiEventSystem>()!;
        var held = new List<(Key Key, float Until)>();
        int next = 0;
        var until = _clock.Elapsed.TotalSeconds + 30;
        while (game.Results == null && _clock.Elapsed.TotalSeconds < until)
        {
            // A key sent now is read in the polls before the next frame, and judged at its own time.
            float clock = audio.SongPlayTime + 1.5f * (float)Math.Clamp(world.Time.DeltaTime, 1.0 / 240, 0.05);
            for (int i = held.Count - 1; i >= 0; i--)
            {
                if (clock < held[i].Until) continue;
                _input.Send(held[i].Key, false);
                held.RemoveAt(i);
            }

            while (next < notes.Length && notes[next].time <= clock)
            {
                var note = notes[next++];
                _input.Send(NewKeys[note.value], true);
                held.Add((NewKeys[note.value], note.time + MathF.Max(note.duration, 0.05f)));
            }

            Frame();
            Assert.Null(ui.Focused);
        }

        foreach (var (key, _) in held) _input.Send(key, false);
        Assert.NotNull(game.Results);
        var results = game.Results!;
        output.WriteLine($"{results.notesHit}/{results.totalNotes} hit, {results.perfectNotes} perfect, score {results.score}, full combo {results.didFC}");
        Assert.Equal(notes.Length, results.notesHit);
        Assert.True(results.didFC, "a full combo with the new keys");
    }

    private void Press(Key key)
    {
        _input!.Send(key, true);
        Frames(2);
        _input.Send(key, false);
        Frames(3);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    private bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Frame();
            if (condition()) return true;
        }

        return false;
    }

    // A frame in real time, as the game's own loop runs one, paced to about 60 a second.
    private void Frame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var wait = _lastFrame + 1.0 / 60 - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        now = _clock.Elapsed.TotalSeconds;
        var dt = _lastFrame == 0 ? 1.0 / 60 : now - _lastFrame;
        _lastFrame = now;
        _host!.RunFrame((float)Math.Min(dt, 0.1));
    }
}
