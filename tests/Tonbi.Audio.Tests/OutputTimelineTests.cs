/*
 * Plays a click track through an AudioRig whose device asks for samples at a pace, speed and
 * moment each test picks, then compares the voice's reported time with the rig's own seconds.
 * Song() builds the rig and voice and hooks OnFrame, which fills a Track during play; the tests
 * start the voice inside a frame, advance with Run, and judge the Track only afterwards. Mode and
 * Verdict show whether the device or the timer ended up driving the position, and why.
 */
using Tonbi.Audio.GameThread;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Core;

namespace Tonbi.Audio.Tests;

/// <summary>
/// The reported position against real time, for devices that keep time and devices that lie. Positions
/// are sampled once per game frame, as the song clock does.
/// </summary>
public class OutputTimelineTests
{
    private sealed class Track
    {
        /// <summary>
        /// T is rig seconds and P the voice's time in the same frame, so P - T is the clock's
        /// offset from real time.
        /// </summary>
        public readonly List<(double T, double P)> Samples = new();

        /// <summary>
        /// Standard deviation of the offset P - T. A constant latency cancels out with the mean;
        /// only wobble around it counts.
        /// </summary>
        public double Jitter()
        {
            var mean = Samples.Average(s => s.P - s.T);
            return Math.Sqrt(Samples.Average(s => (s.P - s.T - mean) * (s.P - s.T - mean)));
        }

        /// <summary>
        /// Offset change from first sample to last, positive when the position gained on real time.
        /// A jump that is later undone does not show here.
        /// </summary>
        public double Drift() => Samples[^1].P - Samples[0].P - (Samples[^1].T - Samples[0].T);

        /// <summary>
        /// Largest offset change between neighbouring samples: if 4 ms pass and the position moves
        /// 7 ms, the step is 3 ms. Needs at least two samples, since Max throws on an empty
        /// sequence.
        /// </summary>
        public double LargestStep() => Samples.Zip(Samples.Skip(1), (a, b) => Math.Abs(b.P - b.T - (a.P - a.T))).Max();
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (AudioRig Rig, GameVoice Voice, Track Track) Song(bool device = true)
    {
        var rig = new AudioRig(device, record: false);
        var v = (GameVoice)rig.Voice(new Tonbi.Engine.Audio.AudioClip("song", new ClickTrackData(400, AudioRig.Rate)));
        var track = new Track();
        var last = 0.0;
        rig.OnFrame = () =>
        {
            // The first 0.2 s of the song are left out, so start-up does not count towards jitter,
            // drift or steps.
            if (!v.IsPlaying || v.Time <= 0.2) return;
            // Lives in the shared handler, so every test here also fails if the position runs
            // backwards.
            Assert.True(v.Time >= last, $"went back from {last} to {v.Time}");
            last = v.Time;
            track.Samples.Add((rig.Seconds, v.Time));
        };
        return (rig, v, track);
    }

    [Theory]
    [InlineData("steady")]
    [InlineData("late by up to 4 ms")]
    [InlineData("in bursts")]
    public void PacedDevice_GivesASmoothClockThatKeepsRealTime(string pattern)
    {
        var (rig, v, track) = Song();
        using var _ = rig;
        // A fixed seed gives the same delays on each run.
        var random = new Random(3);
        rig.PullTime = pattern switch
        {
            "late by up to 4 ms" => t => t + random.NextDouble() * 0.004,
            "in bursts" => t => Math.Floor(t / 0.03 + 1e-6) * 0.03 + 0.0001, // three periods asked for at once
            _ => null,
        };
        rig.Run(0.1);
        rig.Frame(v.Play);
        rig.Run(20);

        Assert.Equal(OutputMode.Device, rig.System.Mode);
        Assert.True(track.Jitter() < 0.0002, $"jitter {track.Jitter() * 1000:0.000} ms");
        Assert.InRange(track.Drift(), -0.0005, 0.0005);
        if (pattern == "steady") Assert.Equal(0.025, rig.System.MeasuredLatency, 3); // 30 ms after each request, 20 ms before the next
    }

    [Fact]
    public void DeviceThatSwallowsSamples_HandsTheClockToTheTimer_AndIsStillFed()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        var (rig, v, track) = Song();
        using var _ = rig;
        // Song() builds the rig without recording; the check for non-silent output below needs it.
        rig.Record = true;
        rig.PullSpeed = 50;
        // The switch to the timer happens before the song starts, so the track contains timer time
        // only and its drift can be held to nine decimals.
        rig.Run(0.2);
        Assert.Equal(OutputMode.Timer, rig.System.Mode);
        Assert.Equal(DeviceVerdict.TooFast, rig.System.Verdict);

