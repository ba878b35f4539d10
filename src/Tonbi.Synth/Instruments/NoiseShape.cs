namespace Tonbi.Synth.Instruments;

/// <summary>How a drum's noise is filtered.</summary>
internal enum NoiseShape
{
    LowPass,
    BandPass,
    HighPass,
}
