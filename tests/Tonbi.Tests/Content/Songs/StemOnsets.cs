namespace Tonbi.Tests.Content.Songs;

/// <summary>
/// Where a rendered stem starts new sounds, measured from its samples: the energy in 2 ms steps, a step
/// being an onset when it has at least 1.65 times (e^0.5) the energy of the loudest of the four before;
/// and, for a pitched note whose attack is too soft for that, the power at its own pitch in the 30 ms
/// after it against the 30 ms before.
/// </summary>
internal sealed class StemOnsets
{
    private const int SampleRate = 48000;
    private const int Hop = 96;

    private readonly float[] _mono;
    private readonly double[] _energy;

    public StemOnsets(float[] interleavedStereo)
    {
        _mono = new float[interleavedStereo.Length / 2];
        for (var i = 0; i < _mono.Length; i++) _mono[i] = interleavedStereo[2 * i] + interleavedStereo[2 * i + 1];
        _energy = new double[_mono.Length / Hop];
        for (var h = 0; h < _energy.Length; h++)
        {
            double sum = 0;
            for (var k = h * Hop; k < (h + 1) * Hop; k++) sum += _mono[k] * _mono[k];
            _energy[h] = sum / Hop;
        }
    }

    /// <summary>
    /// Milliseconds from <paramref name="seconds"/> to the strongest energy onset within 10 ms of it, or null
    /// when there is none there.
    /// </summary>
    public double? EnergyOnset(double seconds)
    {
        var at = (int)Math.Round(seconds * SampleRate / Hop);
        double best = double.NegativeInfinity;
        var arg = 0;
        for (var h = Math.Max(4, at - 5); h <= at + 5 && h < _energy.Length; h++)
        {
            var before = Math.Max(Math.Max(_energy[h - 1], _energy[h - 2]), Math.Max(_energy[h - 3], _energy[h - 4]));
            var rise = Math.Log((_energy[h] + 1e-12) / (before + 1e-12));
            if (rise <= best) continue;
            best = rise;
            arg = h;
        }

        return best >= 0.5 ? (arg * Hop - seconds * SampleRate) * 1000.0 / SampleRate : null;
    }

    /// <summary>True when the power at MIDI note <paramref name="key"/>'s pitch at least doubles at <paramref name="seconds"/>.</summary>
    public bool PitchStarts(double seconds, int key)
    {
        var frequency = 440 * Math.Pow(2, (key - 69) / 12.0);
        var at = (int)Math.Round(seconds * SampleRate);
        const int window = 1440;
        return Power(at + 96, window, frequency) > 2 * Power(at - 96 - window, window, frequency);
    }

    // Goertzel: the power of one frequency over a window of samples.
    private double Power(int start, int length, double frequency)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / SampleRate);
        double s1 = 0, s2 = 0;
        for (var k = Math.Max(0, start); k < start + length && k < _mono.Length; k++)
        {
            var s0 = _mono[k] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
