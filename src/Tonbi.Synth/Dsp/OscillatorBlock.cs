/*
 * Adds one or two oscillators into a buffer that already holds signal, with pitch, pulse width and
 * gain fixed for the whole call. Each sample's phase is computed from the phase at the start of
 * the block, not from the previous sample, which is what lets eight be worked out together. Full
 * groups of eight go through VectorWave, and the scalar loop finishes the rest through
 * Oscillator.Next. The phase is written back at the end, so successive calls on the same
 * oscillator continue the wave without a jump.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tonbi.Synth.Dsp;

/// <summary>Renders an oscillator over a block with a constant pitch, eight samples at a time.</summary>
internal static class OscillatorBlock
{
    /// <summary>
    /// Lane offsets within a group: adding i = 8 gives sample numbers 8 to 15.
    /// </summary>
    private static readonly Vector256<float> Index = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);

    /// <summary>Adds <paramref name="gain"/> × the waveform to <paramref name="destination"/> and advances the phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            // Takes only full groups: with 20 samples i stops at 16 and the scalar loop does the
            // last four. Without 256-bit hardware support i stays 0 and that loop does them all.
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
            // Oscillator.Next takes off at most one turn, so the phase must be wrapped first: 0.9
            // + 3 × 0.1 = 1.2 becomes 0.2.
            float t = p0 + i * dt;
            t -= MathF.Floor(t);
            // The probe is a throwaway copy whose own phase advance is dropped. Its Step already
            // includes stepScale, hence the 1f passed to Next.
            var probe = new Oscillator { Phase = t, Step = dt };
            destination[i] += gain * probe.Next(shape, width, 1f);
        }
        // Keeps only the fraction of a turn: from 0.25, 480 samples at 0.01 reach 5.05, stored as
        // about 0.05. An empty destination advances nothing.
        float end = p0 + count * dt;
        osc.Phase = end - MathF.Floor(end);
    }

    /// <summary>
    /// Two oscillators at once: <paramref name="destination"/> += first × 1, then += second ×
    /// <paramref name="gain2"/>, sample for sample as two <see cref="Add"/> calls, in one pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPair(ref Oscillator first, Waveform shape1, ref Oscillator second, Waveform shape2, float width,
        float stepScale, float gain2, Span<float> destination)
    {
        float dt1 = first.Step * stepScale, dt2 = second.Step * stepScale;
        float p1 = first.Phase, p2 = second.Phase;
        int count = destination.Length;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vdt1 = Vector256.Create(dt1);
            var vdt2 = Vector256.Create(dt2);
            var inverse1 = Vector256.Create(1f / dt1);
            var inverse2 = Vector256.Create(1f / dt2);
            var one = Vector256.Create(1f);
            var vgain2 = Vector256.Create(gain2);
            ref float d = ref MemoryMarshal.GetReference(destination);
            for (; i + 8 <= count; i += 8)
            {
                var at = Index + Vector256.Create((float)i);
                var y1 = VectorWave.Shape(shape1, VectorWave.Frac(Vector256.Create(p1) + at * vdt1), vdt1, inverse1, width);
                var y2 = VectorWave.Shape(shape2, VectorWave.Frac(Vector256.Create(p2) + at * vdt2), vdt2, inverse2, width);
                ref float target = ref Unsafe.Add(ref d, i);
                // Evaluated left to right, so the first oscillator is added before the second, as
                // in two passes; summing y1 and y2 first could round differently.
                Vector256.StoreUnsafe(Vector256.LoadUnsafe(ref target) + y1 * one + y2 * vgain2, ref target);
            }
        }
        for (int k = i; k < count; k++)
        {
            float t = p1 + k * dt1;
            t -= MathF.Floor(t);
            var probe = new Oscillator { Phase = t, Step = dt1 };
            destination[k] += 1f * probe.Next(shape1, width, 1f);
            t = p2 + k * dt2;
            t -= MathF.Floor(t);
            probe = new Oscillator { Phase = t, Step = dt2 };
            destination[k] += gain2 * probe.Next(shape2, width, 1f);
        }
        float end1 = p1 + count * dt1;
        first.Phase = end1 - MathF.Floor(end1);
        float end2 = p2 + count * dt2;
        second.Phase = end2 - MathF.Floor(end2);
    }
}
