using System.Diagnostics;
using System.Globalization;
using Tonbi.Audio.GameThread;
using Tonbi.Audio.Output;
using Tonbi.Audio.Output.Pulse;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>
/// Our PulseAudio stream end to end, against what really comes out of the sink: the sink's monitor,
/// recorded with parec while a song of clicks plays. Each click must come out when the song clock said it
/// would be heard, before and after an underrun forced by stalling the stream's thread for 80 ms (which
/// raises the latency a step), and after the latency came back down once the stream played clean. The
/// monitor sees a sample when the sink renders it, ahead of the sink's own delay (a null sink renders in
/// blocks, so that runs from 0 to about 2 ms), and a busy machine may read a piece late: the measure is good
/// to about a millisecond either way; under a heavy load the server's own underruns may also leave its
/// latency figure a few milliseconds high for some seconds. So: every click that came out within 4 ms (one
/// that fell into an underrun never does, nor is one counted within a second after an underrun of the server's own
/// once the latency came down; at least three before the underrun and after the lowering), the median
/// of those before the underrun, after it and after the lowering within -3 to +1 ms, and the later medians
/// within 1.5 ms of the first (before our
/// own stream, Raylib's left about 14 ms of this path uncompensated).
/// </summary>
public class PulseStreamTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [SkippableFact]
    public void EveryClickComesOutOfTheSinkWhenTheSongClockSaysItIsHeard_BeforeAndAfterAnUnderrun_AndAfterTheLatencyComesBackDown()
    {
        var reason = Unavailable();
        if (reason != null && Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1") Assert.Fail(reason + " (TONBI_REQUIRE_DESKTOP=1)");
        Skip.If(reason != null, reason);

        var pulse = PulseAudioOutput.TryOpen(0.010, out var failure);
        Assert.True(pulse != null, failure);
        using var monitor = new MonitorRecording(pulse.SampleRate);
        var stalling = new StallingOutput(pulse);
        using var system = new MixerAudioSystem(stalling, new StopwatchTimeSource());
        var voice = (GameVoice)system.CreateVoice();
        voice.Clip = new AudioClip("clicks", new DoubletClicks(15, pulse.SampleRate));

        // Frames as the game runs them: the clock is read once a frame, the song starts once the device plays.
        var clock = new List<(double T, double P)>();
        var watch = Stopwatch.StartNew();
        var stalled = double.NaN;
        var raised = 0.0;
        var lowered = double.NaN;
        // Underruns after the lowering are the machine's own (10 ms is tight on a busy one): the song time of each.
        var laterUnderruns = new List<double>();
        var underrunsSeen = 0L;
        while (watch.Elapsed.TotalSeconds < 25 && (!voice.IsPlaying || voice.Time < 13.5))
        {
            // Later the latency comes back down as after a clean stretch (asked for here, so a busy
            // machine's own underruns cannot put it off).
            if (!double.IsNaN(stalled)) raised = Math.Max(raised, system.RequestedLatency);
            if (double.IsNaN(lowered) && voice.Time > 8.5 && raised >= 0.015 && system.RequestLatency(0.010)) lowered = voice.Time;
            system.BeginFrame(0.004);
            if (!voice.IsPlaying && system.Mode == OutputMode.Device && system.LatencySource == "server" && clock.Count == 0) voice.Play();
            if (voice.IsPlaying && voice.Time > 0) clock.Add((Now(), voice.Time));
            if (voice.Time > 4.5 && double.IsNaN(stalled))
            {
                stalled = voice.Time;
                stalling.StallNext(0.080);
            }
            system.EndFrame();
            if (pulse.Underruns > underrunsSeen)
            {
                underrunsSeen = pulse.Underruns;
                if (!double.IsNaN(lowered)) laterUnderruns.Add(voice.Time);
            }
            Thread.Sleep(4);
        }

        Assert.True(voice.Time >= 13.5, $"the song played on ({voice.Time:0.00} s, {system.Description})");
        Assert.True(pulse.Underruns >= 1, "the stalled thread made the server run dry");
        Assert.True(raised >= 0.015, $"the underrun raised the latency ({raised * 1000:0} ms)");
        Assert.True(!double.IsNaN(lowered), $"the latency came back down after the clean stretch (asking for {system.RequestedLatency * 1000:0} ms at the end)");
        Thread.Sleep(200);
        var heard = monitor.Clicks();

        // Click n of the song (at n seconds) against the moment the clock reached n seconds.
        var early = new List<double>();
        var late = new List<double>();
        var down = new List<double>();
        for (var n = 1; n <= 13; n++)
        {
            var said = ClockTimeOf(clock, n);
            var came = heard.Where(t => Math.Abs(t - said) < 0.1).DefaultIfEmpty(double.NaN).First();
            // A click that fell into an underrun never came out (the server drops what comes too late).
            if (double.IsNaN(came)) continue;
            // Nor is one within a second after such a later underrun the lowering's measure: the server's
            // timeline jumped there, and the clock is still coming back onto it.
            if (n > lowered && laterUnderruns.Any(u => u <= n && n - u < 1.0)) continue;
            (n < stalled ? early : n > lowered ? down : late).Add((came - said) * 1000);
        }
        var all = early.Concat(late).Concat(down).ToList();
        var text = $"{system.Description}, {system.LatencySource} {system.CompensatedLatency * 1000:0.00} ms compensated, asked {system.RequestedLatency * 1000:0} ms, {pulse.Underruns} underruns; " +
            $"came out minus the clock's time (ms): before the underrun {Ms(early)}; after {Ms(late)}; after the latency came down at {lowered:0.0} s {Ms(down)}" +
            $" (underruns after that at {string.Join(" ", laterUnderruns.Select(u => u.ToString("0.00", CultureInfo.InvariantCulture)))} s)";
        output.WriteLine(text);
        Assert.True(late.Count >= 1 && early.Count >= 3 && down.Count >= 3, $"clicks that came out: {heard.Count}; " + text);
        Assert.True(all.All(x => x is >= -4.0 and <= 3.0), text);
        Assert.True(Median(early) is >= -3.0 and <= 1.0, text);
        Assert.True(Median(late) is >= -3.0 and <= 1.0, text);
        Assert.True(Median(down) is >= -3.0 and <= 1.0, text);
        // The underrun (80 ms without sound) did not move the clock off the sound.
        Assert.True(Math.Abs(Median(late) - Median(early)) <= 1.5, text);
        // Nor did the latency's coming back down a step after the clean stretch.
        Assert.True(Math.Abs(Median(down) - Median(early)) <= 1.5, text);
    }

    private static string Ms(List<double> values) => string.Join(" ", values.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static double ClockTimeOf(List<(double T, double P)> track, double position)
    {
        for (var i = 1; i < track.Count; i++)
        {
            if (track[i].P < position) continue;
            var (t0, p0) = track[i - 1];
            var (t1, p1) = track[i];
            return t0 + (position - p0) / (p1 - p0) * (t1 - t0);
        }
        return double.NaN;
    }

    private static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "PulseAudio is used on Linux only";
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var server = runtime != null && File.Exists(Path.Combine(runtime, "pulse", "native"));
        if (!server && Environment.GetEnvironmentVariable("PULSE_SERVER") == null) return "no PulseAudio server (start one with a null sink, XDG_RUNTIME_DIR set)";
        return MonitorRecording.Available() ? null : "no parec (pulseaudio-utils)";
    }

    /// <summary>A song of clicks: at the start of every second a full-scale sample and its opposite, a pair nothing else makes.</summary>
    private sealed class DoubletClicks(double seconds, int sampleRate) : IClipData
    {
        public long FrameCount { get; } = (long)(seconds * sampleRate);

        public int Channels => 1;

        public int SampleRate { get; } = sampleRate;

        public int Read(long startFrame, Span<float> destination)
        {
            var n = (int)Math.Max(0, Math.Min(destination.Length, FrameCount - startFrame));
            for (var i = 0; i < n; i++)
            {
                var inSecond = (startFrame + i) % SampleRate;
                destination[i] = inSecond == 0 ? 0.9f : inSecond == 1 ? -0.9f : 0f;
            }
            return n;
        }
    }

    /// <summary>Our PulseAudio stream, whose thread can be made to stall once inside a request.</summary>
    private sealed class StallingOutput(PulseAudioOutput inner) : IAudioOutput, IAudioOutputClient
    {
        private IAudioOutputClient? _client;
        private double _stall;

        public int SampleRate => inner.SampleRate;

        public string Backend => inner.Backend;

        public double RequestedLatency => inner.RequestedLatency;

        public long Underruns => inner.Underruns;

        public void StallNext(double seconds) => Volatile.Write(ref _stall, seconds);

        public void Start(IAudioOutputClient client)
        {
            _client = client;
            inner.Start(this);
        }

        public void Fill(Span<float> stereo, long timestamp, double latency)
        {
            var stall = Interlocked.Exchange(ref _stall, 0);
            if (stall > 0) Thread.Sleep(TimeSpan.FromSeconds(stall));
            _client!.Fill(stereo, timestamp, latency);
        }

        public bool RaiseLatency() => inner.RaiseLatency();

        public bool LowerLatency(double floor) => inner.LowerLatency(floor);

        public bool SetLatency(double seconds) => inner.SetLatency(seconds);

        public void Dispose() => inner.Dispose();
    }
}
