namespace Tonbi.Synth.Dsp;

/// <summary>
/// Stereo chorus: two delay taps per side swept by slow sines in quadrature. Its sweep is a function of
/// the sample index alone, so it is linear and every stem's chorus lines up with the others. The sweep
/// is computed every 16 samples and interpolated in between: at under half a hertz nothing is lost.
/// </summary>
internal sealed unsafe class Chorus
{
    private const int Size = 2048; // power of two above the longest tap (about 14.5 ms at 48 kHz)
    private const int Mask = Size - 1;
    private const int Step = 16;

    private readonly float[] _left = new float[Size];
    private readonly float[] _right = new float[Size];
    private readonly float _baseDelay;
    private readonly float _depth;
    private readonly float _rateA;
    private readonly float _rateB;
    private float _phaseA;
    private float _phaseB;
    private int _write;
    private int _sinceStep = Step;
    private float _a, _b, _stepA, _stepB;

    public Chorus(int sampleRate)
    {
        _baseDelay = 0.011f * sampleRate;
        _depth = 0.0035f * sampleRate;
        _rateA = 0.31f / sampleRate;
        _rateB = 0.47f / sampleRate;
        _a = SynthMath.Sin(0f);
        _b = SynthMath.Sin(0f);
    }

    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        fixed (float* left = _left, right = _right)
        {
            int write = _write;
            for (int n = 0; n < count; n++)
            {
                if (_sinceStep == Step)
                {
                    // Next control point of both sweeps, and the per-sample slope towards it.
                    _phaseA += _rateA * Step;
                    if (_phaseA >= 1f) _phaseA -= 1f;
                    _phaseB += _rateB * Step;
                    if (_phaseB >= 1f) _phaseB -= 1f;
                    _stepA = (SynthMath.Sin(_phaseA) - _a) / Step;
                    _stepB = (SynthMath.Sin(_phaseB) - _b) / Step;
                    _sinceStep = 0;
                }
                _a += _stepA;
                _b += _stepB;
                _sinceStep++;

                left[write] = inL[n];
                right[write] = inR[n];
                float l = Tap(left, write, _baseDelay + _depth * _a) + Tap(left, write, _baseDelay - _depth * _b);
                float r = Tap(right, write, _baseDelay - _depth * _a) + Tap(right, write, _baseDelay + _depth * _b);
                outL[n] += 0.5f * l;
                outR[n] += 0.5f * r;
                write = (write + 1) & Mask;
            }
            _write = write;
        }
    }

    // Linear interpolation between the samples written `delay` ago (delay ≥ 1).
    private static float Tap(float* buffer, int write, float delay)
    {
        int whole = (int)delay;
        float frac = delay - whole;
        float a = buffer[(write - whole) & Mask];
        float b = buffer[(write - whole - 1) & Mask];
        return a + (b - a) * frac;
    }
}
