/*
 * Measures the synthesizer from the command line. Run creates the output folder, then acts on the
 * first mode flag it tests for and returns; without one it renders the demo songs, prints a line
 * for each and writes their mix, stems and preview as WAV files. Figures is the longest mode and
 * empties and refills the cache folder that --load-once and --ready also use, so the order of runs
 * decides whether those find a warm cache. Loudness and PeakDb add stems together again to measure
 * the mix.
 */
using System.Diagnostics;
using System.Globalization;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Demo;

namespace Tonbi.Benchmarks;

/// <summary>
/// Headless synthesizer report: renders the demo songs to WAV files for listening, and prints render
/// speed, loudness, peaks and the time and memory of loading a cached song.
/// Run: dotnet run -c Release --project bench/Tonbi.Benchmarks -- synth-report OUTDIR
/// </summary>
public static class SynthReport
{
    public static void Run(string[] args)
    {
        // The folder is taken by position, before the flags are looked at, and is created even for
        // modes that only print.
        string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "tonbi-synth-report");
        Directory.CreateDirectory(outDir);
        // When several mode flags are given, the one tested earliest here wins, whatever their
        // order on the command line.
        if (args.Contains("--catalogue"))
        {
            // Every real song, one thread per stem render: --catalogue ASSETS [--repeats N] [--only key,key]
            int at = Array.IndexOf(args, "--catalogue");
            // IndexOf gives -1 for a missing flag, which fails the pattern and leaves 1. With "out
            // --catalogue A --repeats 3" the flag is at index 3, so args[4] is parsed and gives 3.
            int repeats = Array.IndexOf(args, "--repeats") is int r and >= 0 ? int.Parse(args[r + 1], CultureInfo.InvariantCulture) : 1;
            string? only = Array.IndexOf(args, "--only") is int o and >= 0 ? args[o + 1] : null;
            SynthCatalogueTiming.Print(args[at + 1], repeats, only);
            return;
        }
        if (args.Contains("--hashes"))
        {
            // Checksums of every song's clips: --hashes ASSETS [--only key,key]; compare two runs to prove a change left the sound alone.
            int at = Array.IndexOf(args, "--hashes");
            string? only = Array.IndexOf(args, "--only") is int o and >= 0 ? args[o + 1] : null;
            SynthOutputHashes.Print(args[at + 1], only);
            return;
        }
        if (args.Contains("--voices"))
        {
            SynthVoiceTiming.Print();
            return;
        }
        if (args.Contains("--backing"))
        {
            // For profilers: the synth-pop song's backing stem, rendered over and over on one thread.
            var song = DemoSongs.SynthPop();
            long frames = SongRenderer.GetFrameCount(song);
            // Each pass gets a new buffer, so a profile also shows the cost of allocating it.
            for (int i = 0; i < 8; i++)
                new Tonbi.Synth.Rendering.StemRenderer(song, t => t.Stem == Stem.Backing).Render(0, frames, 0, new Tonbi.Synth.Rendering.StemBuffer(frames), null, default);
            return;
        }
        if (args.Contains("--load-once"))
        {
            // One load of the long demo from the cache folder under OUTDIR (render it first with --figures):
            // run after evicting the files from the page cache to see a cold start.
            var clipCache = new ClipCache(Path.Combine(outDir, "cache"));
            var long_ = DemoSongs.Long();
            // These first calls are paid for here, so the load timed further down no longer
            // includes them; compare load figures only between runs with the same setting.
            if (Environment.GetEnvironmentVariable("SYNTH_PARTS") == "1")
            {
                // One clock runs through all the steps and each reading is cumulative, so a step's
                // cost is the difference from the reading before: 5 ms and then 8 ms means the
                // second step took 3 ms.
                var parts = Stopwatch.StartNew();
                SongRenderer.GetFrameCount(long_);
                double validate = parts.Elapsed.TotalMilliseconds;
                // Hashing a single byte brings the set-up cost forward, so that it is not counted
                // in the key computed next.
                System.Security.Cryptography.SHA256.HashData(new byte[1]);
                double sha = parts.Elapsed.TotalMilliseconds;
                ArrangementHash.Compute(long_);
                double key = parts.Elapsed.TotalMilliseconds;
                // An empty task, waited for, shows what the first use of the thread pool costs.
                System.Threading.Tasks.Task.Run(() => { }).Wait();
                double pool = parts.Elapsed.TotalMilliseconds;
                Console.WriteLine($"  first calls: validate {validate:0.0} ms, SHA-256 set-up {sha - validate:0.0} ms, key {key - sha:0.0} ms, thread pool {pool - key:0.0} ms");
            }
            var sw = Stopwatch.StartNew();
            // The job is kept, not just its result, because job.Rendered tells whether the cache
            // was missed and the time includes a render.
            var job = clipCache.LoadSong(long_);
            using var clips = job.Task.Result;
            clips.Backing.Read(0, new float[1024]);
            double ready = sw.Elapsed.TotalMilliseconds;
            // Blocks until the checks running behind the load are done, so the second figure
            // counts from the same start and includes the first.
            bool good = clips.Checked.Result;
            Console.WriteLine($"  one load: first samples {ready:0.0} ms, every sample checked {sw.Elapsed.TotalMilliseconds:0} ms (good={good}), rendered={job.Rendered}");
            return;
        }
        if (args.Contains("--ready"))
        {
            // Warm figures of a cached song: the long demo is rendered into OUTDIR/cache when missing, then
            // loaded seven times (time to the first samples, and to every sample checked).
            var clipCache = new ClipCache(Path.Combine(outDir, "cache"));
            var song = DemoSongs.Long();
            // Fills the cache if need be and closes the clips at once, so that a render cannot
            // fall into the first timed load.
            using (clipCache.GetSong(song)) { }
            var ready = new List<double>();
            var all = new List<double>();
            for (int i = 0; i < 7; i++)
            {
                // Collecting before the clock starts keeps garbage from the previous round out of
                // this round's time.
                GC.Collect();
                var sw = Stopwatch.StartNew();
                // Disposed at the end of each round, so the next load opens the song anew.
                using var clips = clipCache.LoadSong(song).Task.Result;
                clips.Backing.Read(0, new float[1024]);
                ready.Add(sw.Elapsed.TotalMilliseconds);
                bool good = clips.Checked.Result;
                all.Add(sw.Elapsed.TotalMilliseconds);
                if (!good) Console.WriteLine("  damaged!");
            }
            // Repeated so that one-time start-up costs stand out in the first line from the steady
            // cost in the later ones.
            for (int i = 0; i < 3; i++)
            {
                var sw = Stopwatch.StartNew();
                SongRenderer.GetFrameCount(song);
                double a = sw.Elapsed.TotalMilliseconds;
                ArrangementHash.Compute(song);
                double b = sw.Elapsed.TotalMilliseconds;
                Console.WriteLine($"  parts: validate+frames {a:0.0} ms, key {b - a:0.0} ms");
            }
            Console.WriteLine($"  cached 6:25 song, warm: first samples {string.Join(", ", ready.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))} ms; every sample checked {string.Join(", ", all.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))} ms");
            return;
        }
        if (args.Contains("--figures"))
        {
            Figures(outDir);
            return;
        }
        if (args.Contains("--timing"))
        {
            foreach (var song in DemoSongs.All()) SynthStemTiming.Print(song);
            return;
        }
        foreach (var song in DemoSongs.All())
        {
            var sw = Stopwatch.StartNew();
            using var clips = SongRenderer.RenderSong(song);
            // Read before any file is written, so the speed is that of rendering alone.
            double seconds = sw.Elapsed.TotalSeconds;
            var m = clips.Mastering!.Value;
            // The gain is a factor, shown in decibels as 20 * log10: 2 gives 6.0 dB and 0.5 gives
            // -6.0 dB.
            Console.WriteLine($"{song.Name}: {clips.Backing.Length:0.0} s rendered in {seconds:0.000} s (3 stems in parallel), " +
                $"loudness in {m.InputLoudness:0.0} out {m.OutputLoudness:0.00} LUFS, gain {20 * Math.Log10(m.Gain):0.0} dB, " +
                $"peak mix {PeakDb(clips.Backing, clips.Melody, clips.Rhythm):0.00} dBFS");
            WavWriter.Write(Path.Combine(outDir, song.Name + "-mix.wav"), clips.Backing, clips.Melody, clips.Rhythm);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-backing.wav"), clips.Backing);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-melody.wav"), clips.Melody);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-rhythm.wav"), clips.Rhythm);
            using var preview = SongRenderer.RenderPreview(song);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-preview.wav"), preview);
        }
    }

    // The figures of the closing note: speed per stem on one core for the longest song, the whole song
    // in parallel, loading it from a warm cache, memory of a loaded song, and loudness per demo song.
    private static void Figures(string outDir)
    {
        var song = DemoSongs.Long();
        double length = SongRenderer.GetFrameCount(song) / (double)SynthFormat.SampleRate;
        // The cast applies before the division, so whole seconds are split: 385.4 s becomes 385,
        // which gives 6 and 25, printed as 6:25.
        Console.WriteLine($"longest demo: {song.Name}, {length:0.0} s ({(int)length / 60}:{(int)length % 60:00})");
        SynthStemTiming.Print(song, repeats: 3);

        string cache = Path.Combine(outDir, "cache");
        // An old cache would turn the render timed below into a mere load.
        if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        var clipCache = new ClipCache(cache);
        var sw = Stopwatch.StartNew();
        var job = clipCache.LoadSong(song);
        job.Task.Result.Dispose();
        // Song length over elapsed time is the real-time factor: 385 s of music in 5 s is 77x.
        Console.WriteLine($"  render into the cache (3 stems in parallel + master + files): {sw.Elapsed.TotalSeconds:0.00} s, {length / sw.Elapsed.TotalSeconds:0}x real time, rendered={job.Rendered}");

        var times = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            GC.Collect();
            sw.Restart();
            // The render above has filled the cache, so these rounds time opening and the first
            // read; they do not wait for clips.Checked.
            var load = clipCache.LoadSong(song);
            using var clips = load.Task.Result;
            var first = new float[1024];
            clips.Backing.Read(0, first);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Copied before the sort, which works in place, so the times can still be printed in the
        // order they were taken.
        var order = times.ToArray();
        times.Sort();
        // Index 3 is the middle of seven sorted times; it has to follow the loop count if that
        // changes.
        Console.WriteLine($"  cached song ready (open, check 3 files, first samples read), in order: {string.Join(", ", order.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))} ms; median {times[3]:0.0} ms");

        // The second collection frees what the finalizers released, so leftovers of the timed
        // loads do not swell the baseline and hide part of the loaded song's memory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var process = Process.GetCurrentProcess();
        // Process keeps the values it has read until Refresh, so without this call, and the one
        // after the load, the differences could come from old figures.
        process.Refresh();
        long private0 = process.PrivateMemorySize64, rss0 = process.WorkingSet64, heap0 = GC.GetTotalMemory(true);
        // The clips stay open until the line is printed, since the figures are meant to show a
        // song while it is held.
        using (var clips = clipCache.LoadSong(song).Task.Result)
        {
            GC.Collect();
            process.Refresh();
            // The size is one stem's bytes times three, which counts on the stems being equally
            // long; 1048576 is 1024 * 1024.
            Console.WriteLine($"  one loaded song ({clips.Backing.ByteCount * 3 / 1048576.0:0.0} MB of 16-bit samples, mapped): " +
                $"managed heap +{(GC.GetTotalMemory(true) - heap0) / 1048576.0:0.0} MB, private +{(process.PrivateMemorySize64 - private0) / 1048576.0:0.0} MB, " +
                $"resident +{(process.WorkingSet64 - rss0) / 1048576.0:0.0} MB (file pages, shared and reclaimable)");
        }

        sw.Restart();
        clipCache.LoadPreview(song).Task.Result.Dispose();
        Console.WriteLine($"  preview render into the cache: {sw.Elapsed.TotalMilliseconds:0} ms");

        foreach (var demo in DemoSongs.All())
        {
            // Rendered directly and not through clipCache, as the line needs the mastering figures
            // of a fresh render.
            using var clips = SongRenderer.RenderSong(demo);
            var m = clips.Mastering!.Value;
            // The two-part format gives the gain an explicit sign: a factor of 2 prints +6.0 and
            // 0.5 prints -6.0.
            Console.WriteLine($"  {demo.Name,-14} {clips.Backing.Length,6:0.0} s  mix {Loudness(clips.Backing, clips.Melody, clips.Rhythm),6:0.00} LUFS  peak {PeakDb(clips.Backing, clips.Melody, clips.Rhythm),6:0.00} dBFS  " +
                $"melody {Loudness(clips.Melody),6:0.0}  backing {Loudness(clips.Backing),6:0.0}  rhythm {Loudness(clips.Rhythm),6:0.0} LUFS  master gain {20 * Math.Log10(m.Gain):+0.0;-0.0} dB");
        }
    }

    /// <summary>
    /// Integrated loudness of the clips played together, or of one clip alone. Needs at least one
    /// clip, and clips of equal length, because the first one's frame count drives the loop.
    /// </summary>
    private static double Loudness(params RenderedClip[] clips)
    {
        var meter = new Tonbi.Synth.Dsp.LoudnessMeter(SynthFormat.SampleRate);
        var buffers = clips.Select(_ => new float[8192 * 2]).ToArray();
        for (long f = 0; f < clips[0].FrameCount; f += 8192)
        {
            int n = 0;
            // Read returns frames, not samples, and the last clip's count stands for all. With
            // 20000 frames the blocks start at 0, 8192 and 16384, and the last holds 3616; the
            // buffer beyond that still has the previous block's samples, so the loop below stops
            // at n.
            for (int c = 0; c < clips.Length; c++) n = clips[c].Read(f, buffers[c]);
            for (int i = 0; i < n; i++)
            {
                float l = 0, r = 0;
                for (int c = 0; c < clips.Length; c++)
                {
                    // Samples are interleaved, left at 2 * i and right after it, and are summed
                    // without scaling, so the stems keep their level in the mix.
                    l += buffers[c][2 * i];
                    r += buffers[c][2 * i + 1];
                }
                meter.Add(l, r);
            }
        }
        return meter.IntegratedLoudness;
    }

    /// <summary>
    /// Highest absolute sample of the summed clips, over both channels, in decibels relative to
    /// 16-bit full scale. It has the same needs as Loudness: one clip or more, all equally long.
    /// </summary>
    private static double PeakDb(params RenderedClip[] clips)
    {
        var buffers = clips.Select(_ => new short[8192 * 2]).ToArray();
        int peak = 0;
        for (long f = 0; f < clips[0].FrameCount; f += 8192)
        {
            int n = 0;
            for (int c = 0; c < clips.Length; c++) n = clips[c].ReadPcm(f, buffers[c]);
            for (int i = 0; i < n * 2; i++)
            {
                // The sum is an int because stems can exceed 16 bits together: three samples of
                // -32768 make -98304, which a short could not hold.
                int s = 0;
                for (int c = 0; c < clips.Length; c++) s += buffers[c][i];
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        // A sum above full scale comes out positive: 40000 gives about 1.7 dB, while 16384 gives
        // about -6.0. Raising the peak to at least 1 makes silence read about -90.3 dB instead of
        // minus infinity.
        return 20 * Math.Log10(Math.Max(peak, 1) / 32768.0);
    }
}
