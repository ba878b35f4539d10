/*
 * Renders one voice of each programme alone in 128-sample blocks, timed by the thread's CPU clock,
 * and prints its cheapest repeat.
 */
using Tonbi.Synth;
using Tonbi.Synth.Instruments;

namespace Tonbi.Benchmarks;

/// <summary>Nanoseconds per sample of one voice of each programme (single voice, held note; CPU time of the thread, best of 40).</summary>
public static class SynthVoiceTiming
{
    public static void Print()
    {
        var left = new float[128];
        var right = new float[128];
        for (int p = 0; p < InstrumentTable.Count; p++)
        {
            var info = InstrumentTable.Get(p);
            var voice = info.Create();
            int key = p == (int)Programme.DrumKit ? 46 : 60;
            double best = double.MaxValue;
            for (int rep = 0; rep < 40; rep++)
            {
                voice.Start(key, 100, 1234, float.NaN);
                double cpu0 = ThreadCpuClock.Now();
                const int blocks = 2000;
                for (int b = 0; b < blocks; b++)
                {
                    // Strikes the drum again every 100 blocks (12,800 samples); these starts fall
                    // inside the timed span, unlike the one before the clock is read.
                    if (p == (int)Programme.DrumKit && b % 100 == 0) voice.Start(key, 100, 1234, float.NaN);
                    voice.Render(left, right, 0, 128, new TrackModulation(0, 0, 0));
                }
                // A repeat covers 2000 * 128 = 256,000 samples, so 0.0256 s gives 100 ns; the
                // minimum discards repeats slowed by JIT warm-up.
                best = Math.Min(best, (ThreadCpuClock.Now() - cpu0) * 1e9 / (blocks * 128));
            }
            Console.WriteLine($"  {info.Name,-12} {best,6:0.0} ns/sample");
        }
    }
}
