/*
 * Plays voices through an AudioRig and compares what they report with the samples the fake device
 * received. Changes to a playing voice go inside rig.Frame; rig.Run then alternates device pulls
 * and game frames on the manual clock, and the recording is read last. Index n of Left, or 2 * n
 * of Recorded, is mixer frame n, so asserts can name exact samples. A ramp's sample value times
 * its length gives the clip frame being played, impulses mark timing, and constants expose gain.
 */
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>The mixer's arithmetic, heard through a fake device pulled on a manual clock.</summary>
public class MixerPlaybackTests
{
    [Fact]
    public void VoicesStartedInOneFrame_StartOnTheSameSample()
    {
        using var rig = new AudioRig();
        var a = rig.Voice(TestClips.Impulses(0.1f, 4800, 48000));
        var b = rig.Voice(TestClips.Impulses(0.2f, 4800, 48000));
        var c = rig.Voice(TestClips.Impulses(0.4f, 4800, 48000));
        rig.Run(0.3137); // a game frame that falls in the middle of a device period
        rig.Frame(() =>
        {
            a.Play();
            b.Play();
            c.Play();
        });
        rig.Run(1.2);

        var left = rig.Left();
        // The 0.05 threshold lies below the quietest voice, so a voice starting even one sample
        // apart would add peaks of its own. Together, 48000 frames with a click every 4800 give 10
        // peaks of 0.1 + 0.2 + 0.4 = 0.7.
        var peaks = TestClips.Peaks(left, 0.05f);
        Assert.Equal(10, peaks.Count);
        Assert.All(peaks, i => Assert.Equal(0.7f, left[i], 5));
        Assert.All(peaks, i => Assert.Equal(0, (i - peaks[0]) % 4800));
    }

    [Fact]
    public void MutedVoice_KeepsInStep_AndComesBackOnTheBeat()
    {
        using var rig = new AudioRig();
        var a = rig.Voice(TestClips.Impulses(0.1f, 4800, 96000));
        var b = rig.Voice(TestClips.Impulses(0.2f, 4800, 96000));
        rig.Run(0.2);
        rig.Frame(() =>
        {
            a.Play();
            b.Play();
        });
        rig.Run(0.45);
        rig.Frame(() => b.Volume = 0);
        rig.Run(0.5);
        rig.Frame(() => b.Volume = 1);
        rig.Run(0.6);

        var left = rig.Left();
        var peaks = TestClips.Peaks(left, 0.05f);
        Assert.All(peaks, i => Assert.Equal(0, (i - peaks[0]) % 4800));
        Assert.Contains(peaks, i => Math.Abs(left[i] - 0.1f) < 1e-6); // muted: only a
        // A sample reaches 0.3 only where clicks of a and b coincide at full volume. About five do
        // before the mute and six after it, so 10 needs both stretches.
        Assert.True(peaks.Count(i => Math.Abs(left[i] - 0.3f) < 1e-6) >= 10, "both voices, together, before and after the mute");
    }

    [Fact]
    public void PitchOne_AtTheClipsOwnRate_PlaysTheSamplesUnchanged()
    {
        using var rig = new AudioRig();
        var clip = TestClips.Ramp(24000);
        var v = rig.Voice(clip);
        rig.Frame(v.Play);
        rig.Run(0.8);

        var left = rig.Left();
        var start = Array.FindIndex(left, x => x != 0) - 1; // frame 0 of the ramp is 0
        // The comparison has no tolerance: at pitch 1 and equal rates, neither interpolation nor
        // gain may alter a sample.
        for (var i = 0; i < 24000; i++) Assert.Equal((float)i / 24000, left[start + i]);
        Assert.Equal(0f, left[start + 24000]);
    }

