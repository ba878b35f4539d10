/*
 * Steps the real window through a set number of frames, saves the chosen ones as PNG files and
 * reports how long frames took. Run checks the options, settles the data folder and its lock,
 * opens the window, starts a scene, a song or a replay, and loops from frame 1 to the highest
 * frame asked for. In each turn, capture, drawing, keys and bot are set up before the frame runs;
 * timings, hits and pixels are read after it. Paths of saved pictures go to Out, while errors and
 * figures go to Error, so the list of files can be piped.
 */
using System.Diagnostics;
using System.Globalization;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Runs the real window on a scene with a fixed frame time of 1/60 s, unpaced, and writes PNG
/// screenshots of the window at the frames asked for; then prints frame statistics. With --song it
/// opens the play scene on that song (silent clips, progress in a scratch folder unless --data-dir),
/// takes the tip card at --start, can let the bot play (--autoplay) and press keys at chosen frames.
/// </summary>
public sealed class CaptureCommand : ICommand
{
    public string Name => "capture";

    public string Summary => "run a scene in the window and write PNG screenshots of chosen frames";

    public string Usage =>
        "tonbi capture --scene NAME [--frames F1,F2,...] --out DIR [--data-dir DIR] [--size WxH] [--smooth auto|on|off]\n" +
        "              [" + PlayOptions.Usage + " [--start F] [--autoplay [--miss-every N] [--hit-offset MS]] [--clips silent|rendered]]\n" +
        "              [--keys F:KEY,...] [--draw every|captured] [--measure FIRST-LAST] [--watch FILE]\n" +
        "  --start F      the frame the tip card is taken with Enter (default 2; 0 leaves it up)\n" +
        "  --autoplay     a bot plays every note on time, holding tails; --miss-every N leaves every N-th note,\n" +
        "                 --hit-offset MS taps that long after each note (before it when negative, -90 to 90)\n" +
        "  --clips        silent clips (default), or the song's own, rendered into the data folder's cache\n" +
        "  --keys         keys pressed at frames, e.g. 900:Escape (released the frame after)\n" +
        "  --draw         draw every frame (default) or only the captured ones, to reach late moments fast\n" +
        "  --measure      the frames the printed figures cover (default: from frame 11 on)\n" +
        "  --watch FILE   watch a replay in the play scene (silent clips), as \"Watch\" on the results does";

