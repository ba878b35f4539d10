/*
 * Checks the audio-check command from two sides: bad options go through CommandRunner with
 * captured writers, while the measurement itself is called directly on a mixer that has no output
 * device.
 */
using Tonbi.Desktop.Audio;
using Tonbi.Desktop.Commands;

namespace Tonbi.Tests.Audio;

public class AudioCheckCommandTests
{
    [Theory]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "0.1")]
    [InlineData("--seconds")]
    [InlineData("--loud")]
    public void BadCommandLines_ExitWithUsageCode(params string[] options)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(["audio-check", .. options], new CommandContext(o, e));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("usage: tonbi audio-check", e.ToString());
    }

    [Fact]
    public void NoDevice_MeasuresTheTimerPath()
    {
        using var system = new MixerAudioSystem(null, new StopwatchTimeSource());
        var r = AudioCheck.Run(system, new StopwatchTimeSource(), 1.0);

        Assert.Equal("none", r.Backend);
        Assert.False(r.Paced);
        // One second was asked for, so the run may overshoot by 0.2 s but not end early; the
        // played position must then match that measured time to 20 ms.
        Assert.InRange(r.Seconds, 1.0, 1.2);
        Assert.InRange(r.AdvancedSeconds - r.Seconds, -0.02, 0.02);
        Assert.Equal(0, r.SpreadMs);
        Assert.True(r.Samples > 50);
    }
}
