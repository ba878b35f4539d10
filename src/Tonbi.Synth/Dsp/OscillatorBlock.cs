using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tonbi.Synth.Dsp;

/// <summary>Renders an oscillator over a block with a constant pitch, eight samples at a time.</summary>
internal static class OscillatorBlock
{
    private static readonly Vector256<float> Index = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);

    /// <summary>Adds <paramref name="gain"/> × the waveform to <paramref name="destination"/> and advances the phase.</summary>
    public static void Add(ref Oscillator osc, Waveform shape, float width, float stepScale, float gain, Span<float> destination)
    {
        float dt = osc.Step * stepScale;
        float p0 = osc.Phase;
        int count = destination.Length;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vdt = Vector256.Create(dt);
            var inverse = Vector256.Create(1f / dt);
            var vgain = Vector256.Create(gain);
            ref float d = ref MemoryMarshal.GetReference(destination);
            for (; i + 8 <= count; i += 8)
            {
                var t = VectorWave.Frac(Vector256.Create(p0) + (Index + Vector256.Create((float)i)) * vdt);
                var y = VectorWave.Shape(shape, t, vdt, inverse, width);
                ref float at = ref Unsafe.Add(ref d, i);
                Vector256.StoreUnsafe(Vector256.LoadUnsafe(ref at) + y * vgain, ref at);
            }
        }
        for (; i < count; i++)
        {
            float t = p0 + i * dt;
            t -= MathF.Floor(t);
            var probe = new Oscillator { Phase = t, Step = dt };
            destination[i] += gain * probe.Next(shape, width, 1f);
        }
        float end = p0 + count * dt;
        osc.Phase = end - MathF.Floor(end);
    }
}
