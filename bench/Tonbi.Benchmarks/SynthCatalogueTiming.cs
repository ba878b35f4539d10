/*
 * Walks the arrangement tables in name order, renders each stem alone on the calling thread and
 * turns the thread's CPU time into a multiple of real time. Results are printed song by song as
 * they arrive and also kept in a list, which is sorted at the end to show the slowest backings.
 * Two environment variables, SYNTH_EACH and SYNTH_TRACKS, add lines per run and per track.
 */
using Tonbi.Catalogue;
using Tonbi.Synth;
using Tonbi.Synth.Rendering;

namespace Tonbi.Benchmarks;

/// <summary>
/// Single-threaded render speed of every stem of every song in the catalogue's arrangements (CPU time of
/// the rendering thread, best of the repeats), slowest
/// backing first: the densest material decides whether the renderer keeps up.
/// </summary>
public static class SynthCatalogueTiming
{
    public static void Print(string streamingAssets, int repeats, string? only)
    {
        var rows = new List<(string Key, double Seconds, double[] Factors)>();
        foreach (string table in Directory.GetFiles(Path.Combine(streamingAssets, SongArrangements.Folder), "*.txt").Order(StringComparer.Ordinal))
        {
            string key = Path.GetFileNameWithoutExtension(table);
            // Keys are compared whole and case-sensitively, with no trimming, so "a, b" looks for
            // " b" with its space.
            if (only != null && !only.Split(',').Contains(key)) continue;
            var song = SongArrangements.Load(streamingAssets, key);
            long frames = SongRenderer.GetFrameCount(song);
            double seconds = frames / (double)SynthFormat.SampleRate;
            var factors = new double[3];
            foreach (Stem stem in Enum.GetValues<Stem>())
            {
                double best = double.MaxValue;
                for (int r = 0; r < repeats; r++)
                {
                    // Allocated before the clock is read, so the buffer's cost stays out of the
                    // stem's figure.
                    var buffer = new StemBuffer(frames);
                    double cpu0 = ThreadCpuClock.Now();
                    new StemRenderer(song, t => t.Stem == stem).Render(0, frames, 0, buffer, null, default);
                    double took = ThreadCpuClock.Now() - cpu0;
                    best = Math.Min(best, took);
                    if (Environment.GetEnvironmentVariable("SYNTH_EACH") == "1")
                        Console.WriteLine($"    {key} {stem} run {r + 1}: {seconds / took:0}x");
                }
                // Seconds of audio per CPU second: a 120 s song whose best run took 0.5 s gives
                // 240x. The stem's enum value is the index, and the printing below relies on 0, 1,
                // 2 being backing, melody, rhythm.
                factors[(int)stem] = seconds / best;
            }
            rows.Add((key, seconds, factors));
            if (Environment.GetEnvironmentVariable("SYNTH_TRACKS") == "1")
            {
                foreach (var track in song.Tracks)
                {
                    double cpu0 = ThreadCpuClock.Now();
                    new StemRenderer(song, t => t == track).Render(0, frames, 0, new StemBuffer(frames), null, default);
                    Console.WriteLine($"    track {track.Name,-12} {(Programme)track.Programme,-12} {track.Notes.Count,6} notes {(ThreadCpuClock.Now() - cpu0) * 1000,8:0.0} ms cpu");
                }
            }
            Console.WriteLine($"  {key,-28} {seconds,6:0.0} s  backing {factors[0],5:0}x  melody {factors[1],5:0}x  rhythm {factors[2],5:0}x");
        }
        Console.WriteLine("slowest backing stems:");
        // A low factor means slow, so ascending order puts the slowest first.
        foreach (var row in rows.OrderBy(r => r.Factors[0]).Take(8))
            Console.WriteLine($"  {row.Key,-28} {row.Seconds,6:0.0} s  backing {row.Factors[0],5:0}x");
    }
}
