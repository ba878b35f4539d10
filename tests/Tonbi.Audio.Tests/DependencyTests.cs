namespace Tonbi.Audio.Tests;

public class DependencyTests
{
    // The mixer must stay usable (and testable) without any device or window library.
    [Fact]
    public void TheMixerNeedsOnlyTheEngineAndTheRuntime()
    {
        var names = typeof(MixerAudioSystem).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.All(names, n => Assert.True(n == "Tonbi.Engine" || n.StartsWith("System", StringComparison.Ordinal) || n == "netstandard", n));
    }
}
