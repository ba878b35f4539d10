using Tonbi.Audio.GameThread;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;

namespace Tonbi.Audio.Tests;

/// <summary>
/// A device whose sound system says when each request is heard (as PulseAudio does for our stream): the
/// clock puts a sound where the server hears it, and underruns and stalls raise the latency step by step.
/// </summary>
public class ServerLatencyTests
{
    // The fake sound system plays the device's frames back to back from its first request on, each heard
    // SinkDelay after its turn comes: with the rig's prefill of two periods, a frame waits 20 to 30 ms in
    // the buffer, so the whole latency is 29 ms on average where the requests alone suggest 25.
    private const double SinkDelay = 0.004;

    private static (AudioRig Rig, GameVoice Voice, List<(double T, double P)> Track, Func<long, double> HeardAt) Song()
    {
        var rig = new AudioRig();
        var first = double.NaN;
        rig.Output!.ServerLatency = () =>
        {
            if (double.IsNaN(first)) first = rig.Seconds;
            return first + rig.DeliveredFrames / (double)AudioRig.Rate + SinkDelay - rig.Seconds;
        };
        var v = (GameVoice)rig.Voice(new AudioClip("song", new ClickTrackData(60, AudioRig.Rate)));
        var track = new List<(double T, double P)>();
        rig.OnFrame = () =>
        {
            if (v.IsPlaying && v.Time > 0.2) track.Add((rig.Seconds, v.Time));
        };
        return (rig, v, track, frame => first + frame / (double)AudioRig.Rate + SinkDelay);
    }

    // When the clock said the song reached `position`, by linear interpolation between frames.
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

    [Fact]
    public void TheClockPutsEachClickWhereTheServerHearsIt()
    {
        var (rig, v, track, heardAt) = Song();
        using var _ = rig;
        rig.Run(0.5);
        rig.Frame(v.Play);
        rig.Run(6);

        Assert.Equal(OutputMode.Device, rig.System.Mode);
        Assert.Equal("server", rig.System.LatencySource);
        Assert.Equal(0.029, rig.System.CompensatedLatency, 0.0005);
        var clicks = TestClips.Peaks(rig.Left(), 0.5f);
        for (var second = 1; second <= 5; second++)
        {
            var heard = heardAt(clicks[second]);
            Assert.Equal(heard, ClockTimeOf(track, second), 0.0005);
        }
    }

    [Fact]
    public void WithoutTheServersFigure_TheDevicesRequestsAreTheMeasure()
    {
        using var rig = new AudioRig();
        rig.Run(3);
        Assert.Equal("measured", rig.System.LatencySource);
        Assert.Equal(0.025, rig.System.CompensatedLatency, 0.0005);
        Assert.Equal(rig.System.MeasuredLatency, rig.System.CompensatedLatency, 0.0005);
    }

    [Fact]
    public void TheServerHearingLater_MovesTheClockBackAtOnce_WithoutItGoingBackwards()
    {
        var (rig, v, track, heardAt) = Song();
        using var _ = rig;
        var extra = 0.0;
        var truth = rig.Output!.ServerLatency!;
        rig.Output.ServerLatency = () => truth() + extra;
        rig.Frame(v.Play);
        rig.Run(3);
        extra = 0.030; // the stream moved to a slower sink
        rig.Run(3);

        Assert.All(track.Zip(track.Skip(1)), p => Assert.True(p.Second.P >= p.First.P));
        var clicks = TestClips.Peaks(rig.Left(), 0.5f);
        Assert.Equal(heardAt(clicks[5]) + extra, ClockTimeOf(track, 5), 0.0005);
        Assert.Equal(0.059, rig.System.CompensatedLatency, 0.001);
    }

    [Fact]
    public void Underruns_RaiseTheLatencyAStepAtATime_OncePerBurst_AfterTheStart()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        using var rig = new AudioRig();
        var output = rig.Output!;
        output.RequestedLatency = 0.010;
        foreach (var step in new[] { 0.015, 0.020 }) output.Steps.Enqueue(step);

