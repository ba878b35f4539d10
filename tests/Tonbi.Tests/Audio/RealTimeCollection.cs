namespace Tonbi.Tests.Audio;

/// <summary>
/// Tests that time a real device against the wall clock run on their own, after the parallel tests: beside
/// a full test run the device's requests arrive late and the measured latency drifts by several milliseconds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
