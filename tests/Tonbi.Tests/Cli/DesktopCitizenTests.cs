/*
 * Checks conventions of the command line: the version line, options written as --name=value, and
 * the single error line when there is no display. Most tests call the code in this process, with
 * Run capturing both outputs. The display test starts tonbi.dll as a process of its own, because
 * it needs an environment without the display variables.
 */
using System.Diagnostics;
using Tonbi.Desktop.Commands;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Cli;

public class DesktopCitizenTests
{
    private static (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("version")]
    public void Version_PrintsTheBuildsVersion(string argument)
    {
        var (code, output, _) = Run(argument);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(ProductVersion.Line, output.Trim());
        Assert.Matches(@"^tonbi \d+\.\d+\.\d+(\+[0-9a-f]{7})?$", output.Trim());
    }

    /// <summary>
    /// Only what follows the plus sign is cut, to seven characters; a shorter version passes
    /// unchanged, and null or empty text becomes 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("0.1.0+40c697b", "0.1.0+40c697b")]
    [InlineData("0.1.0+40c697bd3adde1e0237af3a7ed87df9d", "0.1.0+40c697b")]
    [InlineData("", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void Version_CutsTheCommitToSevenDigits(string? informational, string expected) =>
        Assert.Equal(expected, ProductVersion.Shorten(informational));

    [Fact]
    public void OptionWithEquals_ReadsLikeOptionThenValue()
    {
        // The first equals sign ends the name, so --song=a=b holds "a=b". A value may start with
        // dashes or be empty, and file=x stays positional because it has no leading dashes.
        var args = new CommandArgs(["--song=a=b", "--data-dir=--odd", "--out=", "--json", "file=x"]);
        Assert.Equal("a=b", args.Option("--song"));
        Assert.Equal("--odd", args.Option("--data-dir"));
        Assert.Equal("", args.Option("--out"));
        Assert.True(args.Flag("--json"));
        Assert.Equal(["file=x"], args.Positionals());
        args.EnsureAllUsed();
    }

    [Fact]
    public void OptionWithEquals_WorksThroughACommand()
    {
        var spaced = Run("songs", "--json");
        Assert.Equal(ExitCodes.Ok, spaced.Code);
        // An error that names --difficulty shows that the equals form was split and its value
        // judged.
        var (code, output, err) = Run("chart", "--part=melody", "--difficulty=9", "x.mid");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--difficulty", err);
        Assert.Empty(output);
    }

    [Fact]
    public async Task NoDisplay_OneClearLine_ExitOne()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tonbi.dll"));
        // The child inherits this process's environment, and either variable could lead it to a
        // display, so both go.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var data = Directory.CreateTempSubdirectory("tonbi-no-display-").FullName;
        // Keeps the child away from the user's own data folder.
        start.Environment[AppPaths.DataDirVariable] = data;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a redirected pipe nobody reads
        // would block and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(1, process.ExitCode);
        var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["tonbi: no display to open the window on (DISPLAY is not set); the commands in 'tonbi --help' that need no window still work"], lines);
        Assert.Empty(await stdout);
        Directory.Delete(data, recursive: true);
    }
}
