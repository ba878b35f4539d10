using System.Diagnostics;
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Play;
using Tonbi.Play.Autoplay;

namespace Tonbi.Benchmarks;

/// <summary>
/// Per-frame figures of the play scene that BenchmarkDotNet's averages hide: the headless logic time of
/// every frame of a whole autoplayed song (median, 99th percentile, worst), the managed bytes each frame
/// allocates once the first two seconds are over, and whole songs autoplayed per second.
/// Run with <c>dotnet run -c Release -- play-report</c>.
/// </summary>
public static class PlayFrameReport
{
    /// <summary>The densest chart there is: the dense song's "rhythm" part at "Challenge".</summary>
    public static AutoplayOptions DensestSong(string assets) => new()
    {
        Choice = new PlayChoice(0, "rhythm", 1),
        StreamingAssetsFolder = assets,
        TrackSpeed = 3, // "Excessive"
    };

    /// <summary>A streaming-assets folder whose song 0 is the dense five-minute file.</summary>
    public static string DenseAssets()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tonbi-bench-play");
        Directory.CreateDirectory(Path.Combine(folder, "MIDI"));
        File.WriteAllBytes(MusicDatabase.GetMidiFilePath(folder, MusicDatabase.Musics[0].Key), DenseSongFile.Create());
        return folder;
    }

    public static void Run(TextWriter output)
    {
        var assets = DenseAssets();
        // Warm the code paths once so the measured run is not the JIT's.
        AutoplayRun.Run(DensestSong(assets));

        using var session = new AutoplaySession(DensestSong(assets));
        var times = new List<double>(session.MaxFrames);
        var bytes = new List<long>(session.MaxFrames);
        var touches = new List<int>(session.MaxFrames);
        var clock = new Stopwatch();
        long fingerBytes = 0;
        var skip = (int)(2f / session.Host.FrameTime); // start-up and pool growth
        while (session.Results == null && session.Frames < session.MaxFrames)
        {
            // The bot's fingers go through the headless host's input, counted apart from the game's frame.
            var touchesBefore = session.Touches;
            var beforeTouches = GC.GetAllocatedBytesForCurrentThread();
            session.PrepareTouches();
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (session.Frames >= skip) fingerBytes += before - beforeTouches;
            clock.Restart();
            session.RunFrame();
            clock.Stop();
            times.Add(clock.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            touches.Add(session.Touches - touchesBefore);
        }

        var frameTime = session.Host.FrameTime;
        var steady = times.Skip(skip).Order().ToArray();
        var steadyBytes = bytes.Skip(skip).ToArray();
        var steadyTouches = touches.Skip(skip).ToArray();
        var seconds = steadyBytes.Length * frameTime;
        var quiet = Enumerable.Range(0, steadyBytes.Length).Where(i => steadyTouches[i] == 0 && (i == 0 || steadyTouches[i - 1] == 0)).ToArray();
        var quietAllocating = quiet.Count(i => steadyBytes[i] > 0);
        var worst = Enumerable.Range(0, steadyBytes.Length).Where(i => steadyBytes[i] > 0).OrderByDescending(i => steadyBytes[i]).Take(5)
            .Select(i => string.Create(CultureInfo.InvariantCulture, $"frame {i + skip} ({(i + skip) * frameTime:0.0} s): {steadyBytes[i]} B"));

        output.WriteLine($"densest song: {session.Results?.totalNotes} notes, {times.Count} frames ({times.Count * frameTime:0.0} s), results {(session.Results == null ? "missing" : "shown")}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame logic: median {Percentile(steady, 0.5):0.0000} ms, p99 {Percentile(steady, 0.99):0.0000} ms, max {steady[^1]:0.0000} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game allocation after 2 s: {steadyBytes.Sum()} B over {seconds:0.0} s = {steadyBytes.Sum() / seconds:0} B/s; {steadyBytes.Count(b => b == 0)} of {steadyBytes.Length} frames allocate nothing"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the bot's touches through the headless host, apart: {fingerBytes} B = {fingerBytes / seconds:0} B/s"));
        output.WriteLine($"frames with no touch in them or the frame before: {quiet.Length}, of which allocating: {quietAllocating} (max {quiet.Select(i => steadyBytes[i]).DefaultIfEmpty().Max()} B)");
        output.WriteLine("largest allocating frames: " + string.Join("; ", worst.DefaultIfEmpty("none")));
        output.WriteLine($"routine states kept for reuse at the end: {session.Host.World.SpareRoutineCount}");

        var songs = 0;
        var all = Stopwatch.StartNew();
        while (all.Elapsed.TotalSeconds < 10)
        {
            AutoplayRun.Run(DensestSong(assets));
            songs++;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole densest song autoplayed headless: {songs / all.Elapsed.TotalSeconds:0.00} songs per second ({all.Elapsed.TotalSeconds / songs * 1000:0} ms a song)"));
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
