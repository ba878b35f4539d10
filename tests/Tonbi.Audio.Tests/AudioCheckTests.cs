/*
 * Runs the audio check for one real second on a mixer without an output device and bounds its
 * report, so timer drift beyond 20 ms fails.
 */
using Tonbi.Audio.Check;
using Tonbi.Audio.Timing;

namespace Tonbi.Audio.Tests;

public class AudioCheckTests
{
    [Fact]
    public void NoDevice_MeasuresTheTimerPath()
    {
        using var system = new MixerAudioSystem(null, new StopwatchTimeSource());
        var r = AudioCheck.Run(system, new StopwatchTimeSource(), 1.0);

        Assert.Equal("none", r.Backend);
        Assert.False(r.Paced);
        Assert.InRange(r.Seconds, 1.0, 1.2);
        Assert.InRange(r.AdvancedSeconds - r.Seconds, -0.02, 0.02);
        Assert.Equal(0, r.SpreadMs);
        Assert.True(r.Samples > 50);
    }
}
