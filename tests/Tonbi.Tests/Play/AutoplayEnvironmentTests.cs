/*
 * Runs the autoplay command without a data folder argument while an environment variable names
 * one, and checks that this folder is never created. The variable belongs to the whole process, so
 * the class joins the collection for such tests.
 */
using Tonbi.Engine.Core;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>The autoplay command where the data folder comes from the process's environment.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class AutoplayEnvironmentTests : IDisposable
{
    private readonly ProgressScope _scope = new();
    private readonly string _assets;

    public AutoplayEnvironmentTests()
    {
        _assets = FixtureSongs.StreamingAssets(_scope.Folder);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Command_WithoutADataFolder_RecordsNothing()
    {
        var home = Path.Combine(_scope.Folder, "player-home");
        var previous = Environment.GetEnvironmentVariable(AppPaths.DataDirVariable);
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, home);
        try
        {
            var (code, output, error) = AutoplayTests.Command("autoplay", "--song", "0", "--part", "rhythm", "--difficulty", "0", "--streaming-assets", _assets);
            Assert.True(code == 0, error);
            Assert.Contains("starCount: 3", output);
            Assert.False(Directory.Exists(home));
        }
        finally
        {
            // Restored even when an assertion fails, so later tests see the old value; a null here
            // removes the variable again.
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, previous);
        }
    }
}