    public int Run(CommandArgs args, CommandContext context)
    {
        var scene = args.Option("--scene") ?? throw new UsageException("missing --scene");
        // The default, frame 60, is one second into the scene at 1/60 s a frame.
        var frames = ParseFrames(args.Option("--frames") ?? "60");
        var outDir = args.PathOption("--out") ?? throw new UsageException("missing --out");
        var dataDir = args.PathOption("--data-dir");
        var (width, height) = ParseSize(args.Option("--size") ?? "540x960");
        bool? smooth = ParseSmooth(args.Option("--smooth") ?? "auto");
        // Own songs are found in the songs folder of --data-dir; without one a capture plays the catalogue only.
        var songs = dataDir != null ? PlayOptions.SongsOf(dataDir) : new SongLibrary(OwnSongList.Empty);
        // Null when no song is asked for, which the rest of Run uses to tell a plain scene from a
        // play. It is disposed when Run returns, after the window has closed, so it outlives the
        // window that may take its clips from it.
        using var play = CapturePlay.Parse(args, songs);
        var keys = ParseKeys(args.Option("--keys"));
        var watchFile = args.PathOption("--watch");
        bool drawAll = (args.Choice("--draw", "every", "captured") ?? "every") == "every";
        var (measureFrom, measureTo) = ParseRange(args.Option("--measure"));
        args.EnsureAllUsed();
        // Checked now because the folder is first used when a picture is saved, which may be
        // thousands of frames later.
        if (File.Exists(outDir)) throw new UsageException($"--out {outDir} is a file; give the folder the screenshots go to");
        // A replay runs in the play scene and excludes --song, so the scene must still be named
        // but no song may be given.
        if (watchFile != null && (play != null || scene != Tonbi.Play.MainPlayScene.SceneName))
            throw new UsageException("--watch plays a replay in " + Tonbi.Play.MainPlayScene.SceneName + "; give no --song with it");
        if (play != null && scene != Tonbi.Play.MainPlayScene.SceneName)
            throw new UsageException($"--song plays in {Tonbi.Play.MainPlayScene.SceneName}, not {scene}");
        // The folder is the one given, else a scratch folder when a song is played, else null,
        // which leaves the choice to AppPaths. The scratch folder keeps a song played without
        // --data-dir away from the player's progress.
        var paths = AppPaths.ForProgram(dataDir ?? (play != null ? CapturePlay.ScratchFolder() : null));
        if (play != null && !PlayOptions.Check(play.Choice, paths.StreamingAssetsFolder, songs, Name, context)) return ExitCodes.Failure;
        // With --data-dir the capture plays with the player's settings and progress, and may record.
        using var folderLock = dataDir != null ? DataFolderGuard.Hold(paths.PersistentDataFolder, Name, context) : null;
        // Without --data-dir a null lock is expected; with it, null means the folder could not be
        // held, and the capture stops before opening a window.
        if (dataDir != null && folderLock == null) return ExitCodes.Failure;

        // Kept in a variable because the report on saving at the end needs the same object the
        // window was given.
        var preferences = dataDir != null ? new Tonbi.Progress.FilePreferences(paths.PersistentDataFolder) : null;
        RaylibHost host;
        try
        {
            // A fixed size keeps the pictures at the --size asked for, no vertical sync lets
            // frames run unpaced, and a constant seed helps runs repeat. The fallback resources
            // are the song's clips for a play, silent ones for a replay, and none for a plain
            // scene.
            host = new RaylibHost(new WindowOptions
            {
                Width = width,
                Height = height,
                Resizable = false,
                VSync = false,
                Paths = paths,
                // With a data folder the settings are the player's, so a capture can start past the introduction.
                Preferences = preferences,
                RandomSeed = 1,
                LogToFile = dataDir != null,
                SmoothEdges = smooth,
                FallbackResources = play?.SongClips(paths) ?? (watchFile != null ? SilentSongs(paths) : null),
            });
        }
        catch (InvalidOperationException e)
        {
            context.Error.WriteLine("tonbi capture: " + e.Message);
            return ExitCodes.Failure;
        }

        // The window is closed at the end of this block, on the early returns too, and before
        // saving is reported.
        using (host)
        {
            // Scenes must be registered before the test of --scene below, which looks the name up
            // among them and lists the known ones on a mistake. That is why a wrong scene name is
            // found only once the window is open.
            DesktopScenes.RegisterAll(host.World.Scenes);
            using var ui = new UiPainter();
            host.AddPainter(ui);
            if (!host.World.Scenes.Contains(scene))
            {
                context.Error.WriteLine($"tonbi capture: no scene '{scene}'; known: {string.Join(", ", host.World.Scenes.Names)}");
                return ExitCodes.Failure;
            }

            // Capture runs as fast as it can: the frame time is fixed, not measured.
            host.World.Time.TargetFrameRate = 0;
            // Set at once for --watch; otherwise it stays null until after the loop, when the
            // world is asked for one.
            Tonbi.Play.Replays.ReplayWatch? watch = null;
            if (watchFile != null)
            {
                // The song library and the launch steps come before Start, so they are in place
                // when the replay is opened. Start returns false with the problem as text, which
                // ends the capture.
                host.World.SetService(songs);
                Tonbi.Play.PlaySetup.RunLaunchSteps(host.World);
                watch = Tonbi.Play.Replays.ReplayWatch.Of(host.World);
                if (!watch.Start(watchFile, out var problem))
                {
                    context.Error.WriteLine($"tonbi capture: {watchFile}: {problem}");
                    return ExitCodes.Failure;
                }
            }
            else if (play != null) play.Open(host);
            else host.World.LoadScene(scene);
            // A play into a data folder is recorded as the window records it: its replay, its history row.
            var recorder = dataDir != null && play != null ? new Tonbi.Play.Replays.ReplayRecorder(Tonbi.Play.Replays.ReplayRecorder.FolderIn(paths.PersistentDataFolder)) : null;
            // Attached before the loop so that recording covers the play from frame 1. The result
            // of Of is not kept here; the lookup after the loop asks the world for it again.
            if (recorder != null)
            {
                recorder.Attach(host);
                Tonbi.Play.Replays.ReplayWatch.Of(host.World);
            }
            // The loop ends at the highest frame asked for, so a key set for a later frame is
            // never pressed.
            int last = frames.Max();
            // The name becomes part of a file name, so no slash may remain: "Scenes/A/B" turns
            // into "A-B", and its frame 60 into A-B-0060.png.
            var name = scene.Replace("Scenes/", "", StringComparison.Ordinal).Replace('/', '-');
            var stats = new FrameStats();
            (int Frame, double Milliseconds)? firstHit = null;
            // Copied at the moment of the first hit, because the host's LastTimings moves on with
            // later frames.
            FrameTimings firstHitTimings = default;
            double firstFrame = 0;
            var clock = Stopwatch.StartNew();
            for (int frame = 1; frame <= last; frame++)
            {
                // Set again in each turn, as code run by a scene may have changed it during the
                // last frame and would then slow the loop down.
                host.World.Time.TargetFrameRate = 0;
                bool capture = frames.Contains(frame);
                // The request must precede the frame it is for; the pixels are picked up from
                // LastCapture afterwards.
                if (capture) host.CaptureNextFrame(wholeWindow: true);
                // A frame that is not drawn is still run, so song, bot and keys advance the same
                // way with --draw captured.
                host.DrawFrames = drawAll || capture;
                foreach (var (at, key) in keys)
                {
                    // A key is down for one frame: 900:Escape is pressed ahead of frame 900 and
                    // released ahead of frame 901.
                    if (at == frame) host.ScriptKey(key, down: true);
                    else if (at + 1 == frame) host.ScriptKey(key, down: false);
                }

                // Runs before the clock is read, so the time the bot takes to place its touches is
                // not counted as frame time.
                play?.BeforeFrame(host, frame);
                double start = clock.Elapsed.TotalMilliseconds;
                // Counts the bytes allocated by this thread alone; work done on other threads
                // during the frame does not show.
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                // A replay watched (given with --watch, or started by "Watch" on the results) runs its recorded
                // frames, one a turn at the recording's own pace, as the window's own loop hands it its turns.
                if (host.World.FrameDriver is { } driver) driver.Turn(host, 1.0 / 60.0);
                else host.RunFrame(1f / 60f);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                double took = clock.Elapsed.TotalMilliseconds - start;
                // Measured from the start of the process, so it includes loading the program and
                // opening the window. It uses wall-clock time because the process start is known
                // only as a date and time, not on the stopwatch.
                if (frame == 1) firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                if (play != null)
                {
                    // FirstHitFrame is above 0 once a hit has happened. Comparing it before and
                    // after AfterFrame finds the one turn in which it changes, and that turn's
                    // time and timings are kept.
                    bool before = play.FirstHitFrame > 0;
                    play.AfterFrame(host, frame);
                    if (!before && play.FirstHitFrame > 0)
                    {
                        firstHit = (frame, took);
                        firstHitTimings = host.LastTimings;
                    }
                }

                // Captured frames also read pixels back: they are left out of the figures.
                if (frame >= measureFrom && frame <= measureTo && !capture && host.DrawFrames) stats.Add(took, host.LastTimings, host.LastDrawCalls, allocated);

                if (capture && host.LastCapture is { } pixels)
                {
                    // The frame number is padded to four digits so that names sort in frame order
                    // up to 9999; longer numbers are written in full.
                    var path = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"{name}-{frame:0000}.png"));
                    try
                    {
                        // A picture that cannot be written ends the capture at once; those saved
                        // earlier stay, and their paths have already been printed.
                        pixels.SavePng(path);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        context.Error.WriteLine($"tonbi capture: cannot write {path}: {e.Message}");
                        return ExitCodes.Failure;
                    }
                    // With a song, a tab and a description of the play at this moment follow the
                    // path, so a reader should split the line at the tab.
                    context.Out.WriteLine(play != null ? path + "\t" + play.Describe(host) : path);
                }
            }