    [Fact]
    public void MonoClip_PlaysOnBothSides()
    {
        using var rig = new AudioRig();
        var v = rig.Voice(TestClips.Impulses(0.5f, 1000, 4000, channels: 1));
        rig.Frame(v.Play);
        rig.Run(0.3);

        var r = rig.Recorded;
        var peaks = TestClips.Peaks(rig.Left(), 0.1f);
        Assert.Equal(4, peaks.Count);
        Assert.All(peaks, i => Assert.Equal(0.5f, r[2 * i + 1]));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.7f)]
    public void ReportedPosition_IsTheSampleBeingHeard_AndNeverGoesBack(float pitch)
    {
        using var rig = new AudioRig();
        var random = new Random(7);
        rig.PullTime = t => t + random.NextDouble() * 0.004; // a device that is a little late, by varying amounts
        const int frames = 10 * AudioRig.Rate;
        var v = rig.Voice(TestClips.Ramp(frames));
        v.Pitch = pitch;
        var last = 0.0;
        var checkedFrames = 0;
        rig.OnFrame = () =>
        {
            if (!v.IsPlaying) return;
            Assert.True(v.Time >= last, $"position went back from {last} to {v.Time}");
            last = v.Time;
            var heard = (int)rig.System.HeardFrame;
            // Skips the first 10 ms of the clip, and moments whose frame the device has not taken
            // yet and so has no recorded sample.
            if (v.Time <= 0.01 || heard >= rig.Recorded.Count / 2) return;
            // The ramp spans 480000 frames, so a recorded 0.1 means clip frame 48000, which a
            // reported time of 1.0 s must match within two frames.
            var heardClipFrame = rig.Recorded[2 * heard] * frames;
            Assert.InRange(v.Time * AudioRig.Rate - heardClipFrame, -2.0, 2.0);
            checkedFrames++;
        };
        rig.Run(0.25);
        rig.Frame(v.Play);
        rig.Run(4);
        // Four seconds hold about 240 game frames; the count proves that the early returns did not
        // skip the comparison.
        Assert.True(checkedFrames > 200);
        Assert.InRange(v.Time, pitch * 3.9, pitch * 4.0);
    }

    /// <summary>
    /// Pause must hold what was heard, not what was rendered: the device has already taken frames
    /// beyond that point, and resuming plays them again from the held position.
    /// </summary>
    [Fact]
    public void PauseHoldsTheHeardPosition_AndResumePlaysOnFromIt()
    {
        using var rig = new AudioRig();
        const int frames = 10 * AudioRig.Rate;
        var v = rig.Voice(TestClips.Ramp(frames));
        rig.Frame(v.Play);
        rig.Run(1.0);

        double held = 0;
        rig.Frame(() =>
        {
            held = v.Time;
            v.Pause();
            Assert.False(v.IsPlaying);
            Assert.Equal(held, v.Time);
        });
        var pausedAt = rig.Recorded.Count / 2;
        rig.Run(0.5);
        Assert.Equal(held, v.Time);

        rig.Frame(() =>
        {
            v.Play();
            Assert.Equal(held, v.Time);
        });
        var resumedFrom = rig.Recorded.Count / 2;
        rig.Run(0.5);

        // The sound resumes where the reported position stood (the first few samples fade in).
        var left = rig.Left();
        var resume = Array.FindIndex(left, resumedFrom, x => x != 0);
        Assert.True(resume > pausedAt);
        // 200 samples in, the fade is over and the ramp value is exact again. With held at 0.95 s,
        // clip frame 45600, the sample must read as frame 45800.
        Assert.InRange(left[resume + 200] * frames - held * AudioRig.Rate, 199, 201);
        Assert.InRange(v.Time - held, 0.40, 0.5);
    }

    [Fact]
    public void Seek_MovesThePositionAtOnce_AndTheSoundFollows()
    {
        using var rig = new AudioRig();
        const int frames = 10 * AudioRig.Rate;
        var v = rig.Voice(TestClips.Ramp(frames));
        rig.Frame(v.Play);
        rig.Run(0.5);
        rig.Frame(() =>
        {
            v.Time = 5.0;
            Assert.Equal(5.0, v.Time);
        });
        // One game frame, 16.7 ms, is shorter than the sound the device already holds, so the old
        // place is still being heard.
        rig.Run(rig.FrameTime);
        Assert.Equal(5.0, v.Time); // not heard yet: the position waits
        rig.Run(0.5);

        var heard = (int)rig.System.HeardFrame;
        Assert.InRange(v.Time, 5.4, 5.5);
        Assert.InRange(v.Time * AudioRig.Rate - rig.Recorded[2 * heard] * frames, -2.0, 2.0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VolumeChanges_PausesAndResumes_RampInsteadOfStepping(bool pauseInsteadOfMute)
    {
        using var rig = new AudioRig();
        var v = rig.Voice(TestClips.Constant(0.5f, 4 * AudioRig.Rate));
        rig.Frame(v.Play);
        rig.Run(0.3);
        rig.Frame(() =>
        {
            if (pauseInsteadOfMute) v.Pause();
            else v.Volume = 0;
        });
        rig.Run(0.2);
        rig.Frame(() =>
        {
            if (pauseInsteadOfMute) v.Play();
            else v.Volume = 1;
        });
        rig.Run(0.3);

        var left = rig.Left();
        var start = Array.FindIndex(left, x => x != 0);
        Assert.Equal(0.5f, left[start]); // the clip's own start is not faded
        var steepest = 0f;
        for (var i = start + 1; i < left.Length; i++) steepest = Math.Max(steepest, Math.Abs(left[i] - left[i - 1]));
        // The lower bound fails a recording whose level never changed, which would otherwise pass
        // as smooth.
        Assert.InRange(steepest, 0.0001f, 0.5f / 100); // spread over at least 100 samples (2 ms)
        Assert.Contains(0f, left.Skip(start)); // and it did go silent
    }

    [Fact]
    public void Clip_StopsAtItsEnd_RewindsAndPlaysAgain()
    {
        using var rig = new AudioRig();
        var v = rig.Voice(TestClips.Constant(0.5f, 12000));
        rig.Frame(v.Play);
        rig.Run(0.5);
        Assert.False(v.IsPlaying);
        Assert.Equal(0.0, v.Time);
        // Each nonzero sample is one clip frame, so the count shows that none was dropped or
        // played twice.
        Assert.Equal(12000, rig.Left().Count(x => x != 0));

        rig.Frame(v.Play);
        rig.Run(0.1);
        Assert.True(v.IsPlaying);
        rig.Run(0.4);
        Assert.Equal(24000, rig.Left().Count(x => x != 0));
    }

    [Fact]
    public void LoopingClip_WrapsWithoutASeam()
    {
        using var rig = new AudioRig();
        var v = rig.Voice(TestClips.Ramp(4800));
        v.Loop = true;
        rig.Frame(v.Play);
        var times = new List<double>();
        rig.OnFrame = () => times.Add(v.Time);
        rig.Run(1.0);

        var left = rig.Left();
        var start = Array.FindIndex(left, x => x != 0) - 1;
        // A dropped or repeated sample at a wrap would shift everything after it, and a blended
        // one would miss the ramp value.
        for (var i = start; i < left.Length; i++) Assert.Equal((float)((i - start) % 4800) / 4800, left[i]);
        Assert.True(v.IsPlaying);
        Assert.All(times, t => Assert.InRange(t, 0, 0.1));
        // A lap of 0.1 s holds six game frames 16.7 ms apart, so the last read in a lap falls at
        // about 83 ms or later. Passing 0.08 shows that the position runs through the whole lap.
        Assert.Contains(times, t => t > 0.08);
    }

    /// <summary>
    /// The end must be counted from the current lap. By 0.35 s about 16800 frames have played from
    /// a clip of 4800, so comparing that total with the length would stop the voice at once; it
    /// must stop after lap four, at 19200 frames.
    /// </summary>
    [Fact]
    public void LoopTurnedOffAfterWrapping_PlaysOutTheCurrentLap()
    {
        using var rig = new AudioRig();
        var v = rig.Voice(TestClips.Constant(0.5f, 4800));
        v.Loop = true;
        rig.Frame(v.Play);
        rig.Run(0.35); // three and a half laps
        rig.Frame(() => v.Loop = false);
        rig.Run(rig.FrameTime);
        Assert.True(v.IsPlaying, "still in the lap it was in");
        rig.Run(0.3);

        Assert.False(v.IsPlaying);
        Assert.Equal(4 * 4800, rig.Left().Count(x => x != 0));
    }

    [Fact]
    public void VoicesOnAClipWithoutSamples_WaitTogether_AndStartTogetherWhenTheyArrive()
    {
        using var rig = new AudioRig();
        var ready = rig.Voice(TestClips.Impulses(0.1f, 4800, 48000));
        var late = new AudioClip("late", 48000, AudioRig.Rate, 2);
        var waiting = rig.Voice(late);
        rig.Frame(() =>
        {
            ready.Play();
            waiting.Play();
        });
        rig.Run(0.5);
        // The ready voice holds back too, because both were started in one frame and must share
        // their first sample.
        Assert.All(rig.Recorded, x => Assert.Equal(0f, x));
        Assert.Equal(0.0, ready.Time);
        Assert.Equal(0.0, waiting.Time);
        Assert.True(waiting.IsPlaying);

        late.SetData(((FloatClipData?)TestClips.Impulses(0.2f, 4800, 48000).Data)!);
        rig.Run(0.5);
        var left = rig.Left();
        var peaks = TestClips.Peaks(left, 0.05f);
        Assert.NotEmpty(peaks);
        Assert.All(peaks, i => Assert.Equal(0.3f, left[i], 5));
        Assert.InRange(ready.Time, 0.3, 0.5);
        Assert.Equal(ready.Time, waiting.Time);
    }

    [Fact]
    public void PlayAt_IsHeardAtTheGivenOutputTime()
    {
        using var rig = new AudioRig();
        // Clicks 100000 frames apart in a 2400-frame clip leave only the one on frame 0, so the
        // single peak is the sample where the clip starts.
        var click = rig.Voice(TestClips.Impulses(0.5f, 100000, 2400));
        rig.Run(0.5);
        double target = 0;
        rig.Frame(() =>
        {
            target = rig.System.OutputTime + 0.25;
            click.PlayAt(target);
        });
        rig.OnFrame = () =>
        {
            if (rig.System.OutputTime < target) Assert.Equal(0.0, click.Time);
        };
        rig.Run(0.5);

        var peaks = TestClips.Peaks(rig.Left(), 0.1f);
        Assert.Single(peaks);
        // Output time and mixer frames count from the same origin, so a target of 0.73 s must land
        // exactly on frame 35040.
        Assert.Equal((long)Math.Round(target * AudioRig.Rate), peaks[0]);
    }

    [Fact]
    public void PlayAt_AMomentAlreadyPast_StartsAtOnce()
    {
        using var rig = new AudioRig();
        var click = rig.Voice(TestClips.Impulses(0.5f, 100000, 2400));
        rig.Run(0.5);
        long committedAt = 0;
        rig.Frame(() => click.PlayAt(rig.System.OutputTime - 0.2));
        // Frames the device has already taken cannot change, so this is the earliest the click can
        // appear; the 480 frames allowed after it are one 10 ms device period.
        committedAt = rig.Recorded.Count / 2;
        rig.Run(0.2);

        var peaks = TestClips.Peaks(rig.Left(), 0.1f);
        Assert.Single(peaks);
        Assert.InRange(peaks[0], committedAt, committedAt + 480);
    }

    [Fact]
    public void ChangingPitchWhilePlaying_CarriesThePositionOn()
    {
        using var rig = new AudioRig();
        const int frames = 10 * AudioRig.Rate;
        var v = rig.Voice(TestClips.Ramp(frames));
        var last = 0.0;
        rig.OnFrame = () =>
        {
            Assert.True(v.Time >= last - 1e-9, "no jump back");
            Assert.True(v.Time - last < 0.03, "no jump ahead");
            last = v.Time;
        };
        rig.Frame(v.Play);
        rig.Run(1.0);
        rig.Frame(() => v.Pitch = 0.5f);
        rig.Run(1.0);

        var heard = (int)rig.System.HeardFrame;
        Assert.InRange(v.Time * AudioRig.Rate - rig.Recorded[2 * heard] * frames, -2.0, 2.0);
        Assert.InRange(v.Time, 1.5, 1.0 + 0.05 + 0.5); // the change is heard a device latency after it is made
    }
}
