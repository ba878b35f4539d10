namespace Tonbi.Synth.Instruments;

/// <summary>
/// Recipe of one drum: a pitched body (sine sweeping from <see cref="ToneHz"/> to <see cref="ToneEndHz"/>),
/// an optional second mode, filtered noise, a metallic cluster of six square waves, a click, and claps'
/// repeated bursts. Decays are seconds to -60 dB.
/// </summary>
internal sealed record DrumSound
{
    public string Name { get; init; } = "";
    public double ToneHz { get; init; }
    public double ToneEndHz { get; init; }
    public double PitchDecay { get; init; } = 0.05;
    public double ToneDecay { get; init; } = 0.3;
    public float ToneLevel { get; init; }
    public double Tone2Hz { get; init; }
    public float Tone2Level { get; init; }
    public float NoiseLevel { get; init; }
    public double NoiseDecay { get; init; } = 0.2;
    public NoiseShape NoiseShape { get; init; } = NoiseShape.HighPass;
    public double NoiseHz { get; init; } = 5000;
    public double NoiseQ { get; init; } = 0.7;
    public float MetalLevel { get; init; }
    public double MetalDecay { get; init; } = 0.1;
    public double MetalHz { get; init; } = 1.0;
    public double MetalHighPass { get; init; } = 7000;
    public float ClickLevel { get; init; }
    public int Bursts { get; init; } = 1;
    public double BurstSpacing { get; init; } = 0.011;
    public float Drive { get; init; }
    public float Gain { get; init; } = 1f;

    /// <summary>-1 left to 1 right, as a drummer's kit sits in the stereo field.</summary>
    public float Pan { get; init; }

    /// <summary>Sounds of one group cut each other off (closed hat silences the open one); 0 = none.</summary>
    public int ChokeGroup { get; init; }

    public double Length => Math.Max(Math.Max(ToneDecay, NoiseDecay + Bursts * BurstSpacing), MetalDecay) + 0.02;
}
