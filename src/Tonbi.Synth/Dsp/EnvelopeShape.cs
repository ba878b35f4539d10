namespace Tonbi.Synth.Dsp;

/// <summary>Times in seconds (decay and release to -60 dB) and the sustain level 0..1.</summary>
internal readonly record struct EnvelopeShape(double Attack, double Decay, float Sustain, double Release);
