/*
 * Plays a song in a real window in real time while a recorder writes a replay file, then runs that
 * file through a ReplaySession and demands equal results and an identical trace. One generated
 * song feeds both sides: it is written out as the MIDI files the game reads, and ChartBuilder
 * makes from it the notes that WindowFingers taps. The taps enter through the host's InputSampled
 * event, where the recorder picks them up. The file is read only after the recorder is detached
 * and the host disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;
using Tonbi.Engine.Scenes;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Play.Tracing;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// A play in the real window, in real time, on the mixer's own clock (the system timer, no device), is
/// recorded and replays headless to the same results and trace: the replay follows the recorded clock,
/// not frame time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [SkippableFact]
    public void AWindowPlay_ReplaysHeadless_ToTheSameResultsAndTrace()
    {
        WindowCollection.RequireDisplay();
        using var scope = new ProgressScope();
        var assets = Path.Combine(scope.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        // Five seconds of notes on the four lanes, a hold and a slide note among them, and a phrase.
        var song = new Tonbi.Tests.Catalogue.ChartFile().Note(1.9, 1.2, 60);
        int[] lanes = [48, 50, 52, 53];
        // Starts run from 1 s to 4.75 s, cycling through the lanes. The note at i = 6 falls at 2.5
        // s and lasts 0.5 s, which makes it the hold; the one at i = 9 falls at 3.25 s and is the
        // only one passed 8 instead of 100.
        for (var i = 0; i < 16; i++) song.Note(1 + i * 0.25, i == 6 ? 0.5 : 0.1, lanes[i % 4], i == 9 ? 8 : 100);
        // Every song gets the same chart, so the choice finds this one whichever song it names.
        foreach (var music in MusicDatabase.Musics) File.WriteAllBytes(MusicDatabase.GetMidiFilePath(assets, music.Key), song.ToArray());
        var choice = new PlayChoice(0, "melody", 1);
        var notes = ChartBuilder.Build(song.Parse(), choice.Part, choice.Difficulty, null, 0f).Notes.ToArray();

        // Clips whose samples arrive on another thread a while after they are asked for, as rendered ones do:
        // well after the scene's first frames, which warm up its objects and effects and can be slow.
        var fallback = new HeadlessResources();
        var length = HeadlessSongAudio.LengthOf(assets, MusicDatabase.Musics[0].Key)!.Value;
        fallback.AddFactory<Tonbi.Engine.Audio.AudioClip>(path =>
        {
            if (!path.StartsWith("Music/", StringComparison.Ordinal)) return null;
            var clip = new Tonbi.Engine.Audio.AudioClip(path, (long)(length * 48000), 48000, 2);
            // The clip is returned at once without samples, and a pool thread fills it about 1.2 s
            // later; the check on SongStartFrame below relies on this gap.
            Task.Delay(1200).ContinueWith(_ => clip.SetData(new SilentClipData(clip.FrameCount, 48000, 2)), TaskScheduler.Default);
            return clip;
        });
        var trace = new StringWriter();
        var replays = Path.Combine(scope.Folder, "Replays");
        PlayResults? results;
        using (var host = new RaylibHost(new WindowOptions
               {
                   Width = 540, Height = 960, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
                   Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, assets, scope.Folder),
                   Preferences = new MemoryPreferences(),
                   Audio = DesktopAudio.Open(useDevice: false),
                   FallbackResources = fallback,
               }))
        {
            var fingers = new WindowFingers(notes);
            // Handlers run in the order they were added, so this line must stay above the
            // recorder's Attach.
            host.InputSampled += (world, _) => fingers.OnInputSampled(world); // before the recorder: it records these touches
            var recorder = new ReplayRecorder(replays);
            recorder.Attach(host);
            MainPlayScene.Register(host.World);
            PlaySetup.RunLaunchSteps(host.World);
            PlaySetup.CreateHandOver(host.World, choice, hasStarted: true);
            host.World.LoadScene(MainPlayScene.SceneName);

            var clock = Stopwatch.StartNew();
            var last = 0.0;
            GameController? game = null;
            // Ends with the game's results or after 30 s of wall time; in the second case results
            // stays null and the assertion below fails the test.
            while (clock.Elapsed.TotalSeconds < 30 && game?.Results == null)
            {
                Thread.Sleep(4);
                var now = clock.Elapsed.TotalSeconds;
                // The frame is given the real time since the last one, capped at 0.1 s: after a
                // stall of half a second the world's frame time still advances by only 0.1 s.
                host.RunFrame((float)Math.Min(now - last, 0.1));
                last = now;
                // The search repeats until a frame has produced the controller, and the trace is
                // attached once, straight after that frame.
                game ??= host.World.FindObjectOfType<GameController>();
                if (game != null && game.Trace == null) game.Trace = new JsonLinesTrace(trace);
            }

            results = game?.Results;
            recorder.Detach(host);
            Assert.NotNull(results);
            Assert.True(fingers.Taps > 10, $"the window play was touched ({fingers.Taps} taps)");
        }

        var file = Assert.Single(Directory.GetFiles(replays));
        var replay = ReplayFile.Read(file);
        Assert.True(replay.Header.SongStartFrame > 5, $"the song waited for its clips (started in frame {replay.Header.SongStartFrame})");
        Assert.Equal((long)(length * 48000), replay.Header.ClipFrames);
        var bytes = new FileInfo(file).Length;
        // The rate scales the file size to a minute: 5,000 bytes over 10 s are reported as 30,000.
        output.WriteLine($"window play: {replay.Frames.Count} frames, {replay.Duration:0.00} s, {bytes} bytes, {bytes / (replay.Duration / 60):0} bytes per minute");
        var replayTrace = new StringWriter();
        PlayResults? replayed;
        using (var session = new ReplaySession(replay, assets, new JsonLinesTrace(replayTrace)))
            replayed = session.Run();

        // isHighScore is set to false on both sides so that it takes no part in the comparison;
        // the rest of the record must match.
        Assert.Equal(results with { isHighScore = false }, replayed! with { isHighScore = false });
        Assert.Equal(trace.ToString(), replayTrace.ToString());
    }

    /// <summary>Taps every note in the frame whose clock reaches it, reading the clock as the frame will; lifts in the next frame.</summary>
    private sealed class WindowFingers(PlayableNoteData[] notes)
    {
        /// <summary>
        /// Touches begun in the last call, kept with their points so that the next call can end
        /// them in the same place.
        /// </summary>
        private readonly List<(int Id, Vector2 Point)> _lifting = new();
        /// <summary>
        /// Index of the first note not yet tapped. It only moves forward, so the notes have to be
        /// in time order: an early note behind a later one would be tapped late.
        /// </summary>
        private int _next;
        private int _finger;

        public int Taps { get; private set; }

        public void OnInputSampled(World world)
        {
            var input = world.Input;
            // Lifting comes before the early return below, so a touch ends even if the song has
            // stopped since. A hold is let go after one frame too.
            foreach (var (id, point) in _lifting) input.AddTouch(new Touch(id, TouchPhase.Ended, point));
            _lifting.Clear();
            var audio = world.FindObjectOfType<AudioController>();
            var track = world.FindObjectOfType<Track>();
            var camera = Camera.Main(world);
            if (audio == null || track == null || camera == null || !audio.isPlaying || !audio.Backing.IsPlaying) return;
            // audioDelay is in milliseconds and is taken off the clock: with 50, a note at 1.0 s
            // is tapped once the backing track reaches 1.05 s.
            var clock = audio.Backing.Time + PlayerSettings.audioDelay / -1000f;
            // Several notes can fall due in one frame; each gets a touch of its own.
            while (_next < notes.Length && clock >= notes[_next].time)
            {
                var note = notes[_next++];
                var catcher = track.NoteCatchers[note.value];
                // The collider may sit on the catcher or on a child of it; with neither, the
                // catcher's own position is the target.
                var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>();
                var p = camera.WorldToScreenPoint(collider != null ? collider.Transform.TransformPoint(collider.Center) : catcher.Transform.Position);
                var point = new Vector2(p.X, p.Y);
                // Ids run from 0 to 7 and start again, so the ninth tap reuses 0. They stay
                // distinct while no more than eight taps begin in one frame, because the previous
                // frame's touches are ended first.
                var id = _finger++ % 8;
                input.AddTouch(new Touch(id, TouchPhase.Began, point));
                _lifting.Add((id, point));
                Taps++;
            }
        }
    }
}
