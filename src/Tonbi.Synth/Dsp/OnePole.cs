/*
 * Smooths a signal through one state value, _z, which both filters advance, so an instance takes
 * one call per sample after Set.
 */
namespace Tonbi.Synth.Dsp;

/// <summary>One-pole low-pass; high-pass as input minus low-pass.</summary>
internal struct OnePole
{
    private float _z;
    private float _a;

    public void Set(double cutoffHz, int sampleRate)
    {
        _a = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate));
    }

    public float LowPass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    public float HighPass(float x) => x - LowPass(x);
}
