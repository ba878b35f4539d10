using Tonbi.Soak;
using Tonbi.Tests.Play;
using Tonbi.Tests.Progress;
using Xunit.Abstractions;

namespace Tonbi.Tests.Soak;

/// <summary>
/// The reduced soak: a sample spread over the whole plan (every song, part, difficulty, skill and
/// practice speed), played twice. The full soak is the documented command.
/// </summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void SampleOfTheCatalogue_PlaysCleanly_Boundedly_AndTheSameTwice()
    {
        var assets = FixtureSongs.StreamingAssets(_scope.Folder);
        var full = SoakPlan.Full(assets);
        var plan = SoakPlan.Sample(full, 40);

        var summary = new SoakRunner(assets).Run(plan, passes: 2);
        output.WriteLine(summary.ToString());

        Assert.True(summary.Passed, summary.ToString());
        Assert.Equal(2 * plan.Count, summary.Plays);
        // The sample reaches practice runs and sloppy play, not only the first songs' perfect plays.
        Assert.Contains(plan, c => c.Choice.PracticeSectionIndex != null && c.Choice.PracticeSpeed < 1f);
        Assert.Contains(plan, c => c.Skill == Tonbi.Play.Autoplay.AutoplaySkill.Sloppy);
    }
}
