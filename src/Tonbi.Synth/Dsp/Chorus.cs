using System.Runtime.CompilerServices;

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] inL, float[] inR, float[] outL, float[] outR, int count)
    {
        // The sweep's state in locals through the loop, written back at the end.
        float a = _a, b = _b, stepA = _stepA, stepB = _stepB, phaseA = _phaseA, phaseB = _phaseB;
        float baseDelay = _baseDelay, depth = _depth;
        int sinceStep = _sinceStep;
        var sourceL = inL.AsSpan(0, count);
        var sourceR = inR.AsSpan(0, count);
        var targetL = outL.AsSpan(0, count);
        var targetR = outR.AsSpan(0, count);
        fixed (float* left = _left, right = _right)
        {
            int write = _write;
            for (int n = 0; n < sourceL.Length; n++)
            {
                if (sinceStep == Step)
                {
                    // Next control point of both sweeps, and the per-sample slope towards it.
                    phaseA += _rateA * Step;
                    if (phaseA >= 1f) phaseA -= 1f;
                    phaseB += _rateB * Step;
                    if (phaseB >= 1f) phaseB -= 1f;
                    stepA = (SynthMath.Sin(phaseA) - a) / Step;
                    stepB = (SynthMath.Sin(phaseB) - b) / Step;
                    sinceStep = 0;
                }
                a += stepA;
                b += stepB;
                sinceStep++;

                left[write] = sourceL[n];
                right[write] = sourceR[n];
                float l = Tap(left, write, baseDelay + depth * a) + Tap(left, write, baseDelay - depth * b);
                float r = Tap(right, write, baseDelay - depth * a) + Tap(right, write, baseDelay + depth * b);
                targetL[n] += 0.5f * l;
                targetR[n] += 0.5f * r;
                write = (write + 1) & Mask;
            }
            _write = write;
        }
        _a = a;
        _b = b;
        _stepA = stepA;
        _stepB = stepB;
        _phaseA = phaseA;
        _phaseB = phaseB;
        _sinceStep = sinceStep;
    }

    // Linear interpolation between the samples written `delay` ago (delay ≥ 1).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Tap(float* buffer, int write, float delay)
    {
        int whole = (int)delay;
        float frac = delay - whole;
        float a = buffer[(write - whole) & Mask];
        float b = buffer[(write - whole - 1) & Mask];
        return a + (b - a) * frac;
    }
}
