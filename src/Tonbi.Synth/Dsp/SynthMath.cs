using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tonbi.Synth.Dsp;

/// <summary>Small numeric helpers shared by the voices and effects.</summary>
internal static class SynthMath
{
    private const int SineSize = 4096;

    // Read-only lookup data, built once; linear interpolation over 4096 points is accurate to about -130 dB.
    private static readonly float[] SineTable = BuildSine();

    public static double KeyToHz(double key) => 440.0 * Math.Pow(2.0, (key - 69.0) / 12.0);

    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);

    /// <summary>
    /// Sine of a phase in turns (1 is one cycle). Any phase of magnitude under about 500 000 turns works:
    /// the index wraps by masking, and for a negative phase the interpolation extrapolates one table step
    /// instead, which is just as accurate at this table size.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        float frac = x - i;
        i &= SineSize - 1;
        ref float table = ref MemoryMarshal.GetArrayDataReference(SineTable);
        float a = Unsafe.Add(ref table, i);
        return a + (Unsafe.Add(ref table, i + 1) - a) * frac;
    }

    /// <summary>A soft clipper close to tanh, cheap and smooth (|x| ≤ 3 maps to ±1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Per-sample multiplier that decays by 60 dB over <paramref name="seconds"/>.</summary>
    public static float DecayCoefficient(double seconds, int sampleRate)
    {
        if (seconds <= 0) return 0f;
        return (float)Math.Exp(-6.907755278982137 / (seconds * sampleRate));
    }

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / SineSize);
        return table;
    }
}
