namespace Tonbi.Synth.Instruments;

/// <summary>Settings of the plucked-string voice.</summary>
internal sealed record StringPatch
{
    /// <summary>Seconds for a note at middle C to ring down by 60 dB.</summary>
    public double RingTime { get; init; } = 3.0;

    /// <summary>0..1: how much of the loop's high end survives each period (higher rings brighter).</summary>
    public float LoopBrightness { get; init; } = 0.5f;

    /// <summary>Cutoff of the pluck's noise burst at full velocity.</summary>
    public double PickCutoff { get; init; } = 6000;

    public double ToneCutoff { get; init; } = 6000;
    public double ReleaseTime { get; init; } = 0.12;
    public float Level { get; init; } = 0.4f;
}