        rig.Frame(v.Play);
        rig.Run(3);
        Assert.Equal(0, track.Drift(), 9);
        Assert.InRange(v.Time, 2.9, 3.0);
        Assert.Contains(rig.Recorded, x => x != 0);
        Assert.Single(log.Lines, l => l.Message.Contains("faster than real time", StringComparison.Ordinal));
    }

    [Fact]
    public void DeviceThatStalls_TimerCarriesThePositionOnWithoutAJump()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        var (rig, v, track) = Song();
        using var _ = rig;
        rig.Frame(v.Play);
        rig.Run(2);
        rig.Pulling = false;
        rig.Run(2);

        Assert.Equal(OutputMode.Timer, rig.System.Mode);
        Assert.Equal(DeviceVerdict.Stalled, rig.System.Verdict);
        // The samples span the handover at about 2 s, so a jump there would show as a step.
        Assert.True(track.LargestStep() < 0.0005, $"step of {track.LargestStep() * 1000:0.00} ms");
        Assert.InRange(track.Drift(), -0.001, 0.001);
        Assert.Single(log.Lines, l => l.Message.Contains("stopped asking for samples", StringComparison.Ordinal));
    }

    [Fact]
    public void DeviceThatFallsBehind_IsNotFollowed()
    {
        var (rig, v, track) = Song();
        using var _ = rig;
        rig.PullSpeed = 0.5;
        rig.Frame(v.Play);
        rig.Run(4);

        Assert.Equal(DeviceVerdict.TooSlow, rig.System.Verdict);
        // Following the half-speed device would have left the song near 2 s.
        Assert.InRange(v.Time, 3.8, 4.0);
        Assert.True(track.LargestStep() < 0.0005);
    }

    [Fact]
    public void DeviceThatNeverStarts_TheTimerKeptTimeAllAlong()
    {
        var (rig, v, track) = Song();
        using var _ = rig;
        rig.Pulling = false;
        rig.Run(0.5);
        rig.Frame(v.Play);
        rig.Run(6);

        Assert.Equal(DeviceVerdict.NeverStarted, rig.System.Verdict);
        Assert.InRange(v.Time, 5.95, 6.0);
        Assert.InRange(track.Drift(), -1e-9, 1e-9);
    }

    [Fact]
    public void NoDevice_TheTimerDrivesTheMixerInRealTime()
    {
        var (rig, v, track) = Song(device: false);
        using var _ = rig;
        rig.Run(0.3);
        rig.Frame(v.Play);
        rig.Run(3);

        Assert.Equal(OutputMode.Timer, rig.System.Mode);
        Assert.Equal(DeviceVerdict.NoDevice, rig.System.Verdict);
        Assert.Equal(0, track.Drift(), 9);
        Assert.Equal(0, track.Jitter(), 9);
        Assert.InRange(v.Time, 2.95, 3.0);
        // Mixing also runs before the song starts: 0.3 + 3 s, plus up to 30 ms rendered ahead.
        Assert.InRange(rig.System.Mixer.FramesRendered / (double)AudioRig.Rate, 3.3, 3.33);
    }

    [Fact]
    public void DeviceWhoseCrystalRunsFast_IsFollowed()
    {
        var (rig, v, track) = Song();
        using var _ = rig;
        rig.PullSpeed = 1.0002; // 200 parts per million fast: a cheap sound card
        rig.Frame(v.Play);
        rig.Run(90);

        Assert.Equal(OutputMode.Device, rig.System.Mode);
        // The first minute is left for the clock to settle on the device's rate.
        var recent = track.Samples.Where(s => s.T > 60).ToList();
        var rate = (recent[^1].P - recent[0].P) / (recent[^1].T - recent[0].T);
        Assert.InRange(rate, 1.00015, 1.00025);
        // What is heard is what the device took, less its buffer: had the timer been followed instead, the
        // device would now be 18 ms further ahead of it.
        rig.Frame();
        var behind = (rig.DeliveredFrames - rig.System.HeardFrame) / AudioRig.Rate;
        Assert.InRange(behind, rig.System.MeasuredLatency - 0.006, rig.System.MeasuredLatency + 0.006);
    }

    [Fact]
    public void DeviceStartingLate_TakesOverWithoutMovingThePositionBack()
    {
        var (rig, v, track) = Song();
        using var _ = rig;
        rig.Pulling = false;
        rig.Frame(v.Play);
        rig.Run(1.5);
        rig.Pulling = true;
        rig.Run(3);

        Assert.Equal(OutputMode.Device, rig.System.Mode);
        // A small forward step is allowed at the takeover; a backward one fails in Song()'s
        // handler.
        Assert.True(track.LargestStep() < 0.003, $"step of {track.LargestStep() * 1000:0.00} ms");
        Assert.InRange(v.Time, 4.4, 4.5);
    }
}
