namespace Tonbi.Synth.Dsp;

/// <summary>
/// Integrated loudness of a stereo signal in LUFS: K-weighting (high shelf and high-pass), mean square
/// over 400 ms blocks with 75 % overlap, an absolute gate at -70 LUFS and a relative gate 10 LU below
/// the ungated mean. Feed frames in order, then read <see cref="IntegratedLoudness"/>.
/// </summary>
public sealed class LoudnessMeter
{
    private readonly int _quarterBlock;
    private readonly List<double> _quarters = new();
    private KWeighting _weighting;
    private double _sum;
    private int _count;

    /// <summary>Makes a meter for the given sample rate.</summary>
    public LoudnessMeter(int sampleRate)
    {
        _quarterBlock = sampleRate / 10;
        _weighting = new KWeighting(sampleRate);
    }

    /// <summary>Adds one stereo frame.</summary>
    public void Add(float left, float right)
    {
        _sum += _weighting.Energy(left, right);
        if (++_count == _quarterBlock)
        {
            _quarters.Add(_sum / _quarterBlock);
            _sum = 0;
            _count = 0;
        }
    }

    /// <summary>Adds the mean K-weighted energy (both channels summed) of one 100 ms block measured elsewhere.</summary>
    public void AddBlockEnergy(double meanEnergy) => _quarters.Add(meanEnergy);

    /// <summary>Adds interleaved stereo frames.</summary>
    public void AddInterleaved(ReadOnlySpan<float> frames)
    {
        for (int i = 0; i + 1 < frames.Length; i += 2)
            Add(frames[i], frames[i + 1]);
    }

    /// <summary>Integrated loudness so far; negative infinity for silence or under 400 ms of signal.</summary>
    public double IntegratedLoudness
    {
        get
        {
            int blocks = _quarters.Count - 3;
            if (blocks <= 0) return double.NegativeInfinity;
            var powers = new double[blocks];
            for (int i = 0; i < blocks; i++)
                powers[i] = (_quarters[i] + _quarters[i + 1] + _quarters[i + 2] + _quarters[i + 3]) / 4.0;
            double absoluteGate = Power(-70.0);
            double mean = GatedMean(powers, absoluteGate);
            if (mean <= 0) return double.NegativeInfinity;
            double relativeGate = Math.Max(absoluteGate, mean * 0.1);
            double gated = GatedMean(powers, relativeGate);
            return gated <= 0 ? double.NegativeInfinity : Lufs(gated);
        }
    }

    private static double GatedMean(double[] powers, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (double p in powers)
        {
            if (p > gate)
            {
                sum += p;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    private static double Lufs(double power) => -0.691 + 10.0 * Math.Log10(power);

    // Power whose loudness is the given LUFS (for two equal channels the weights are 1).
    private static double Power(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);
}
