using Tonbi.Fuzz;

namespace Tonbi.Tests.Fuzz;

/// <summary>
/// A child process records plays (each one a save) until it is killed at a random moment; after every
/// kill the save file holds a complete state, the last one saved or the one being saved.
/// </summary>
public sealed class SaveKillLoopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-kill-save-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void KilledDuringSaves_TheFileIsAlwaysTheOldOrTheNewState()
    {
        var summary = new SaveKillLoop(_folder) { TimeLimit = TimeSpan.FromMinutes(2) }.Run(40, seed: 20261223);

        Assert.True(summary.Passed, summary.ToString());
        Assert.Equal(40, summary.Iterations);
        // The kills did land inside saves, or the test would prove nothing.
        Assert.True(summary.InsideWrite > 0, summary.ToString());
        Assert.True(summary.Saves > 40, summary.ToString());
    }
}
