/*
 * Records a bot play to a replay file, watches that file in a second host and compares the results
 * of the two. Record makes the file, WatchHost builds a host with its own data folder and
 * settings, and Watch turns the watch until it ends and returns the game that holds the results.
 * Both sides have isHighScore set to false before they are compared, so that flag can't fail a
 * test. Recording and watching share one song folder inside the scope, which is disposed after the
 * test.
 */
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play.Replays;

/// <summary>
/// Watching a recorded play in the real play scene, driven turn by turn as the window's loop drives it:
/// the watch ends on the recorded results whatever the watcher does (seeking back and on, pausing) and
/// whatever the window's size and pace.
/// </summary>
public sealed class ReplayWatchTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string Assets => _assets ??= FixtureSongs.StreamingAssets(_scope.Folder);

    /// <summary>
    /// Filled at the first use of Assets, so the recording and the watching host read the same
    /// songs.
    /// </summary>
    private string? _assets;

    private (string File, PlayResults Results) Record(AutoplaySkill skill, string part = "melody")
    {
        using var session = new AutoplaySession(new AutoplayOptions
        {
            Choice = new PlayChoice(0, part, 1), Skill = skill, Seed = 3, StreamingAssetsFolder = Assets,
        });
        var recorder = new ReplayRecorder(Path.Combine(_scope.Folder, "Replays"));
        recorder.Attach(session.Host);
        var results = session.Run().Results!;
        // No frame is stepped after the results here, so it is detaching that writes the file;
        // LastWritten has to be read after it.
        recorder.Detach(session.Host);
        return (recorder.LastWritten!, results);
    }

    // A host of the window's kind (real frame times handed to the watch), of the given size.
    private HeadlessHost WatchHost(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = width, ScreenHeight = height,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, Assets, Path.Combine(_scope.Folder, "watch")),
        });
        var settings = PlayerProfile.Of(host.World).Settings;
        // Replaced before the settings are loaded, so that they load from memory and the delay set
        // below stays within the test.
        settings.Preferences = new MemoryPreferences();
        settings.LoadPlayerSettings();
        settings.SetAudioDelay(120); // the player's own delay now: the watch plays with the recorded one
        host.World.SetService(new SongLibrary(OwnSongList.Empty));
        HeadlessSongAudio.Install(host.Resources, Assets);
        MainPlayScene.Register(host.World);
        return host;
    }

    /// <summary>
    /// Calls eachTurn before the turn of the same number, so what it asks for can show from the
    /// next call on. The cap of 200,000 turns, about 55 minutes at 60 turns a second, makes a watch
    /// that never ends fail the assertion below instead of hanging.
    /// </summary>
    private static GameController Watch(HeadlessHost host, string file, double turn, Action<ReplayWatch, int>? eachTurn = null)
    {
        var watch = ReplayWatch.Of(host.World);
        Assert.True(watch.Start(file, out var problem), problem);
        for (var i = 0; watch.IsWatching && i < 200_000; i++)
        {
            eachTurn?.Invoke(watch, i);
            watch.Turn(host, turn);
        }

        Assert.False(watch.IsWatching);
        return host.World.FindObjectOfType<GameController>()!;
    }

    [Theory]
    [InlineData(AutoplaySkill.Good, 1.0 / 60, "melody")]
    [InlineData(AutoplaySkill.Sloppy, 1.0 / 144, "rhythm")]
    [InlineData(AutoplaySkill.Sloppy, 1.0 / 30, "melody")]
    public void AWatchedReplay_EndsOnTheRecordedResults_AtTheWindowsPace(AutoplaySkill skill, double turn, string part)
    {
        var (file, results) = Record(skill, part);
        using var host = WatchHost();
        // The window records its plays: a replay watched is none, nor are its results after the watch.
        var replays = Path.Combine(_scope.Folder, "watch-replays");
        var recorder = new ReplayRecorder(replays);
        recorder.Attach(host);
        var game = Watch(host, file, turn);
        // The recorder stays attached for 30 more frames, so a replay written only after the
        // results would be caught too.
        host.RunFrames(30);
        recorder.Detach(host);
        Assert.False(Directory.Exists(replays) && Directory.GetFiles(replays).Length > 0, "nothing recorded of the watch");

        Assert.True(ReplayWatch.Of(host.World).EndedOnRecordedResults);
        Assert.Equal(results with { isHighScore = false }, game.Results! with { isHighScore = false });
        Assert.Null(game.HistoryRow);
        // 120 is the delay WatchHost set, so the recorded one must no longer be in force once the
        // watch is over.
        Assert.Equal(120, PlayerSettings.Current.audioDelay);
    }

    [Fact]
    public void SeekingBackAndOnAndPausing_StillEndsOnTheRecordedResults()
    {
        var (file, results) = Record(AutoplaySkill.Sloppy);
        using var host = WatchHost();
        var paused = 0;
        // At 60 turns a second the seeks on come at 10 s, the seek back at 15 s and the pause at
        // 20 s of turns. Turns 1201 to 1399 count the pause, 199 in all; more than 150 must be
        // paused, which leaves the request up to 48 turns to take effect.
        var game = Watch(host, file, 1.0 / 60, (watch, turn) =>
        {
            switch (turn)
            {
                case 600: watch.Seek(1); break;
                case 601: watch.Seek(1); break;
                case 900: watch.Seek(-1); break;
                case 1200:
                    watch.RequestPause();
                    break;
                case > 1200 and < 1400:
                    if (watch.IsPaused) paused++;
                    break;
                case 1400:
                    // The pause menu's Continue.
                    host.World.FindObjectOfType<PauseController>()!.TogglePause();
                    break;
            }
        });

        Assert.True(paused > 150, $"paused for {paused} turns");
        Assert.Equal(results with { isHighScore = false }, game.Results! with { isHighScore = false });
    }

    [Fact]
    public void AWindowOfAnotherSize_TakesTheRecordedTouchesOnTheSameLanes()
    {
        var (file, results) = Record(AutoplaySkill.Good);
        // One and a half times the default size each way. A touch that fell on another lane would
        // change the hits and with them the results.
        using var host = WatchHost(1920, 1080);
        var game = Watch(host, file, 1.0 / 60);
        Assert.Equal(results with { isHighScore = false }, game.Results! with { isHighScore = false });
    }

    [Fact]
    public void AReplayThatIsNone_IsRefusedWithItsReason()
    {
        // The name has the replay extension, so the refusal has to come from the content.
        var bad = Path.Combine(_scope.Folder, "bad.tbreplay");
        File.WriteAllText(bad, "not a replay");
        using var host = WatchHost();
        Assert.False(ReplayWatch.Of(host.World).Start(bad, out var problem));
        Assert.Contains("not a tonbi replay file", problem);
        Assert.False(ReplayWatch.Of(host.World).IsWatching);
    }
}
