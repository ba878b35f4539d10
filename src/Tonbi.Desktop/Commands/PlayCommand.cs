using System.Runtime.InteropServices;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;
using Tonbi.Launch;
using Tonbi.Play;
using Tonbi.Play.Audio;
using Tonbi.Play.Replays;
using Tonbi.Play.Scripted;
using Tonbi.Progress;
using Tonbi.Synth.Clips;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Opens the game window on the first scene (or the one asked for) and runs until it is closed. With
/// --song it opens the play scene straight away: the launch steps (settings and progress loaded), the
/// hand-over record the menu would fill, then "Scenes/MainPlay".
/// </summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Summary => "start the game (the default when no command is given)";

    public string Usage => "tonbi [play] [--data-dir DIR] [--scene NAME | " + PlayOptions.Usage + " | " + PlayOptions.ChartUsage + "]\n" +
                           "  --midi FILE.mid   play any chart file (silent clips, gold score 0, nothing recorded: no progress, no replay)\n" +
                           "  --exit-when-shown SCENE   quit once that scene's first frame is on screen (to time the start-up)";

    public int Run(CommandArgs args, CommandContext context)
    {
        var dataDir = args.PathOption("--data-dir");
        var scene = args.Option("--scene");
        var chartFile = args.PathOption("--midi");
        var exitWhenShown = args.Option("--exit-when-shown");
        var songs = PlayOptions.SongsOf(dataDir);
        var choice = chartFile != null ? PlayOptions.ParseChart(args) : PlayOptions.Parse(args, required: false, songs);
        args.EnsureAllUsed();
        if (choice != null && scene != null) throw new UsageException("--scene and --song exclude each other");

        var paths = AppPaths.ForProgram(dataDir);
        var preferencesFolder = paths.PersistentDataFolder;
        if (chartFile != null)
        {
            if (!PlayOptions.CheckChart(chartFile, choice!, Name, context)) return ExitCodes.Failure;
            // The chart plays from a private folder, with progress in a throw-away one.
            using var chartSong = new ChartFileSong(chartFile);
            var chartPaths = new AppPaths(paths.ResourcesFolder, chartSong.StreamingAssetsFolder, Path.Combine(chartSong.StreamingAssetsFolder, "data"));
            return RunWindow(chartPaths, preferencesFolder, choice, null, record: false, exitWhenShown, null, context);
        }

        if (choice != null && !PlayOptions.Check(choice, paths.StreamingAssetsFolder, songs, Name, context)) return ExitCodes.Failure;
        return RunWindow(paths, preferencesFolder, choice, scene, record: true, exitWhenShown, songs, context);
    }

    private static int RunWindow(AppPaths paths, string preferencesFolder, PlayChoice? choice, string? scene, bool record, string? exitWhenShown,
        SongLibrary? songs, CommandContext context)
    {
        // Before the sound device is opened: with no display there is nothing to play in.
        if (X11DisplayProbe.Problem() is { } problem)
        {
            context.Error.WriteLine("tonbi: " + problem);
            return ExitCodes.Failure;
        }

        // From here on an error nothing caught, on any thread, ends the game with a crash file.
        using var crashes = CrashReporter.Install(paths.PersistentDataFolder, context.Error);
        try
        {
            int code = OpenAndRun(paths, preferencesFolder, choice, scene, record, exitWhenShown, songs, crashes, context);
            return crashes.Crashed ? ExitCodes.Failure : code;
        }
        catch (Exception e)
        {
            crashes.Report(e, "in the main loop");
            return ExitCodes.Failure;
        }
        finally
        {
            // The window is gone: a crash from here on ends the process at once.
            crashes.StopGame = null;
        }
    }

    private static int OpenAndRun(AppPaths paths, string preferencesFolder, PlayChoice? choice, string? scene, bool record, string? exitWhenShown,
        SongLibrary? songs, CrashReporter crashes, CommandContext context)
    {
        // One game per data folder: a second one would overwrite the first one's progress with its own.
        using var folderLock = HoldDataFolder(preferencesFolder, context, out var heldElsewhere);
        // A window that only says another tonbi has the folder touches none of its files.
        var preferences = heldElsewhere == null ? new FilePreferences(preferencesFolder) : null;
        if (preferences != null)
        {
            // Older versions kept rendered songs in the data folder; they move to the cache folder once.
            int adopted = ClipCacheFolder.Adopt(paths.OldCacheFolder, paths.CacheFolder, Log.Warning);
            if (adopted > 0) Log.Info($"Cache: moved {adopted} rendered clips from {paths.OldCacheFolder} to {paths.CacheFolder}");
        }
        using var songAudio = new SongClipLibrary(paths.StreamingAssetsFolder, paths.CacheFolder,
            preferences != null ? SongCacheLimit.Bytes(preferences) : long.MaxValue) { Songs = songs, ExpectsArrangements = record };
        if (preferences != null) _ = songAudio.TidyCache();
        // The sound server is connected to while the window opens.
        using var openingAudio = DesktopAudio.OpenWhileWindowOpens(preferences != null ? AudioBuffer.Seconds(preferences) : DesktopAudio.DefaultLatency);
        RaylibHost host;
        try
        {
            host = new RaylibHost(new WindowOptions
            {
                Paths = paths,
                RememberPlacement = heldElsewhere == null,
                Preferences = preferences,
                LogToFile = heldElsewhere == null,
                ScreenshotFolder = heldElsewhere == null ? Path.Combine(paths.PersistentDataFolder, "Screenshots") : null,
                OpeningAudio = openingAudio,
                FallbackResources = SongAudio(songAudio),
            });
        }
        catch (InvalidOperationException e)
        {
            context.Error.WriteLine("tonbi: " + e.Message);
            return ExitCodes.Failure;
        }

        using (host)
        {
            // A crash on another thread stops the loop, so the window closes before the process ends.
            crashes.StopGame = host.RequestClose;
            // A terminal's Ctrl+C or a session's SIGTERM closes the window as its close button does: the
            // sound device, the window's place and the log are closed properly rather than cut off.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal(host));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal(host));
            // The window's songs are the ones its clips come from; a chart file's play has none of its own.
            if (songs != null) host.World.SetService(songs);
            // The settings' cache limit reaches the rendered songs while the game runs.
            if (preferences != null) host.World.SetService<ISongCache>(songAudio);
            host.InputSampled += (world, _) => DroppedFiles.Poll(world);
            // Every play in the window is recorded to the data folder's replays; a chart file's play is
            // not (its chart is gone afterwards), and its stars are measured against a gold score of 0.
            var recorder = new ReplayRecorder(ReplayRecorder.FolderIn(paths.PersistentDataFolder));
            if (record)
            {
                recorder.Attach(host);
                // The plays recorded can be watched again in this window.
                ReplayWatch.Of(host.World);
            }
            else host.InputSampled += (world, _) => ChartFileSong.ZeroGold(world);
            DesktopScenes.RegisterAll(host.World.Scenes);
            using var ui = new UiPainter();
            host.AddPainter(ui);
            if (heldElsewhere != null)
            {
                // The window says why it does nothing; it loads and saves nothing.
                AlreadyRunningScene.Register(host.World.Scenes, heldElsewhere);
                host.World.LoadScene(AlreadyRunningScene.Name);
                host.Run();
                return ExitCodes.Failure;
            }
            if (choice != null)
            {
                PlaySetup.StartPlay(host.World, choice);
            }
            else
            {
                scene ??= DesktopScenes.DefaultScene(host.World.Scenes);
                if (!host.World.Scenes.Contains(scene))
                {
                    context.Error.WriteLine($"tonbi play: no scene '{scene}'; known: {string.Join(", ", host.World.Scenes.Names)}");
                    return ExitCodes.Failure;
                }

                host.World.LoadScene(scene);
            }

            host.CloseWhenShown = exitWhenShown;
            host.Run();
            if (exitWhenShown != null && host.LastPresentedScene == exitWhenShown)
            {
                // Read before the window and the sound device close, which take a while of their own.
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                context.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{exitWhenShown} first frame {since.TotalMilliseconds:0} ms after the process started"));
            }
            if (record) recorder.Detach(host);
        }

        return SaveFailures.Report("play", preferences, context);
    }

    private static Action<PosixSignalContext> CloseOnSignal(RaylibHost host) => signal =>
    {
        signal.Cancel = true;
        host.RequestClose();
    };

    /// <summary>
    /// The data folder's lock, or null: then <paramref name="heldElsewhere"/> is the folder when another
    /// tonbi has it; a folder that cannot be locked at all (read-only...) is played without one.
    /// </summary>
    private static DataFolderLock? HoldDataFolder(string folder, CommandContext context, out string? heldElsewhere)
    {
        heldElsewhere = null;
        var attempt = DataFolderLock.TryAcquire(folder, "play");
        switch (attempt.Status)
        {
            case DataFolderLockStatus.Acquired:
                return attempt.Lock;
            case DataFolderLockStatus.HeldByAnotherProcess:
                heldElsewhere = folder;
                context.Error.WriteLine("tonbi: " + attempt.Message);
                return null;
            default:
                Log.Warning(attempt.Message);
                return null;
        }
    }

    // Until the songs' audio is rendered, their clips are silent ones of the song's length, so the song
    // clock runs as it will with sound.
    private static HeadlessResources SongAudio(SongClipLibrary library)
    {
        var resources = new HeadlessResources();
        library.Install(resources);
        return resources;
    }
}
