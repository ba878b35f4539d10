/*
 * Starts audio-check in a child process through AudioCheckRun and checks the JSON result it
 * prints. Each test first calls RequireOrSkip for what it needs from the machine, then uses
 * environment variables to steer which sound system the child finds. AssertKeepsRealTime applies
 * the same clock limits to every outcome, including no device at all.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Tonbi.Audio.Timing;

namespace Tonbi.Tests.Audio;

/// <summary>
/// The real audio path, end to end: the program's own audio-check, run as a separate process so each run
/// gets the sound system chosen by its environment. Over three seconds of wall time a playing source must
/// advance three seconds, within 50 ms, whether the device keeps time or swallows samples.
/// </summary>
[Collection(RealTimeCollection.Name)]
public class AudioDeviceTests
{
    /// <summary>
    /// Set to 1 where a sound system is expected to exist, so that a missing one fails the tests
    /// instead of skipping them.
    /// </summary>
    private static bool DesktopRequired => Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1";

    [SkippableFact]
    public void PulseAudioNullSink_IsPacedAndTheClockKeepsRealTime()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Looks for the server's socket file without connecting to it; a PULSE_SERVER variable is
        // accepted as a sign of a server too.
        var server = runtime != null && File.Exists(Path.Combine(runtime, "pulse", "native"));
        RequireOrSkip(server || Environment.GetEnvironmentVariable("PULSE_SERVER") != null,
            "no PulseAudio server (start one with a null sink, XDG_RUNTIME_DIR set)");

        foreach (var output in new[] { "pulse", "raylib" })
        {
            var r = AudioCheck(new Dictionary<string, string?>(), "--output", output);
            Assert.Equal("PulseAudio", r.GetProperty("backend").GetString());
            Assert.True(r.GetProperty("paced").GetBoolean(), output);
            AssertKeepsRealTime(r);
            // Our own stream reports the server's figure; Raylib's falls back on what its requests show.
            Assert.Equal(output == "pulse" ? "server" : "measured", r.GetProperty("latencySource").GetString());
            Assert.InRange(r.GetProperty("latencyMs").GetDouble(), 0.5, 100);
        }
    }

    [SkippableFact]
    public void AlsaNullDevice_IsCaughtSwallowingSamples_AndTheClockKeepsRealTime()
    {
        RequireOrSkip(NativeLibrary.TryLoad("libasound.so.2", out var lib), "no ALSA library (libasound2)");
        // Loading was just a probe. The child process does the playing, so the handle is released
        // at once.
        NativeLibrary.Free(lib);

        // The process id keeps test processes running at the same time from overwriting each
        // other's file.
        var config = Path.Combine(Path.GetTempPath(), $"tonbi-alsa-null-{Environment.ProcessId}.conf");
        // ALSA's null device accepts samples without waiting for them to be played, which is why
        // the verdict expected below is TooFast.
        File.WriteAllText(config, "pcm.!default { type null }\n");
        try
        {
            var r = AudioCheck(new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = config,
                ["PULSE_SERVER"] = "unix:/nonexistent", // so the sound system chosen is ALSA
            });
            Assert.Equal("ALSA", r.GetProperty("backend").GetString());
            Assert.False(r.GetProperty("paced").GetBoolean());
            Assert.Equal(nameof(DeviceVerdict.TooFast), r.GetProperty("verdict").GetString());
            AssertKeepsRealTime(r);
        }
        finally
        {
            File.Delete(config);
        }
    }

    [SkippableFact]
    public void NoDeviceAtAll_PlaysSilentOnTheTimer()
    {
        RequireOrSkip(NativeLibrary.TryLoad("libasound.so.2", out var lib), "no ALSA library (libasound2)");
        NativeLibrary.Free(lib);

        var config = Path.Combine(Path.GetTempPath(), $"tonbi-alsa-empty-{Environment.ProcessId}.conf");
        // This file takes the place of ALSA's usual configuration and defines no device, so there
        // is nothing to open.
        File.WriteAllText(config, "\n");
        try
        {
            var r = AudioCheck(new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = config,
                ["PULSE_SERVER"] = "unix:/nonexistent",
            }, expectStderr: "no output device");
            Assert.Equal("none", r.GetProperty("backend").GetString());
            Assert.Equal(nameof(DeviceVerdict.NoDevice), r.GetProperty("verdict").GetString());
            AssertKeepsRealTime(r);
        }
        finally
        {
            File.Delete(config);
        }
    }

    private static void AssertKeepsRealTime(JsonElement r)
    {
        var seconds = r.GetProperty("seconds").GetDouble();
        var advanced = r.GetProperty("advancedSeconds").GetDouble();
        Assert.InRange(seconds, 2.95, 3.3);
        // With 3.10 seconds elapsed, 3.06 advanced passes (-0.04) and 3.04 fails (-0.06).
        Assert.InRange(advanced - seconds, -0.050, 0.050);
        Assert.InRange(r.GetProperty("driftMs").GetDouble(), -50, 50);
        // The 3 is a number of decimals: 0.0004 rounds to zero and passes, 0.001 fails.
        Assert.Equal(0, r.GetProperty("spreadMs").GetDouble(), 3);
    }

    private static void RequireOrSkip(bool available, string reason)
    {
        if (available) return;
        // Assert.Fail throws, so the skip below is reached just when a desktop is not required.
        if (DesktopRequired) Assert.Fail(reason + " (TONBI_REQUIRE_DESKTOP=1)");
        Skip.If(true, reason);
    }

    private static JsonElement AudioCheck(Dictionary<string, string?> environment, params string[] options)
    {
        using var run = AudioCheckRun.Start(environment, ["--seconds", "3", .. options]);
        return run.Finish();
    }

    private static JsonElement AudioCheck(Dictionary<string, string?> environment, string expectStderr)
    {
        using var run = AudioCheckRun.Start(environment, ["--seconds", "3"]);
        var r = run.Finish();
        // Finish returns after the child's output has been read to the end, so the text is
        // complete by now; checked earlier, the line might not have arrived.
        Assert.Contains(expectStderr, run.Stderr);
        return r;
    }
}
