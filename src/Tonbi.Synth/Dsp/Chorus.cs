namespace Tonbi.Synth.Dsp;

/// <summary>
/// Stereo chorus: two delay taps per side swept by slow sines in quadrature. Its sweep is a function of
/// the sample index alone, so it is linear and every stem's chorus lines up with the others.
/// </summary>
internal sealed class Chorus
{
    private readonly DelayLine _left;
    private readonly DelayLine _right;
    private readonly float _baseDelay;
    private readonly float _depth;
    private readonly float _rateA;
    private readonly float _rateB;
    private float _phaseA;
    private float _phaseB;

    public Chorus(int sampleRate)
    {
        _baseDelay = 0.011f * sampleRate;
        _depth = 0.0035f * sampleRate;
        _left = new DelayLine((int)(_baseDelay + _depth) + 4);
        _right = new DelayLine((int)(_baseDelay + _depth) + 4);
        _rateA = 0.31f / sampleRate;
        _rateB = 0.47f / sampleRate;
    }

    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        for (int n = 0; n < count; n++)
        {
            _left.Write(inL[n]);
            _right.Write(inR[n]);
            float a = SynthMath.Sin(_phaseA);
            float b = SynthMath.Sin(_phaseB);
            float l = _left.ReadFractional(_baseDelay + _depth * a) + _left.ReadFractional(_baseDelay - _depth * b);
            float r = _right.ReadFractional(_baseDelay - _depth * a) + _right.ReadFractional(_baseDelay + _depth * b);
            outL[n] += 0.5f * l;
            outR[n] += 0.5f * r;
            _phaseA += _rateA;
            if (_phaseA >= 1f) _phaseA -= 1f;
            _phaseB += _rateB;
            if (_phaseB >= 1f) _phaseB -= 1f;
        }
    }
}
