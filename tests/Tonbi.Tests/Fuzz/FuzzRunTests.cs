using System.Globalization;
using Tonbi.Fuzz;

namespace Tonbi.Tests.Fuzz;

/// <summary>
/// A CI-sized slice of each fuzz run (the full runs are the documented commands): damaged inputs never
/// crash a reader, never hang it and never make it allocate by a length it read from the file.
/// </summary>
/// <remarks>
/// In the progress collection: a save file that lacks a member reads as the live store's value for it,
/// so the save-file cases must not run while another test changes the store.
/// </remarks>
public sealed class FuzzRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-fuzz-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("midi", 4000)]
    [InlineData("save", 4000)]
    [InlineData("prefs", 2000)]
    public void ReaderSurvivesDamagedInputs(string name, int cases)
    {
        // A seed of its own for CI, so the slice is not just the first cases of the documented run.
        var summary = new FuzzRunner(Target(name)) { FailureFolder = Path.Combine(_folder, "failures") }.Run(cases, seed: 20261223);

        Assert.True(summary.Passed, summary.ToString());
        Assert.Equal(cases, summary.Cases);
        // Both answers were exercised, so the slice reached past the first bytes of the files.
        Assert.True(summary.Outcomes.Where(o => o.Key.StartsWith("read", StringComparison.Ordinal)).Sum(o => o.Value) > cases / 100, summary.ToString());
        Assert.True(summary.Outcomes.Where(o => o.Key.StartsWith("refused", StringComparison.Ordinal)).Sum(o => o.Value) > cases / 10, summary.ToString());
    }

    [Fact]
    public void Runner_ReportsCrashesGreedAndHangs_WithTheInputs()
    {
        var target = new MisbehavingTarget();
        var failures = Path.Combine(_folder, "failures");
        var summary = new FuzzRunner(target) { CaseTimeLimit = TimeSpan.FromMilliseconds(300), FailureFolder = failures }.Run(500, seed: 3);

        Assert.False(summary.Passed);
        Assert.True(summary.Hung, summary.ToString());
        Assert.Contains(summary.Failures, f => f.Contains("IndexOutOfRangeException"));
        Assert.Contains(summary.Failures, f => f.Contains("bytes allocated"));
        Assert.Contains(summary.Failures, f => f.Contains("still running"));
        // Every failing input is on disk, and the file name replays it.
        foreach (var file in Directory.GetFiles(failures))
        {
            var index = int.Parse(Path.GetFileNameWithoutExtension(file).Split('-')[^1], CultureInfo.InvariantCulture);
            Assert.Equal(new FuzzRunner(target).MakeCase(3, index), File.ReadAllBytes(file));
        }
    }

    private IFuzzTarget Target(string name) => name switch
    {
        "midi" => new MidiTarget(),
        "save" => new SaveFileTarget(Path.Combine(_folder, "save")),
        _ => new PreferencesTarget(Path.Combine(_folder, "prefs")),
    };
}
