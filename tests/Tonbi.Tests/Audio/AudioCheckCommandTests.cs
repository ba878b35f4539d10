/*
 * Runs audio-check in process through CommandRunner, with string writers for its output, and
 * checks that unknown options and missing or unacceptable values return the usage exit code and
 * leave the usage line in the second writer.
 */
using Tonbi.Desktop.Commands;

namespace Tonbi.Tests.Audio;

public class AudioCheckCommandTests
{
    [Theory]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "0.1")]
    [InlineData("--seconds")]
    [InlineData("--loud")]
    [InlineData("--buffer", "0.5")]
    [InlineData("--buffer", "5000")]
    [InlineData("--output", "alsa")]
    public void BadCommandLines_ExitWithUsageCode(params string[] options)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(["audio-check", .. options], new CommandContext(o, e));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("usage: tonbi audio-check", e.ToString());
    }
}
