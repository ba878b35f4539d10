/*
 * Checks what CommandRunner itself answers: help succeeds on standard output, and a bad command
 * line gives the usage exit code with a message on the error stream.
 */
using Tonbi.Desktop.Commands;

namespace Tonbi.Tests.Cli;

public class CommandRunnerTests
{
    private static (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Help_ListsCommands_AndExitsZero()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("play", output);
    }

    /// <summary>
    /// The cases are an unknown command, an unknown option and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("no-such-command")]
    [InlineData("play", "--no-such-option")]
    [InlineData("play", "--data-dir")]
    public void BadCommandLines_ExitWithUsageCode(params string[] argv)
    {
        var (code, _, err) = Run(argv);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.NotEmpty(err);
    }
}
