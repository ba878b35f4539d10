/*
 * Drives a crash reporter inside the test process, with its exit callback collecting codes in a
 * list so that a reported crash does not end the run. The tests call its handler or Report
 * directly, then check what reached the crash file, the log, the error writer and the exit list.
 * Each call runs under Log.Capture, which hands the log lines to a sink of the test's own.
 */
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-crash-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add(level + " " + message);
    }

    [Fact]
    public void UnhandledException_WritesLogAndCrashFile_ThenExitsWithOne()
    {
        var error = new StringWriter();
        var exits = new List<int>();
        // The fixed clock makes the file name predictable: 17:30:05 UTC becomes T17-30-05Z, with
        // hyphens for the colons.
        var reporter = new CrashReporter(_folder, error, exits.Add, () => new DateTime(2027, 1, 2, 17, 30, 5, DateTimeKind.Utc));
        var sink = new ListSink();
        using (Log.Capture(sink))
        {
            reporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("boom on a worker"), true));
            // A second failure caused by the first adds nothing.
            reporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new IOException("again"), true));
        }

        // Both failures ask for exit code 1, though only the first is written up.
        Assert.Equal([1, 1], exits);
        string file = Path.Combine(_folder, "crash-2027-01-02T17-30-05Z.txt");
        Assert.Equal(file, reporter.CrashFile);
        var text = File.ReadAllText(file);
        Assert.StartsWith(ProductVersion.Line + Environment.NewLine, text);
        Assert.Contains("InvalidOperationException: boom on a worker", text);
        Assert.DoesNotContain("again", text);
        Assert.Contains(sink.Lines, l => l.StartsWith("Error tonbi stopped", StringComparison.Ordinal) && l.Contains("boom on a worker"));
        var notice = error.ToString().Trim();
        Assert.DoesNotContain("\n", notice);
        Assert.Contains(file, notice);
    }

    [Fact]
    public void CrashOnAWorker_AsksTheMainLoopToStop_AndEndsTheProcessOnlyIfItDoesNot()
    {
        var exits = new List<int>();
        int stops = 0;
        // StopGame only counts its calls and ends nothing, so the 50 ms run out and the exit
        // callback gets its 1.
        var reporter = new CrashReporter(_folder, new StringWriter(), exits.Add) { StopGame = () => stops++, StopTimeout = TimeSpan.FromMilliseconds(50) };
        using (Log.Capture(new ListSink()))
            reporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("boom"), true));

        Assert.Equal(1, stops);
        Assert.True(reporter.Crashed);
        Assert.Equal([1], exits);
    }

    [Fact]
    public void UnwritableDataFolder_StillTellsThePlayer()
    {
        // A plain file stands where the data folder should be, so no crash file can be created
        // beneath it, whatever rights the test runs with.
        string blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "not a folder");
        var error = new StringWriter();
        var reporter = new CrashReporter(blocked, error, _ => { });
        using (Log.Capture(new ListSink())) reporter.Report(new InvalidOperationException("boom"), "in the main loop");
        Assert.Null(reporter.CrashFile);
        Assert.Contains("could not be written", error.ToString());
    }
}
