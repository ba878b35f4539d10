namespace Tonbi.Audio.Check;

/// <summary>
/// What <see cref="AudioCheck"/> measured. Times in milliseconds unless named seconds; NaN when unknown.
/// <see cref="LatencyMs"/> is the latency the clock compensates, <see cref="BufferMs"/> the overall
/// latency asked of the sound system.
/// </summary>
public sealed record AudioCheckResult(
    string Device,
    string Backend,
    bool Paced,
    string Verdict,
    double StartMs,
    double LatencyMs,
    string LatencySource,
    double BufferMs,
    double RequestMs,
    long Underruns,
    double JitterMs,
    double DriftMs,
    double SpreadMs,
    double Seconds,
    double AdvancedSeconds,
    int Samples);
