/*
 * Starts the built tonbi program as child processes on one data folder and judges them by exit
 * code, error text and the bytes of the save file. Each test gets its own folder from
 * ProgressScope, and Dispose hands it back. Autoplay starts a child and returns at once, while
 * WaitForResult blocks until it ends, so the order of those two calls decides whether runs
 * overlap. PlayCount then reads from disk how many results were kept.
 */
using System.Diagnostics;
using Tonbi.Catalogue;
using Tonbi.Desktop.Commands;
using Tonbi.Progress;
using Tonbi.Tests.Play;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Cli;

/// <summary>
/// Two processes on one data folder: the real program in child processes against a lock held here or by
/// each other. One records at a time, and no recorded result is lost.
/// </summary>
public sealed class TwoProcessTests : IDisposable
{
    private readonly ProgressScope _scope = new();
    private readonly string _assets;
    private readonly string _data;

    public TwoProcessTests()
    {
        _assets = FixtureSongs.StreamingAssets(_scope.Folder);
        _data = Path.Combine(_scope.Folder, "data");
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void ARecordingCommand_RefusesAFolderHeldElsewhere_AndReadingNeedsNoLock()
    {
        var first = Autoplay().WaitForResult();
        Assert.True(first.Code == 0, first.Error);
        var before = File.ReadAllBytes(SavePath);

        // The using block bounds the hold: leaving it releases the lock, which is what lets the
        // third autoplay below record.
        using (var held = DataFolderLock.TryAcquire(_data, "play").Lock!)
        {
            var refused = Autoplay().WaitForResult();
            Assert.Equal(ExitCodes.Failure, refused.Code);
            Assert.Equal($"tonbi autoplay: tonbi is already running with the data folder {Path.GetFullPath(_data)}", refused.Error.Trim());
            Assert.Equal("", refused.Output);
            // Comparing whole files shows that the refused run left the save untouched, not merely
            // that its count stayed the same.
            Assert.Equal(before, File.ReadAllBytes(SavePath));

            // Reading commands run beside the holder.
            var output = new StringWriter();
            var error = new StringWriter();
            // This command runs inside the test process, which still holds the lock at this point.
            Assert.Equal(ExitCodes.Ok, CommandRunner.Run(["progress", "--data-dir", _data], new CommandContext(output, error)));
            Assert.Matches(@"HighScores\s+1\r?\n", output.ToString());
        }

        var after = Autoplay().WaitForResult();
        Assert.True(after.Code == 0, after.Error);
        // Two, not three: the runs before and after the hold count, and the refused one adds
        // nothing.
        Assert.Equal(2, PlayCount());
    }

    [Fact]
    public void TwoAutoplaysAtOnce_EitherBothRecord_OrOneIsRefused_NeverLost()
    {
        var recorded = 0;
        var refusals = 0;
        for (var round = 0; round < 3; round++)
        {
            // Both children are started before either is waited for; waiting on the first here
            // would remove the overlap under test.
            var a = Autoplay();
            var b = Autoplay();
            foreach (var run in new[] { a.WaitForResult(), b.WaitForResult() })
            {
                if (run.Code == 0) recorded++;
                else
                {
                    Assert.Contains("tonbi is already running with the data folder", run.Error);
                    refusals++;
                }
            }
        }

        // If the rounds gave two, one and two successes, recorded is 5 and the file must say 5; a
        // lower count means one run overwrote another's result.
        Assert.Equal(recorded, PlayCount());
        Assert.True(recorded >= 3, $"{recorded} recorded, {refusals} refused");
    }

    private string SavePath => Path.Combine(_data, DataSaveSystem.FileName);

    /// <summary>
    /// Musics[1] pairs with the "--song 1" argument in Autoplay, so the two must change together.
    /// Single fails if the song has no record or more than one.
    /// </summary>
    private int PlayCount() =>
        DataSaveSystem.ReadFile(SavePath)!.HighScores.Single(r => r.key == MusicDatabase.Musics[1].Key).playCount[0];

    private Child Autoplay() =>
        new(["autoplay", "--song", "1", "--part", "melody", "--difficulty", "0", "--streaming-assets", _assets, "--data-dir", _data]);

    private sealed class Child
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        public Child(string[] argv)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tonbi.dll"));
            foreach (var a in argv) start.ArgumentList.Add(a);
            _process = Process.Start(start)!;
            // Both pipes are drained from the start, because a child that fills an unread pipe
            // blocks and would never exit.
            _output = _process.StandardOutput.ReadToEndAsync();
            _error = _process.StandardError.ReadToEndAsync();
        }

        /// <summary>
        /// Call once per child: it disposes the process after taking the exit code and both texts.
        /// </summary>
        public (int Code, string Output, string Error) WaitForResult()
        {
            Assert.True(_process.WaitForExit(120_000), "the child finished");
            var result = (_process.ExitCode, _output.Result, _error.Result);
            _process.Dispose();
            return result;
        }
    }
}
