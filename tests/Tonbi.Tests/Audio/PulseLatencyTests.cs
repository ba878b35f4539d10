using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tonbi.Tests.Audio;

/// <summary>
/// On PulseAudio's null sink, the latency the song clock compensates against what the server itself says
/// of our stream (`pactl list sink-inputs`: its buffer latency plus the sink's), by default and after an
/// underrun forced by stopping the whole process for a moment.
/// <para>
/// pactl's buffer figure is read at one moment of the refill cycle (it comes in whole requests), so its
/// mean stands for the time average only to within half a request: the clock must agree with it to within
/// that and 1 ms. The readings compared are those from 1.5 s after the latency last changed (a busy machine
/// can make even the default stream underrun, which raises its latency); a run without such a stretch is
/// made again.
/// </para>
/// </summary>
[Collection(RealTimeCollection.Name)]
public partial class PulseLatencyTests
{
    private const double Settle = 1.5;

    [SkippableFact]
    public void ByDefault_TheStreamWaitsAtMost10Ms_AndTheClockCompensatesWhatTheServerSays()
    {
        RequirePulse();
        for (var attempt = 1; ; attempt++)
        {
            using var run = AudioCheckRun.Start(new Dictionary<string, string?>(), ["--seconds", "7"]);
            var readings = SampleServerLatency(run);
            var r = run.Finish();
            Assert.Equal("server", r.GetProperty("latencySource").GetString());

            // Before any underrun raised it, the server's latency for our stream is at most 10 ms (read
            // once playing: an idle null sink may sleep up to 2 s first, and reports that as its latency).
            var raised = run.LastLine("underran");
            var playing = readings.Count == 0 ? 0 : readings[0].At + 3;
            var before = readings.Where(x => x.At >= playing && (double.IsNaN(raised) || x.At < raised)).Select(x => x.Ms).ToList();
            if (before.Count >= 5) Assert.InRange(before.Average(), 0.5, 10);
            if (double.IsNaN(raised)) Assert.Equal(10, r.GetProperty("bufferMs").GetDouble());

            if (AgreesOrRetry(readings, run, r, attempt)) return;
        }
    }

    [SkippableFact]
    public void AfterAForcedUnderrun_TheLatencyIsRaised_AndTheClockFollowsTheServer()
    {
        RequirePulse();
        for (var attempt = 1; ; attempt++)
        {
            using var run = AudioCheckRun.Start(new Dictionary<string, string?>(), ["--seconds", "8"]);
            while (!StreamIsUp(run) && run.Seconds < 20) Thread.Sleep(50);
            // Past the start: an idle null sink may sleep up to 2 s before it first asks, and underruns in
            // the first second of play are expected and left alone.
            var from = run.Seconds + 3.5;
            while (run.Seconds < from) Thread.Sleep(10);
            // The whole process stops for 80 ms, libpulse's thread with it: the server runs dry.
            var stopped = run.Seconds;
            Assert.Equal(0, Kill(run.ProcessId, SigStop));
            Thread.Sleep(80);
            Assert.Equal(0, Kill(run.ProcessId, SigCont));
            var readings = SampleServerLatency(run);
            var r = run.Finish();

            Assert.True(r.GetProperty("underruns").GetInt64() >= 1, "the server saw the underrun: " + r);
            // A busy machine may have underrun by itself just before, in the same burst (one step per
            // 0.5 s): then the stop raised nothing of its own, and the run is made again.
            if (!(run.LastLine("underran") > stopped))
            {
                Assert.True(attempt < 3, "the underrun was logged: " + run.Stderr);
                continue;
            }
            Assert.True(r.GetProperty("bufferMs").GetDouble() >= 15, $"the latency was raised: {r}");
            Assert.Equal("server", r.GetProperty("latencySource").GetString());
            Assert.True(r.GetProperty("paced").GetBoolean());
            if (AgreesOrRetry(readings, run, r, attempt)) return;
        }
    }

    // True when the clock agrees with the readings taken once the latency had settled; false (try again)
    // when the run had no such stretch, three times at most.
    private static bool AgreesOrRetry(List<(double At, double Ms)> readings, AudioCheckRun run, JsonElement r, int attempt)
    {
        var changed = run.LastLine("underran");
        var playing = readings.Count == 0 ? 0 : readings[0].At + 3;
        var steady = readings.Where(x => x.At >= playing && (double.IsNaN(changed) || x.At > changed + Settle)).Select(x => x.Ms).ToList();
        if (steady.Count < 10)
        {
            Assert.True(attempt < 3, $"no settled stretch of {readings.Count} readings in {attempt} runs: {r}\n{run.Stderr}");
            return false;
        }
        var server = steady.Average();
        var compensated = r.GetProperty("latencyMs").GetDouble();
        var tolerance = 1.0 + r.GetProperty("requestMs").GetDouble() / 2;
        Assert.True(Math.Abs(server - compensated) <= tolerance,
            $"server {server:0.00} ms ({string.Join(" ", steady.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}), compensated {compensated:0.00} ms, allowed {tolerance:0.00} ms: {r}");
        return true;
    }

    private const int SigCont = 18, SigStop = 19;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static void RequirePulse()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var server = runtime != null && File.Exists(Path.Combine(runtime, "pulse", "native"));
        var available = (server || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) && Pactl("info") != null;
        const string reason = "no PulseAudio server with pactl (start one with a null sink, XDG_RUNTIME_DIR set)";
        if (!available && Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1") Assert.Fail(reason + " (TONBI_REQUIRE_DESKTOP=1)");
        Skip.IfNot(available, reason);
    }

    private static bool StreamIsUp(AudioCheckRun run) =>
        Pactl("list sink-inputs")?.Contains($"application.process.id = \"{run.ProcessId}\"", StringComparison.Ordinal) == true;

    // Buffer plus sink latency of the run's stream (ms), with when it was read, every 50 ms until the run ends.
    private static List<(double At, double Ms)> SampleServerLatency(AudioCheckRun run)
    {
        var readings = new List<(double, double)>();
        while (!run.HasExited)
        {
            Thread.Sleep(50);
            var at = run.Seconds;
            var text = Pactl("list sink-inputs");
            if (text == null) continue;
            foreach (var block in text.Split("Sink Input #"))
            {
                if (!block.Contains($"application.process.id = \"{run.ProcessId}\"", StringComparison.Ordinal)) continue;
                var buffer = BufferLatency().Match(block);
                var sink = SinkLatency().Match(block);
                if (buffer.Success && sink.Success)
                    readings.Add((at, (double.Parse(buffer.Groups[1].Value, CultureInfo.InvariantCulture) + double.Parse(sink.Groups[1].Value, CultureInfo.InvariantCulture)) / 1000));
            }
        }
        return readings;
    }

    private static string? Pactl(string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("pactl", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["LC_ALL"] = "C";
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no pactl
        }
    }

    [GeneratedRegex(@"Buffer Latency: (\d+) usec")]
    private static partial Regex BufferLatency();

    [GeneratedRegex(@"Sink Latency: (\d+) usec")]
    private static partial Regex SinkLatency();
}
