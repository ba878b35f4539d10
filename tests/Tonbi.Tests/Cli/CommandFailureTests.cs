using Tonbi.Desktop.Commands;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Cli;

/// <summary>
/// Failures on the command line: each is one clear line and exit code 1 (could not be done) or 2 (a
/// mistake on the command line), never a stack trace and never success.
/// </summary>
public sealed class CommandFailureTests : IDisposable
{
    private readonly ProgressScope _scope = new();
    private readonly string _assets;

    public CommandFailureTests()
    {
        _assets = FixtureSongs.StreamingAssets(_scope.Folder);
    }

    public void Dispose() => _scope.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    private static void AssertOneClearLine(string error, string command)
    {
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.StartsWith($"tonbi {command}: ", error, StringComparison.Ordinal);
    }

    public static TheoryData<string, string[]> UsageMistakes => new()
    {
        { "autoplay", ["autoplay", "--song", "1", "--part", "melody", "--difficulty", "1", "--data-dir", ""] },
        { "progress", ["progress", "--data-dir", "  "] },
        { "play", ["play", "--data-dir", ""] },
        { "render", ["render", "--song", "0", "--out", "/tmp"] },
        { "capture", ["capture", "--scene", "Scenes/Menu", "--out", "/etc/hostname"] },
    };

    [Theory]
    [MemberData(nameof(UsageMistakes))]
    public void AnEmptyPathOrOneOfTheWrongKind_IsAUsageError(string command, string[] argv)
    {
        var (code, _, error) = Run(argv);

        Assert.Equal(ExitCodes.Usage, code);
        AssertOneClearLine(error, command);
    }

    [Fact]
    public void AProgressFolderThatIsAFile_Fails()
    {
        var file = Path.Combine(_scope.Folder, "a-file");
        File.WriteAllText(file, "x");

        var (code, output, error) = Run("progress", "--data-dir", file);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        Assert.Equal($"tonbi progress: {file} is a file, not a data folder", error.Trim());
    }

    /// <summary>A full disk or a folder that takes no file used to print "isHighScore": true and exit 0.</summary>
    [Fact]
    public void AResultThatCannotBeSaved_IsNoSuccess()
    {
        var data = Path.Combine(_scope.Folder, "unwritable");
        // A folder where the save's temporary file must go: every save fails, as on a full disk.
        Directory.CreateDirectory(Path.Combine(data, "usermusic.savedata.tmp"));

        var (code, output, error) = Run("autoplay", "--song", "1", "--part", "melody", "--difficulty", "0",
            "--streaming-assets", _assets, "--data-dir", data, "--json");

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("\"isHighScore\"", output, StringComparison.Ordinal);
        AssertOneClearLine(error, "autoplay");
        Assert.Contains("progress could not be saved to " + Path.Combine(data, "usermusic.savedata"), error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "usermusic.savedata")));
    }

    /// <summary>Reading a 3 GB script ran out of memory with a stack trace.</summary>
    [Fact]
    public void AnInputsFileFarTooLong_IsRefusedUnread()
    {
        var huge = Path.Combine(_scope.Folder, "huge.json");
        using (var file = File.Create(huge)) file.SetLength(3L << 30);

        var (code, _, error) = Run("autoplay", "--song", "1", "--part", "melody", "--difficulty", "0",
            "--streaming-assets", _assets, "--inputs", huge);

        Assert.Equal(ExitCodes.Failure, code);
        AssertOneClearLine(error, "autoplay");
        Assert.Contains("too long for a script of touches", error, StringComparison.Ordinal);
    }

    /// <summary>Forty notes in a millisecond: more than the bot's fingers, which used to end in a stack trace.</summary>
    [Fact]
    public void AChartDenserThanTheBotsFingers_SaysSo()
    {
        var chart = new ChartFile();
        for (var i = 0; i < 40; i++) chart.Note(1 + i * 0.00002, 0.1, 48);
        var midi = Path.Combine(_scope.Folder, "dense.mid");
        File.WriteAllBytes(midi, chart.ToArray());

        var (code, _, error) = Run("autoplay", "--midi", midi, "--part", "melody", "--difficulty", "1");

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("tonbi autoplay: the chart holds more notes at once than the bot has fingers (32)", error.Trim());
    }
}
