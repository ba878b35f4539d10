/*
 * Times the rendering of an arrangement and prints the results to the console. Each stem is
 * rendered whole several times, and the lowest wall and CPU times are shown with their multiple of
 * real time. The buffers from the last repeat then feed two timed mastering runs, so the stems
 * must be rendered first. Setting SYNTH_TRACKS to 1 adds one timed render per track.
 */
using System.Diagnostics;
using Tonbi.Synth;
using Tonbi.Synth.Rendering;

namespace Tonbi.Benchmarks;

/// <summary>Single-threaded timing of each stem of an arrangement and of the master bus.</summary>
public static class SynthStemTiming
{
    public static void Print(Arrangement song, int repeats = 5)
    {
        long frames = SongRenderer.GetFrameCount(song);
        double seconds = frames / (double)SynthFormat.SampleRate;
        // Indexed by the numeric value of the stem, so those values must stay within 0 to 2.
        var stems = new StemBuffer[3];
        foreach (Stem stem in Enum.GetValues<Stem>())
        {
            var times = new List<double>();
            var cpu = new List<double>();
            for (int r = 0; r < repeats; r++)
            {
                // A fresh buffer per repeat, made before the clock starts, keeps its allocation
                // out of the wall time.
                var buffer = new StemBuffer(frames);
                var sw = Stopwatch.StartNew();
                // This counter covers the whole process, so work on other threads during the
                // render counts too.
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                new StemRenderer(song, t => t.Stem == stem).Render(0, frames, 0, buffer, null, default);
                cpu.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds);
                times.Add(sw.Elapsed.TotalSeconds);
                stems[(int)stem] = buffer;
            }
            // Min throws on an empty list, so repeats must be at least 1.
            double best = times.Min();
            double bestCpu = cpu.Min();
            Console.WriteLine($"  {song.Name} {stem,-8} wall {best * 1000,7:0.0} ms ({seconds / best,4:0}x)  cpu {bestCpu * 1000,7:0.0} ms ({seconds / bestCpu,4:0}x real time, one core)");
        }
        for (int r = 0; r < 2; r++)
        {
            var msw = Stopwatch.StartNew();
            var sinks = new[] { new NullSink(), new NullSink(), new NullSink() };
            new Mastering(stems).Run(sinks, null, default);
            Console.WriteLine($"  {song.Name} master   {msw.Elapsed.TotalMilliseconds,8:0.0} ms");
        }
        if (Environment.GetEnvironmentVariable("SYNTH_TRACKS") == "1")
        {
            foreach (var track in song.Tracks)
            {
                var buffer = new StemBuffer(frames);
                var sw = Stopwatch.StartNew();
                new StemRenderer(song, t => t == track).Render(0, frames, 0, buffer, null, default);
                Console.WriteLine($"    track {track.Name,-14} {sw.Elapsed.TotalMilliseconds,8:0.0} ms");
            }
        }
    }

    private sealed class NullSink : IClipSink
    {
        public void Write(ReadOnlySpan<short> interleaved) { }
    }
}
