using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// Eight samples at a time of the oscillator shapes, from phases in turns. Within a control block the
/// phase step is constant, so every phase is a closed form of its index and the shapes vectorise;
/// only filters, which feed back, stay one sample at a time.
/// </summary>
internal static class VectorWave
{
    private static readonly Vector256<float> One = Vector256.Create(1f);
    private static readonly Vector256<float> Two = Vector256.Create(2f);
    private static readonly Vector256<float> Half = Vector256.Create(0.5f);
    private static readonly Vector256<float> Quarter = Vector256.Create(0.25f);
    private static readonly Vector256<float> Third = Vector256.Create(1f / 3f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Frac(Vector256<float> x) => x - Vector256.Floor(x);

    /// <summary>sin(2π·t) for any t, accurate to about 4e-6.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Sin(Vector256<float> t)
    {
        // Reduce to x in [-0.5, 0.5), then fold into [-0.25, 0.25] where the odd polynomial is accurate.
        var x = Frac(t + Half) - Half;
        var above = Vector256.GreaterThan(x, Quarter);
        var below = Vector256.LessThan(x, -Quarter);
        x = Vector256.ConditionalSelect(above, Half - x, Vector256.ConditionalSelect(below, -Half - x, x));
        var z = x * Vector256.Create(2f * MathF.PI);
        var z2 = z * z;
        var p = Vector256.Create(1f / 362880f);
        p = p * z2 - Vector256.Create(1f / 5040f);
        p = p * z2 + Vector256.Create(1f / 120f);
        p = p * z2 - Vector256.Create(1f / 6f);
        p = p * z2 + One;
        return p * z;
    }

    /// <summary>Band-limiting step correction at phase 0 (see <see cref="PolyBlep.Blep"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Blep(Vector256<float> t, Vector256<float> dt, Vector256<float> inverseDt)
    {
        var x1 = t * inverseDt;
        var low = Two * x1 - x1 * x1 - One;
        var x2 = (t - One) * inverseDt;
        var high = x2 * x2 + Two * x2 + One;
        var isLow = Vector256.LessThan(t, dt);
        var isHigh = Vector256.GreaterThan(t, One - dt);
        return Vector256.ConditionalSelect(isLow, low, Vector256.ConditionalSelect(isHigh, high, Vector256<float>.Zero));
    }

    /// <summary>Band-limiting ramp correction at phase 0 (see <see cref="PolyBlep.Blamp"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Blamp(Vector256<float> t, Vector256<float> dt, Vector256<float> inverseDt)
    {
        var x1 = t * inverseDt - One;
        var low = -Third * x1 * x1 * x1;
        var x2 = (t - One) * inverseDt + One;
        var high = Third * x2 * x2 * x2;
        var isLow = Vector256.LessThan(t, dt);
        var isHigh = Vector256.GreaterThan(t, One - dt);
        return Vector256.ConditionalSelect(isLow, low, Vector256.ConditionalSelect(isHigh, high, Vector256<float>.Zero));
    }

    /// <summary>One shape at phases t (in [0, 1)) with phase step dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Shape(Waveform shape, Vector256<float> t, Vector256<float> dt, Vector256<float> inverseDt, float width)
    {
        switch (shape)
        {
            case Waveform.Saw:
                return Two * t - One - Blep(t, dt, inverseDt);
            case Waveform.Square:
            case Waveform.Pulse:
            {
                var w = Vector256.Create(shape == Waveform.Square ? 0.5f : width);
                var naive = Vector256.ConditionalSelect(Vector256.LessThan(t, w), One, -One);
                var t2 = Frac(t - w + One);
                return naive + Blep(t, dt, inverseDt) - Blep(t2, dt, inverseDt) - (Two * w - One);
            }
            case Waveform.Triangle:
            {
                var naive = Vector256.ConditionalSelect(Vector256.LessThan(t, Half), Vector256.Create(4f) * t - One, Vector256.Create(3f) - Vector256.Create(4f) * t);
                var t2 = Frac(t + Half);
                return naive + Vector256.Create(4f) * dt * (Blamp(t, dt, inverseDt) - Blamp(t2, dt, inverseDt));
            }
            default:
                return Sin(t);
        }
    }
}
