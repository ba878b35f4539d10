using Tonbi.Audio.Timing;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Check;

/// <summary>
/// Plays three quiet tones together and watches their reported positions against the monotonic clock,
/// as a game would, frame after frame: how smooth the clock is (jitter: spread of the positions about the
/// straight line through them), whether it keeps real time (drift over the run), whether the sources stay
/// together, and the latency the clock compensates.
/// </summary>
public static class AudioCheck
{
    private static readonly double[] ToneFrequencies = [440.0, 554.37, 659.26];

    /// <summary>Runs for about <paramref name="seconds"/> of play on <paramref name="system"/> (plus start-up).</summary>
    public static AudioCheckResult Run(MixerAudioSystem system, ITimeSource time, double seconds, double frameSeconds = 0.010)
    {
        var origin = time.Now;
        double Now() => (time.Now - origin) / (double)time.Frequency;

        // A device may take a while to ask for its first samples; wait, as the game would before a song.
        while (system.Mode == OutputMode.Starting && Now() < MixerAudioSystem.StartTimeoutSeconds + 1) Frame(system, frameSeconds);
        var startMs = system.Backend == "none" ? 0 : Now() * 1000;

        var voices = new IAudioVoice[ToneFrequencies.Length];
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = system.CreateVoice();
            voices[i].Clip = ToneClip.Create("check-" + i, ToneFrequencies[i], seconds + 3, system.SampleRate, 0.08f);
        }
        system.BeginFrame(frameSeconds);
        foreach (var v in voices) v.Play();
        system.EndFrame();

        var wall = new List<double>();
        var positions = new List<double>();
        var spread = 0.0;
        var started = double.NaN;
        while (true)
        {
#pragma warning disable RS0030 // The check stands in for the frame loop's pacing: it runs alone, at real time.
            Thread.Sleep(TimeSpan.FromSeconds(frameSeconds));
#pragma warning restore RS0030
            var t = Now();
            system.BeginFrame(frameSeconds);
            var p = voices[0].Time;
            // Measure from a moment after the start was heard, so the wait for the first sample is not counted.
            if (p > 0.05)
            {
                if (double.IsNaN(started)) started = t;
                wall.Add(t);
                positions.Add(p);
                for (var i = 1; i < voices.Length; i++) spread = Math.Max(spread, Math.Abs(voices[i].Time - p));
            }
            system.EndFrame();
            if (!double.IsNaN(started) && t - started >= seconds) break;
            if (t > seconds + MixerAudioSystem.StartTimeoutSeconds + 5) break; // the position never moved
        }

        // A short run may end before the device's latency has been measured; it takes a second or so.
        var until = Now() + OutputClock.SettleUntil + 0.3;
        while (system.Mode == OutputMode.Device && double.IsNaN(system.CompensatedLatency) && Now() < until) Frame(system, frameSeconds);

        foreach (var v in voices) v.Stop();
        system.EndFrame();
        foreach (var v in voices) v.Dispose();
        system.EndFrame();

        var n = wall.Count;
        double elapsed = 0, advanced = 0, jitter = double.NaN, drift = double.NaN;
        if (n >= 2)
        {
            elapsed = wall[n - 1] - wall[0];
            advanced = positions[n - 1] - positions[0];
            drift = (advanced - elapsed) * 1000;
            // Jitter is the spread about the straight line that fits best: a device whose clock runs a
            // little fast is followed as it should be, which is drift, not unsteadiness.
            double meanT = 0, meanP = 0;
            for (var i = 0; i < n; i++)
            {
                meanT += wall[i];
                meanP += positions[i];
            }
            meanT /= n;
            meanP /= n;
            double cross = 0, spreadT = 0;
            for (var i = 0; i < n; i++)
            {
                cross += (wall[i] - meanT) * (positions[i] - meanP);
                spreadT += (wall[i] - meanT) * (wall[i] - meanT);
            }
            var slope = spreadT > 0 ? cross / spreadT : 1;
            var squares = 0.0;
            for (var i = 0; i < n; i++)
            {
                var d = positions[i] - meanP - slope * (wall[i] - meanT);
                squares += d * d;
            }
            jitter = Math.Sqrt(squares / n) * 1000;
        }

        return new AudioCheckResult(
            system.Description,
            system.Backend,
            system.Mode == OutputMode.Device,
            system.Verdict.ToString(),
            startMs,
            system.CompensatedLatency * 1000,
            system.LatencySource,
            system.RequestedLatency * 1000,
            system.RequestSeconds * 1000,
            system.Underruns,
            jitter,
            drift,
            spread * 1000,
            elapsed,
            advanced,
            n);
    }

    private static void Frame(MixerAudioSystem system, double frameSeconds)
    {
        system.BeginFrame(frameSeconds);
        system.EndFrame();
#pragma warning disable RS0030 // The check stands in for the frame loop's pacing: it runs alone, at real time.
        Thread.Sleep(TimeSpan.FromSeconds(frameSeconds));
#pragma warning restore RS0030
    }
}
