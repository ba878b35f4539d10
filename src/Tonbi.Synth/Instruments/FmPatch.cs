using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>
/// Two carrier/modulator pairs. Indices are in radians and decay from their start value to their
/// sustain value; pair B is mixed in at <see cref="LevelB"/>.
/// </summary>
internal sealed record FmPatch
{
    public double CarrierA { get; init; } = 1;
    public double ModA { get; init; } = 1;
    public double IndexA { get; init; } = 2;
    public double IndexSustainA { get; init; } = 0.3;
    public double IndexDecayA { get; init; } = 1.0;

    public double CarrierB { get; init; } = 1;
    public double ModB { get; init; } = 14;
    public double IndexB { get; init; } = 1;
    public double IndexDecayB { get; init; } = 0.1;
    public float LevelB { get; init; }

    public double DetuneCents { get; init; } = 3;
    public double VelocityIndex { get; init; } = 0.6;
    public EnvelopeShape AmpEnv { get; init; } = new(0.002, 2.0, 0f, 0.4);
    public double DecayKeyScale { get; init; } = 0.3;
    public float Level { get; init; } = 0.3f;
}
