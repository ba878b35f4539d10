namespace Tonbi.Audio.Tests;

public class DependencyTests
{
    // The mixer must stay usable (and testable) without Raylib or a window; libpulse is loaded only when our stream opens.
    [Fact]
    public void TheMixerNeedsOnlyTheEngineAndTheRuntime()
    {
        var names = typeof(MixerAudioSystem).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.All(names, n => Assert.True(n == "Tonbi.Engine" || n.StartsWith("System", StringComparison.Ordinal) || n == "netstandard", n));
    }
}
