namespace Tonbi.Tests;

/// <summary>
/// Tests that set a variable of the process's environment (which every test beside them would read) run on
/// their own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
