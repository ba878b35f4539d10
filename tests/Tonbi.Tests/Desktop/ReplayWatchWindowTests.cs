using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// A recorded play watched in the real window: the window's own loop (<c>Host.Run</c>) hands its turns to
/// the watch, which runs the recorded frames in real time, draws them, and ends on the recorded results.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWatchWindowTests
{
    [SkippableFact]
    public void AReplayWatchedInTheWindow_ReachesTheRecordedResultsExactly()
    {
        WindowCollection.RequireDisplay();
        using var scope = new ProgressScope();
        var assets = Path.Combine(scope.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        // Four seconds of notes over the four lanes, two of them held.
        var song = new Tonbi.Tests.Catalogue.ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (var i = 0; i < 16; i++) song.Note(1 + i * 0.25, i is 5 or 11 ? 0.6 : 0.1, lanes[i % 4]);
        foreach (var music in MusicDatabase.Musics) File.WriteAllBytes(MusicDatabase.GetMidiFilePath(assets, music.Key), song.ToArray());

        // Recorded by a sloppy bot at the window's size: early and late hits, misses, stray taps.
        string file;
        PlayResults recorded;
        using (var session = new AutoplaySession(new AutoplayOptions
               {
                   Choice = new PlayChoice(0, "melody", 1), Skill = AutoplaySkill.Sloppy, Seed = 7, StreamingAssetsFolder = assets,
               }))
        {
            var recorder = new ReplayRecorder(Path.Combine(scope.Folder, "Replays"));
            recorder.Attach(session.Host);
            recorded = session.Run().Results!;
            recorder.Detach(session.Host);
            file = recorder.LastWritten!;
        }

        var header = ReplayFile.Read(file).Header;
        var clips = new HeadlessResources();
        HeadlessSongAudio.Install(clips, assets);
        using var host = new RaylibHost(new WindowOptions
        {
            Width = header.ScreenWidth, Height = header.ScreenHeight, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, assets, scope.Folder),
            Preferences = new MemoryPreferences(),
            FallbackResources = clips,
        });
        using var ui = new UiPainter();
        host.AddPainter(ui);
        host.World.SetService(new SongLibrary(OwnSongList.Empty));
        MainPlayScene.Register(host.World);
        PlaySetup.RunLaunchSteps(host.World);
        host.World.Time.TargetFrameRate = 60;

        var watch = ReplayWatch.Of(host.World);
        Assert.True(watch.Start(file, out var problem), problem);
        var drawn = 0;
        var seen = false;
        var resumed = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var recordedSeconds = ReplayFile.Read(file).Duration;
        var deadline = recordedSeconds * 3 + 60;
        host.InputSampled += (world, _) =>
        {
            if (watch.IsWatching && host.DrawFrames) drawn++;
            if (watch.IsWatching) seen = true;
            // Once the watch is over the window's loop is the window's own again: the test ends there.
            else if (seen) world.RequestQuit();
            // Another program's window on this display taking the focus pauses the play, as it would a
            // player's; the test resumes it as the watcher would (the watch holds its frames meanwhile).
            if (watch.IsWatching && !watch.IsPaused && world.FindObjectOfType<PauseController>() is { IsPaused: true, IsCountingDown: false } pause)
            {
                resumed++;
                pause.TogglePause();
            }

            // Never a test that waits for ever: past the deadline it ends, and says so below.
            if (clock.Elapsed.TotalSeconds > deadline) world.RequestQuit();
        };
        host.Run();
        Assert.True(clock.Elapsed.TotalSeconds <= deadline, $"the watch did not end within {deadline:0} s (resumed {resumed} times)");

        var game = host.World.FindObjectOfType<GameController>()!;
        Assert.True(watch.EndedOnRecordedResults, "the watch says its results are the recorded ones");
        Assert.Equal(recorded with { isHighScore = false }, game.Results! with { isHighScore = false });
        Assert.Equal(GameController.WatchedNotice, game.Parts.DisplayController.Parts.NoticeText!.Text);
        Assert.Equal(recorded.score.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), game.Parts.DisplayController.Parts.ScoreDisplay.Text);
        // In real time: the recording's length, give or take the machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, recordedSeconds * 0.8, recordedSeconds * 3 + 5);
        Assert.True(drawn > header.SongStartFrame, $"the watch drew its frames ({drawn})");
    }
}