        rig.Run(0.5);
        output.Underruns = 1; // while the device starts: expected, left alone
        rig.Run(1.5);
        Assert.Equal(0.010, output.RequestedLatency);

        output.Underruns = 3;
        rig.Run(0.1);
        output.Underruns = 4; // the same burst
        rig.Run(0.5);
        Assert.Equal(0.015, output.RequestedLatency);

        output.Underruns = 5;
        rig.Run(1);
        Assert.Equal(0.020, output.RequestedLatency);
        output.Underruns = 6;
        rig.Run(1); // no longer step: stays

        Assert.Equal(0.020, output.RequestedLatency);
        Assert.Equal(OutputMode.Device, rig.System.Mode);
        Assert.Single(log.Lines, l => l.Message.Contains("underran (3 so far); its latency is raised to 15 ms", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.Contains("underran (5 so far); its latency is raised to 20 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void ARaisedLatency_ComesDownAStepAfterACleanStretch_NeverBelowTheOneAskedFor_AndWaitsLongerAfterATryThatFailed()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        using var rig = new AudioRig();
        var output = rig.Output!;
        Assert.True(rig.System.RequestLatency(0.010));
        foreach (var step in new[] { 0.015, 0.020, 0.020 }) output.Steps.Enqueue(step);
        rig.Run(2);
        output.Underruns = 2;
        rig.Run(0.6);
        output.Underruns = 3;
        rig.Run(0.6);
        Assert.Equal(0.020, output.RequestedLatency, 6);

        rig.Run(MixerAudioSystem.CleanStretchSeconds - 1);
        Assert.Equal(0.020, output.RequestedLatency, 6); // not clean for long enough yet
        rig.Run(1.5);
        Assert.Equal(0.015, output.RequestedLatency, 6);
        Assert.Single(log.Lines, l => l.Message.Contains("without an underrun; its latency is lowered to 15 ms", StringComparison.Ordinal));

        // The lower latency did not hold: up again, and the next try waits twice as long.
        rig.Run(5);
        output.Underruns = 4;
        rig.Run(0.6);
        Assert.Equal(0.020, output.RequestedLatency, 6);
        Assert.Equal(2 * MixerAudioSystem.CleanStretchSeconds, rig.System.CleanStretch, 6);
        rig.Run(2 * MixerAudioSystem.CleanStretchSeconds - 1);
        Assert.Equal(0.020, output.RequestedLatency, 6);
        rig.Run(1.5);
        Assert.Equal(0.015, output.RequestedLatency, 6);

        // Clean from then on: down to the latency asked for, and no further.
        rig.Run(4 * MixerAudioSystem.CleanStretchSeconds);
        Assert.Equal(0.010, output.RequestedLatency, 6);
        Assert.Equal(OutputMode.Device, rig.System.Mode);
    }

    [Fact]
    public void AStalledDevice_IsTriedAgainWithALongerLatency_AndTheClockGoesOn()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        var (rig, v, track, _) = Song();
        using var _ = rig;
        rig.Output!.RequestedLatency = 0.010;
        rig.Output.Steps.Enqueue(0.015);
        rig.Frame(v.Play);
        rig.Run(2);
        rig.Pulling = false;
        rig.Run(0.5);
        Assert.NotEqual(OutputMode.Device, rig.System.Mode);
        // The sound system played on in real time: its first request after the stall asks for all it missed.
        rig.TakeExtra = (int)(0.5 * AudioRig.Rate);
        rig.Pulling = true;
        rig.Run(3);

        Assert.Equal(OutputMode.Device, rig.System.Mode);
        Assert.Equal(DeviceVerdict.Paced, rig.System.Verdict);
        Assert.Equal(0.015, rig.Output.RequestedLatency);
        Assert.Single(log.Lines, l => l.Message.Contains("stopped asking for samples", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("trying the output (fake) again with a latency of 15 ms", StringComparison.Ordinal));
        Assert.All(track.Zip(track.Skip(1)), p => Assert.True(p.Second.P >= p.First.P));
        Assert.InRange(v.Time, 5.44, 5.5);
    }
}
