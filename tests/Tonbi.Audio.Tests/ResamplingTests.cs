using Tonbi.Audio.GameThread;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>Pitch and rate conversion: what comes out is the same sound, at the right speed, and voices never drift.</summary>
public class ResamplingTests
{
    /// <summary>
    /// A sine played at another rate or pitch must come out as a sine of the scaled frequency and the same
    /// level; whatever is left after fitting that sine is distortion, imaging or noise of the resampler.
    /// </summary>
    [Theory]
    [InlineData(48000, 48000, 1.0f, 1000.0, -140.0)]
    [InlineData(48000, 48000, 0.7f, 1000.0, -80.0)]
    [InlineData(48000, 48000, 0.7f, 12000.0, -80.0)]
    [InlineData(44100, 48000, 1.0f, 5000.0, -80.0)]
    [InlineData(48000, 44100, 1.0f, 3000.0, -80.0)]
    [InlineData(44100, 48000, 0.7f, 15000.0, -80.0)]
    public void Sine_ComesOutAsTheScaledSine(int clipRate, int outputRate, float pitch, double frequency, double worstResidualDb)
    {
        using var rig = new AudioRig(rate: outputRate);
        var v = rig.Voice(TestClips.Sine(frequency, 3, clipRate));
        v.Pitch = pitch;
        rig.Frame(v.Play);
        rig.Run(1.0);

        var left = rig.Left();
        var start = Array.FindIndex(left, x => x != 0) + 4096;
        var window = left.AsSpan(start, 16384);
        var (amplitude, residual) = FitSine(window, frequency * pitch / outputRate);
        Assert.InRange(amplitude, 0.5 * 0.995, 0.5 * 1.005);
        var residualDb = 20 * Math.Log10(residual / (amplitude / Math.Sqrt(2)));
        Assert.True(residualDb < worstResidualDb, $"residual {residualDb:0.0} dB");
    }

    [Fact]
    public void ThreeVoicesAtPitch07_StayOnTheSameSampleForSixMinutes()
    {
        using var rig = new AudioRig(record: false) { Period = 0.05, FrameTime = 0.05 };
        var a = rig.Voice(new AudioClip("backing", new ClickTrackData(420, 48000)));
        var b = rig.Voice(new AudioClip("melody", new ClickTrackData(420, 48000)));
        var c = rig.Voice(new AudioClip("rhythm", new ClickTrackData(420, 44100)));
        rig.Run(0.2);
        rig.Frame(() =>
        {
            foreach (var v in new[] { a, b, c })
            {
                v.Pitch = 0.7f;
                v.Play();
            }
        });
        rig.Run(360);

        var mixer = rig.System.Mixer;
        var pa = mixer.Voice(((GameVoice)a).Slot).PositionFrames;
        var pb = mixer.Voice(((GameVoice)b).Slot).PositionFrames;
        var pc = mixer.Voice(((GameVoice)c).Slot).PositionFrames;
        Assert.Equal(pa, pb);
        Assert.InRange(pc / 44100 - pa / 48000, -1.0 / 48000, 1.0 / 48000);
        Assert.Equal(a.Time, b.Time);
        Assert.InRange(c.Time - a.Time, -1.0 / 48000, 1.0 / 48000);
        Assert.InRange(a.Time, 0.7 * 359.5, 0.7 * 360); // six minutes of play, less the start-up and the latency
    }

    // Least-squares fit of a sin + b cos at a known frequency (cycles per sample); returns the amplitude
    // and the RMS of what is left.
    private static (double Amplitude, double Residual) FitSine(ReadOnlySpan<float> x, double cyclesPerSample)
    {
        double ss = 0, cc = 0, sc = 0, xs = 0, xc = 0;
        for (var n = 0; n < x.Length; n++)
        {
            var w = 2 * Math.PI * cyclesPerSample * n;
            var s = Math.Sin(w);
            var c = Math.Cos(w);
            ss += s * s;
            cc += c * c;
            sc += s * c;
            xs += x[n] * s;
            xc += x[n] * c;
        }
        var det = ss * cc - sc * sc;
        var a = (xs * cc - xc * sc) / det;
        var b = (xc * ss - xs * sc) / det;
        double sum = 0;
        for (var n = 0; n < x.Length; n++)
        {
            var w = 2 * Math.PI * cyclesPerSample * n;
            var r = x[n] - a * Math.Sin(w) - b * Math.Cos(w);
            sum += r * r;
        }
        return (Math.Sqrt(a * a + b * b), Math.Sqrt(sum / x.Length));
    }
}
