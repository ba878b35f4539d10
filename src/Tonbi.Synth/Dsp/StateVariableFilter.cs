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

    /// <summary>Takes another filter's tuning and keeps this one's state (two channels, one cutoff).</summary>
    public void CopyCoefficients(in StateVariableFilter other)
    {
        _a1 = other._a1;
        _a2 = other._a2;
        _a3 = other._a3;
        _k = other._k;
    }

    public float LowPass(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v2;
    }

    public float BandPass(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v1;
    }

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
