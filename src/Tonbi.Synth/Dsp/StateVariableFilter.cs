using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// Trapezoidal state-variable filter (zero-delay feedback): stable under fast cutoff sweeps, which the
/// filter envelopes make all the time.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Cheaper retuning for control-rate sweeps, in single precision.</summary>
    public void SetFast(float cutoffHz, float k, float sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        float a1 = 1f / (1f + g * (g + k));
        _a1 = a1;
        _a2 = g * a1;
        _a3 = g * g * a1;
        _k = k;
    }

    public void Set(double cutoffHz, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + g * (g + k));
        _a1 = (float)a1;
        _a2 = (float)(g * a1);
        _a3 = (float)(g * g * a1);
        _k = (float)k;
    }

    /// <summary>The tuning and the state, for loops that keep them in registers.</summary>
    public readonly void GetState(out float a1, out float a2, out float a3, out float ic1, out float ic2)
    {
        a1 = _a1;
        a2 = _a2;
        a3 = _a3;
        ic1 = _ic1;
        ic2 = _ic2;
    }

    /// <summary>Puts back the state a loop has moved on.</summary>
    public void SetState(float ic1, float ic2)
    {
        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>Takes another filter's tuning and keeps this one's state (two channels, one cutoff).</summary>
    public void CopyCoefficients(in StateVariableFilter other)
    {
        _a1 = other._a1;
        _a2 = other._a2;
        _a3 = other._a3;
        _k = other._k;
    }

    /// <summary>
    /// <c>output[i] = LowPass(input[i] + add[i])</c> over a block, with the state held in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPassBlock(ReadOnlySpan<float> input, ReadOnlySpan<float> add, Span<float> output)
    {
        int n = output.Length;
        input = input[..n];
        add = add[..n];
        float a1 = _a1, a2 = _a2, a3 = _a3, ic1 = _ic1, ic2 = _ic2;
        for (int i = 0; i < n; i++)
        {
            float v3 = input[i] + add[i] - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            output[i] = v2;
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>
    /// Two filters of one tuning (this one's) over the left and right inputs of a block, each output
    /// scaled by the envelope's next level × <paramref name="gain"/> and added to the outputs. The
    /// envelope runs in the same loop: its recursion and the filters' overlap instead of queueing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPassStereoInto(ref StateVariableFilter right, ref Envelope envelope, float gain,
        ReadOnlySpan<float> inputL, ReadOnlySpan<float> inputR, ReadOnlySpan<float> add, Span<float> outputL, Span<float> outputR)
    {
        int n = outputL.Length;
        inputL = inputL[..n];
        inputR = inputR[..n];
        add = add[..n];
        outputR = outputR[..n];
        var amp = envelope;
        float a1 = _a1, a2 = _a2, a3 = _a3;
        float l1 = _ic1, l2 = _ic2, r1 = right._ic1, r2 = right._ic2;
        for (int i = 0; i < n; i++)
        {
            float g = amp.Next() * gain;
            float c = add[i];
            float lv3 = inputL[i] + c - l2;
            float rv3 = inputR[i] + c - r2;
            float lv1 = a1 * l1 + a2 * lv3;
            float rv1 = a1 * r1 + a2 * rv3;
            float lv2 = l2 + a2 * l1 + a3 * lv3;
            float rv2 = r2 + a2 * r1 + a3 * rv3;
            l1 = 2f * lv1 - l1;
            r1 = 2f * rv1 - r1;
            l2 = 2f * lv2 - l2;
            r2 = 2f * rv2 - r2;
            outputL[i] += lv2 * g;
            outputR[i] += rv2 * g;
        }
        envelope = amp;
        _ic1 = l1;
        _ic2 = l2;
        right._ic1 = r1;
        right._ic2 = r2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return x - _k * v1 - v2;
    }
}
