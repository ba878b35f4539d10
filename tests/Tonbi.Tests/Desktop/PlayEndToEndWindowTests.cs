using System.Diagnostics;
using Tonbi.Audio.Timing;
using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Audio;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// A real song played the way a player plays it, in real time: the game's window, the sound device (the
/// sound server's null sink in CI), the synthesizer's rendered clips, and real key presses sent through
/// the X server. Enter takes the tip card, the lane keys play the notes, Escape pauses in a gap between
/// two notes and resumes after a while (through the countdown), and the song runs to its results.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayEndToEndWindowTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    // Melody, "Chill", on the shortest song of the catalogue that has a quiet second to pause in.
    private const string Part = "melody";
    private const int Difficulty = 0;
    private const float PausedSeconds = 1.5f;
    private const int Width = 540, Height = 960;

    private readonly ProgressScope _progress = new();
    private readonly Stopwatch _clock = new();
    private RaylibHost? _host;
    private UiPainter? _painter;
    private SongClipLibrary? _songs;
    private XTestInput? _input;
    private double _lastFrame;

    public void Dispose()
    {
        if (_painter != null) _host?.RemovePainter(_painter);
        _painter?.Dispose();
        _host?.Dispose();
        _songs?.Dispose();
        _input?.Dispose();
        _progress.Dispose();
    }

    [SkippableFact]
    public void ARealSong_PlayedWithKeysInRealTime_ScoresPausesResumesAndShowsItsResults()
    {
        WindowCollection.RequireDisplay();
        _input = XTestInput.OpenOrSkip();
        bool required = Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1";

        var installed = AppPaths.ForProgram(_progress.Folder);
        var (music, notes, pauseAt) = ShortestSong(installed.StreamingAssetsFolder);

        _songs = new SongClipLibrary(installed.StreamingAssetsFolder, Path.Combine(_progress.Folder, "cache"));
        var clips = new HeadlessResources();
        _songs.Install(clips);
        var audioSystem = DesktopAudio.Open();
        if (required) Assert.True(audioSystem.Mode != OutputMode.Timer, $"a sound device to play on ({audioSystem.Description})");
        _host = new RaylibHost(new WindowOptions
        {
            Width = Width, Height = Height, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = installed,
            Preferences = new MemoryPreferences(),
            Audio = audioSystem,
            FallbackResources = clips,
        });
        _painter = new UiPainter();
        _host.AddPainter(_painter);
        var world = _host.World;
        world.Time.TargetFrameRate = 60;
        PlaySetup.StartPlay(world, new PlayChoice(music.Id, Part, Difficulty));
        _clock.Start();
        Frames(10);
        Assert.True(_input!.FocusTopWindow(), "the window is on the display");

        var game = world.FindObjectOfType<GameController>()!;
        var audio = world.FindObjectOfType<AudioController>()!;
        var pause = world.FindObjectOfType<PauseController>()!;
        var tips = world.FindObjectOfType<TipsManager>()!;
        Assert.True(Until(() => game.Parts.MusicController.AreClipsReady, 60 * 30), "the song's clips are rendered");
        Assert.True(tips.Card!.ActiveInHierarchy, "the tip card waits for the player");
        Frames(5);
        Press(Key.Enter);
        Assert.True(Until(() => game.Parts.MusicController.IsSongStarted, 60), "Enter on the tip card starts the song");
        double started = _clock.Elapsed.TotalSeconds;

        var player = new LaneKeyPlayer(_input, notes);
        var hits = new HitOffsets();
        game.Trace = hits;
        Assert.True(Play(player, audio, () => audio.SongPlayTime >= pauseAt), "the song reaches the gap chosen for the pause");
        int hitBeforePause = game.State.NotesHit, scoreBeforePause = game.State.Score;
        Assert.True(hitBeforePause > 0 && scoreBeforePause > 0, $"the keys hit notes before the pause ({hitBeforePause} hits, score {scoreBeforePause})");
        var display = game.Parts.DisplayController;
        Assert.False(display.Parts.PercentDisplay.GameObject.ActiveInHierarchy, "no results screen during the song");

        // Paused: the clock and the song's audio position stand still while the device plays on.
        Press(Key.Escape);
        Assert.True(Until(() => pause.IsPaused, 30), "Escape pauses the song");
        Assert.True(pause.Parts.PauseMenu.ActiveInHierarchy, "the pause menu shows");
        Frames(3);
        float clockAtPause = audio.SongPlayTime, audioAtPause = audio.Backing.Time;
        double deviceAtPause = audioSystem.OutputTime, wallAtPause = _clock.Elapsed.TotalSeconds;
        int framesPaused = 0;
        while (_clock.Elapsed.TotalSeconds - wallAtPause < PausedSeconds)
        {
            Frame();
            framesPaused++;
            Assert.Equal(clockAtPause, audio.SongPlayTime);
            Assert.Equal(audioAtPause, audio.Backing.Time);
            Assert.False(audio.Backing.IsPlaying, "the backing clip is paused");
        }

        double devicePaused = audioSystem.OutputTime - deviceAtPause, wallPaused = _clock.Elapsed.TotalSeconds - wallAtPause;
        Assert.True(devicePaused > 0.5 * wallPaused, $"the device's timeline went on during the pause ({devicePaused:0.000} s of {wallPaused:0.000} s)");
        Assert.Equal(hitBeforePause, game.State.NotesHit);
        Assert.Equal(scoreBeforePause.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), display.Parts.ScoreDisplay.Text);

        // Resumed after the countdown (1.5 s, the track standing still): the clock goes on from where it
        // stood, not from where it would have been.
        Press(Key.Escape, framesDown: 1);
        Assert.True(Until(() => pause.IsCountingDown, 30), "Escape starts the countdown");
        Assert.False(pause.Parts.PauseMenu.ActiveInHierarchy, "the pause menu is gone");
        Assert.Equal(clockAtPause, audio.SongPlayTime);
        double countdownFrom = _clock.Elapsed.TotalSeconds;
        while (pause.IsPaused && _clock.Elapsed.TotalSeconds - countdownFrom < 3.0) Frame();
        double countedDown = _clock.Elapsed.TotalSeconds - countdownFrom;
        Assert.False(pause.IsPaused, "the countdown ends and the song resumes");
        Assert.InRange(countedDown, 1.3, 2.0);
        Assert.True(Until(() => audio.SongPlayTime > clockAtPause, 60), "the clock moves again");
        float resumedAt = audio.SongPlayTime;
        Assert.True(resumedAt - clockAtPause < 0.25f, $"the clock resumed at {resumedAt:0.000} s, from {clockAtPause:0.000} s");

        Assert.True(Play(player, audio, () => game.Results != null), "the song ends with its results");
        var results = game.Results!;
        double playedFor = _clock.Elapsed.TotalSeconds - started;
        Frames(90);
        Assert.True(results.notesHit > hitBeforePause && results.score > scoreBeforePause, $"the keys hit notes after the pause ({results.notesHit} hits, score {results.score})");
        Assert.Equal(notes.Length, results.totalNotes);
        // The keys go down as the clock reaches each note, well inside the hit window; a slow frame on a busy
        // machine may still push a press or two out of it.
        Assert.True(results.notesHit >= notes.Length * 3 / 4, $"{results.notesHit} of {notes.Length} notes hit");
        Assert.True(display.Parts.PercentDisplay.GameObject.ActiveInHierarchy, "the results screen is in");
        Assert.Equal(music.Title, display.Parts.SongTitleDisplay.Text);
        Assert.Equal(results.notesHit.ToString(System.Globalization.CultureInfo.InvariantCulture), display.Parts.NotesHitText.Text);
        Assert.Equal(results.score.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), display.Parts.ScoreDisplay.Text);
        Assert.DoesNotContain(_progress.Log.Lines, l => l.Level >= LogLevel.Error);

        output.WriteLine($"{music.Title}, {Part} chill: {results.notesHit}/{notes.Length} hit, {results.perfectNotes} perfect, score {results.score}, " +
                         $"{results.overstrikes} overstrikes; song played for {playedFor:0.0} s; paused {wallPaused:0.00} s over {framesPaused} frames at {clockAtPause:0.000} s " +
                         $"(device went on {devicePaused:0.00} s), resumed at {resumedAt:0.000} s; hits {hits}; audio: {audioSystem.Description}");
    }

    /// <summary>
    /// The shortest song with a melody whose second half has a gap of over a second with no note sounding,
    /// its chart, and the middle of that gap.
    /// </summary>
    private static (Music Music, PlayableNoteData[] Notes, float PauseAt) ShortestSong(string streamingAssets)
    {
        (Music Music, PlayableNoteData[] Notes, float PauseAt)? shortest = null;
        float shortestLength = float.MaxValue;
        foreach (var music in MusicDatabase.Musics)
        {
            if (!music.HasMelody || !File.Exists(MusicDatabase.GetMidiFilePath(streamingAssets, music.Key))) continue;
            var chart = ChartBuilder.Build(MusicDatabase.GetSongMidiFile(streamingAssets, music.Id), Part, Difficulty, null, 0f);
            var notes = chart.Notes.ToArray();
            if (notes.Length < 8 || chart.VeryLastNoteEndTime >= shortestLength) continue;
            float best = 0f, at = 0f;
            for (int i = notes.Length / 2; i + 1 < notes.Length; i++)
            {
                float end = notes[i].time + notes[i].duration, gap = notes[i + 1].time - end;
                if (gap > best) (best, at) = (gap, end + gap / 2f);
            }

            if (best <= 1f) continue;
            shortest = (music, notes, at);
            shortestLength = chart.VeryLastNoteEndTime;
        }

        Assert.True(shortest != null, "a song of the catalogue to play");
        return shortest!.Value;
    }

    /// <summary>Plays the lane keys until <paramref name="done"/>, at most two minutes of frames.</summary>
    private bool Play(LaneKeyPlayer player, AudioController audio, Func<bool> done)
    {
        var until = _clock.Elapsed.TotalSeconds + 120;
        while (_clock.Elapsed.TotalSeconds < until)
        {
            // A key sent now is read at the end of this frame and judged in the next one, on its clock.
            player.Step(audio.SongPlayTime + 2f * (float)FrameSeconds());
            Frame();
            if (done()) return true;
        }

        return false;
    }

    private double FrameSeconds() => Math.Clamp(_host!.World.Time.DeltaTime, 1.0 / 240, 0.1);

    private void Press(Key key, int framesDown = 2)
    {
        _input!.Send(key, true);
        Frames(framesDown);
        _input.Send(key, false);
        Frames(2);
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

    // A frame in real time, as the game's own loop runs it: its time is the real time since the last one,
    // and the window paces itself to the target frame rate.
    private void Frame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = _lastFrame == 0 ? 1.0 / 60 : now - _lastFrame;
        _lastFrame = now;
        _host!.RunFrame((float)Math.Min(dt, 0.1));
    }

    /// <summary>How late each hit landed after its note, for the test's output.</summary>
    private sealed class HitOffsets : IJudgementTrace
    {
        private readonly List<float> _offsets = new();

        public void Hit(int lane, string type, float noteTime, float songTime, float hitTime, float accuracy, int points, int multiplier, int score) =>
            _offsets.Add(hitTime - noteTime);

        public void Miss(float time, float songTime)
        {
        }

        public void Overstrike(int lane, float songTime, float hitTime)
        {
        }

        public void PhraseEarned(int phraseId, float songTime, int multiplier, int multBase)
        {
        }

        public void PhraseBroken(int phraseId, float time)
        {
        }

        public void TailPoints(int lane, float noteTime, float songTime, int points, int scored, bool completed)
        {
        }

        public override string ToString()
        {
            if (_offsets.Count == 0) return "none";
            var sorted = _offsets.Order().ToArray();
            return $"{sorted[sorted.Length / 2] * 1000:0} ms late at the median ({sorted[0] * 1000:0} to {sorted[^1] * 1000:0} ms)";
        }
    }

    /// <summary>
    /// Presses each note's lane key once the clock (read ahead by the frame it reaches the game in) is at
    /// the note, and lets it go when the note is over: held notes are held.
    /// </summary>
    private sealed class LaneKeyPlayer(XTestInput input, PlayableNoteData[] notes)
    {
        private static readonly Key[] Keys = [Key.D, Key.F, Key.J, Key.K];
        private readonly List<(Key Key, float Until)> _held = new();
        private int _next;

        public void Step(float clockThen)
        {
            for (int i = _held.Count - 1; i >= 0; i--)
            {
                if (clockThen < _held[i].Until) continue;
                input.Send(_held[i].Key, false);
                _held.RemoveAt(i);
            }

            while (_next < notes.Length && notes[_next].time <= clockThen)
            {
                var note = notes[_next++];
                var key = Keys[note.value];
                // A note on a lane whose key is still down (the end of a hold) needs the key lifted first.
                int held = _held.FindIndex(h => h.Key == key);
                if (held >= 0)
                {
                    input.Send(key, false);
                    _held.RemoveAt(held);
                }

                input.Send(key, true);
                _held.Add((key, note.time + MathF.Max(note.duration, 0.05f)));
            }
        }
    }
}
