namespace Tonbi.Tests;

/// <summary>
/// Tests that measure the whole process's managed memory (the heap is shared by every test running beside
/// them) run on their own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "Process memory";
}
