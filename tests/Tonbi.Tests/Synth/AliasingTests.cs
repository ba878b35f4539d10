using System.Numerics;
using Tonbi.Synth;
using Tonbi.Synth.Dsp;

namespace Tonbi.Tests.Synth;

/// <summary>
/// High notes must not whistle: the energy folded back below 8 kHz, between the harmonics, is measured
/// against the note's own energy. A naive saw fails the same measure, so the measure can tell.
/// </summary>
public class AliasingTests
{
    private const int N = 16384;

    [Theory]
    [InlineData("Saw")]
    [InlineData("Square")]
    [InlineData("Pulse")]
    [InlineData("Triangle")]
    public void BandLimitedOscillator_KeepsFoldedEnergyLow(string name)
    {
        var shape = Enum.Parse<Waveform>(name);
        var osc = new Oscillator();
        osc.SetFrequency(2637.02, 48000); // E7
        var signal = new float[N];
        for (int i = 0; i < N; i++) signal[i] = osc.Next(shape, 0.25f, 1f);

        double folded = FoldedRatioDb(signal, 2637.02);

        Assert.True(folded < -45, $"{shape}: folded energy {folded:0.0} dB");
    }

    [Fact]
    public void NaiveSaw_FailsTheSameMeasure()
    {
        var signal = new float[N];
        double phase = 0;
        for (int i = 0; i < N; i++)
        {
            signal[i] = (float)(2 * phase - 1);
            phase = (phase + 2637.02 / 48000) % 1.0;
        }
        Assert.True(FoldedRatioDb(signal, 2637.02) > -35);
    }

    [Theory]
    [InlineData(Programme.Lead, 100)]
    [InlineData(Programme.ChipLead, 100)]
    [InlineData(Programme.Keys, 100)]
    [InlineData(Programme.Bells, 105)]
    [InlineData(Programme.Strings, 96)]
    public void HighNotesOfInstruments_KeepFoldedEnergyLow(Programme programme, int key)
    {
        var song = new Arrangement("alias") { Length = 1.0 };
        var track = song.AddTrack("t", Stem.Melody, programme);
        track.Reverb = 0;
        track.Add(0, 0.9, key, 110);
        using var clips = SongRenderer.RenderSong(song);
        var pcm = TestArrangements.Pcm(clips.Melody);
        // Before any vibrato sets in; detuned copies spread each harmonic by a few cents, so a partial
        // counts as harmonic within 2 % of a harmonic's frequency.
        var signal = new float[N / 2];
        for (int i = 0; i < signal.Length; i++) signal[i] = pcm[2 * (i + 2400)] / 32768f;

        double folded = FoldedRatioDb(signal, 440 * Math.Pow(2, (key - 69) / 12.0), inharmonic: programme == Programme.Bells, spread: 0.02);

        Assert.True(folded < -40, $"{programme} key {key}: folded energy {folded:0.0} dB");
    }

    // Energy below 8 kHz that lies away from every harmonic (or, for inharmonic sounds, away from every
    // partial that FM of the note can produce below Nyquist), relative to all energy.
    private static double FoldedRatioDb(float[] signal, double f0, bool inharmonic = false, double spread = 0)
    {
        int n = signal.Length;
        var spectrum = new Complex[n];
        for (int i = 0; i < n; i++) spectrum[i] = signal[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
        Fft(spectrum);
        double binHz = 48000.0 / n;
        double total = 0, folded = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double hz = k * binHz;
            double p = spectrum[k].Magnitude * spectrum[k].Magnitude;
            total += p;
            if (hz > 8000 || hz < 40) continue;
            double step = inharmonic ? f0 / 4 : f0;
            double nearest = Math.Round(hz / step) * step;
            if (Math.Abs(hz - nearest) > Math.Max(6 * binHz, spread * hz)) folded += p;
        }
        return 10 * Math.Log10(folded / total + 1e-30);
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wn = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wn;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
