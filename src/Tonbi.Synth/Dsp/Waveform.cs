namespace Tonbi.Synth.Dsp;

/// <summary>Shapes of the band-limited oscillator.</summary>
internal enum Waveform
{
    Sine,
    Saw,
    Square,
    Pulse,
    Triangle,
}
