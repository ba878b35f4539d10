using System.Runtime.CompilerServices;

namespace Tonbi.Synth.Dsp;

/// <summary>
/// A waveform as a type, so a voice's sample loop can be compiled once per waveform pair with the
/// oscillator code inlined, instead of branching on the shape for every sample.
/// </summary>
internal interface IWave
{
    static abstract float Next(ref Oscillator osc, float stepScale, float width);
}

internal struct SawWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => osc.NextSaw(stepScale);
}

internal struct SineWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => osc.NextSine(stepScale);
}

internal struct SquareWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => osc.Next(Waveform.Square, 0.5f, stepScale);
}

internal struct PulseWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => osc.Next(Waveform.Pulse, width, stepScale);
}

internal struct TriangleWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => osc.Next(Waveform.Triangle, width, stepScale);
}

/// <summary>No second oscillator.</summary>
internal struct NoWave : IWave
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next(ref Oscillator osc, float stepScale, float width) => 0f;
}
