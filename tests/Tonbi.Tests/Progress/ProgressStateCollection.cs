namespace Tonbi.Tests.Progress;

/// <summary>
/// Tests of the process-wide settings and progress store. They share static state and the engine's
/// log, so they run one at a time and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgressStateCollection
{
    public const string Name = "Progress state";
}
