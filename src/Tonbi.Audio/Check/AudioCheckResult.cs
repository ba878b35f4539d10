namespace Tonbi.Audio.Check;

/// <summary>What <see cref="AudioCheck"/> measured. Times in milliseconds unless named seconds; NaN when unknown.</summary>
public sealed record AudioCheckResult(
    string Device,
    string Backend,
    bool Paced,
    string Verdict,
    double StartMs,
    double ConfiguredLatencyMs,
    double LatencyMs,
    double JitterMs,
    double DriftMs,
    double SpreadMs,
    double Seconds,
    double AdvancedSeconds,
    int Samples);