            // Detaching comes before LastWritten is read, so a replay written on detaching is
            // reported too.
            recorder?.Detach(host);
            if (recorder?.LastWritten is { } replay) context.Error.WriteLine("replay: " + replay);
            // Without --watch, a replay may still have been started from the results during the
            // capture, so the world is asked for its watch.
            watch ??= host.World.FindService<Tonbi.Play.Replays.ReplayWatch>();
            // Null means no replay was watched to its end, and nothing is said; true and false
            // tell whether the results matched.
            if (watch?.EndedOnRecordedResults is { } same) context.Error.WriteLine("watched to its end: " + (same ? "the recorded results" : "results that differ from the recorded ones"));
            context.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame shown {firstFrame:0} ms after the process started"));
            // The count can be zero: with --frames 5 and the default range, which starts at 11, no
            // frame is measured.
            if (stats.Count > 0) context.Error.WriteLine(stats.Summary(width, height, host.LastDrawnRenderers));
            // Needs the figures too, because the first hit is set beside the median frame to show
            // whether it stalled.
            if (firstHit is { } hit && stats.Count > 0)
            {
                context.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first hit in frame {hit.Frame}: {hit.Milliseconds:0.0} ms (median frame {stats.Spread().Median:0.0} ms; update {firstHitTimings.Update:0.0}, scene build {firstHitTimings.Build:0.0}, paint {firstHitTimings.Paint:0.0}, GL {firstHitTimings.Gpu:0.0}, present {firstHitTimings.Present:0.0})"));
            }
        }

        // Reached after the window is closed. With --data-dir, the exit code depends on whether
        // everything was saved; otherwise there is nothing of the player's to report on.
        return dataDir != null ? SaveFailures.Report(Name, preferences, context) : ExitCodes.Ok;
    }

    /// <summary>
    /// The set sorts the numbers and drops repeats, so "60,10,60" gives 10 and 60. The upper limit
    /// of one million bounds how long the loop can run.
    /// </summary>
    private static SortedSet<int> ParseFrames(string text)
    {
        var set = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1 || f > 1_000_000)
                throw new UsageException($"--frames takes frame numbers from 1, not '{part}'");
            set.Add(f);
        }

        // Empty parts are skipped by the split, so text such as "," gets this far without an error
        // and would leave the loop with no last frame.
        if (set.Count == 0) throw new UsageException("--frames needs at least one frame number");
        return set;
    }

    // The first frames compile shaders and fill caches, so by default the figures start at frame 11.
    private static (int From, int To) ParseRange(string? text)
    {
        // Without the option the range is open at the end, so it reaches to the last frame run.
        if (text == null) return (11, int.MaxValue);
        var bits = text.Split('-');
        // Both ends are included, so 50-50 measures a single frame. A minus sign adds a part to
        // the split, so "-5-10" is refused, as is a range that runs backwards such as 200-11.
        if (bits.Length == 2 && int.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)
            && int.TryParse(bits[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var to) && from >= 1 && to >= from)
            return (from, to);
        throw new UsageException($"--measure takes FIRST-LAST frame numbers, not '{text}'");
    }

    /// <summary>
    /// Gives an empty list when the option is missing, so the loop needs no test for null. Pairs
    /// stay in the order given, and several may name the same frame.
    /// </summary>
    private static List<(int Frame, Key Key)> ParseKeys(string? text)
    {
        var list = new List<(int, Key)>();
        if (text == null) return list;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(':');
            // Key names are taken in either case. Key.None is a valid name to the parser but no
            // key to press, so it is refused by hand.
            if (bits.Length != 2 || !int.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1
                || !Enum.TryParse<Key>(bits[1], ignoreCase: true, out var key) || key == Key.None)
                throw new UsageException($"--keys takes FRAME:KEY pairs such as 900:Escape, not '{part}'");
            list.Add((frame, key));
        }

        return list;
    }

    /// <summary>
    /// Null stands for auto and is passed to the window as it is, leaving the decision there.
    /// </summary>
    private static bool? ParseSmooth(string text) => text switch
    {
        "auto" => null,
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"--smooth takes auto, on or off, not '{text}'"),
    };

    private static (int W, int H) ParseSize(string text)
    {
        // The separator is a small x, so 540x960 gives 540 and 960, while 540X960 stays in one
        // part and is refused.
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
            throw new UsageException($"--size takes WIDTHxHEIGHT in pixels (64 to 8192), not '{text}'");
        return (w, h);
    }

    /// <summary>
    /// Gives the window silent clips for the songs in the assets folder, so a watched replay has
    /// song audio to follow without the real recordings.
    /// </summary>
    private static Tonbi.Engine.Resources.HeadlessResources SilentSongs(AppPaths paths)
    {
        var resources = new Tonbi.Engine.Resources.HeadlessResources();
        Tonbi.Play.Autoplay.HeadlessSongAudio.Install(resources, paths.StreamingAssetsFolder);
        return resources;
    }
}
