using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>Settings of the subtractive voice (two oscillators, sub, noise, filter, two envelopes).</summary>
internal sealed record SynthPatch
{
    public Waveform Wave1 { get; init; } = Waveform.Saw;
    public Waveform Wave2 { get; init; } = Waveform.Saw;
    public float Level2 { get; init; }
    public double Semis2 { get; init; }
    public double Detune2Cents { get; init; }
    public float PulseWidth { get; init; } = 0.25f;
    public float SubLevel { get; init; }
    public float NoiseLevel { get; init; }

    /// <summary>1 to 3 copies of the oscillators, detuned and spread in stereo.</summary>
    public int Unison { get; init; } = 1;
    public double UnisonCents { get; init; }

    public double Cutoff { get; init; } = 2000;
    public double KeyTrack { get; init; } = 0.5;
    public double Resonance { get; init; } = 0.7;
    public double EnvOctaves { get; init; }
    public double VelocityOctaves { get; init; } = 1.0;
    public EnvelopeShape FilterEnv { get; init; } = new(0.001, 0.3, 0f, 0.3);
    public EnvelopeShape AmpEnv { get; init; } = new(0.005, 0.5, 0.8f, 0.2);

    public float Drive { get; init; }
    public double VibratoHz { get; init; } = 5.5;
    public double VibratoSemis { get; init; }
    public double VibratoDelay { get; init; } = 0.3;
    public double PitchEnvSemis { get; init; }
    public double PitchEnvTime { get; init; } = 0.03;
    public double GlideTime { get; init; } = 0.04;
    public float Level { get; init; } = 0.3f;

    /// <summary>Higher notes decay faster by this many octaves of time per octave of pitch (plucks).</summary>
    public double DecayKeyScale { get; init; }
}
