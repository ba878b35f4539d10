/*
 * Writes through a real log sink with a 1000-byte limit into a temporary folder, then checks which
 * numbered files rotation leaves and what they hold. The sink is disposed before its files are
 * read.
 */
using System.Globalization;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-log-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    [Fact]
    public void GrowingLog_RotatesAtItsLimit_KeepingThreeOldFiles()
    {
        string log = Path.Combine(_folder, "tonbi.log");
        using (var sink = new FileLogSink(log, new NullSink(), maxBytes: 1000))
        {
            // Each message has 49 characters, so 400 make at least 19,600 bytes: far more than
            // four files hold, which forces the oldest out.
            for (int i = 0; i < 400; i++) sink.Write(LogLevel.Info, $"line {i:000} " + new string('x', 40));
        }

        var files = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["tonbi.log", "tonbi.log.1", "tonbi.log.2", "tonbi.log.3"], files);
        // The 200 spare bytes leave room for a line that carries a file past its limit.
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(_folder, f)).Length, 1, 1000 + 200);
        // The newest lines are in the live file, the ones just before in .1: nothing in between was lost.
        var live = File.ReadAllLines(log);
        var previous = File.ReadAllLines(log + ".1");
        Assert.EndsWith("line 399 " + new string('x', 40), live[^1]);
        // The zero-padded number has a fixed width, so the three characters after "line " are all
        // of it.
        int lastOfPrevious = int.Parse(previous[^1].Split("line ")[1][..3], CultureInfo.InvariantCulture);
        int firstOfLive = int.Parse(live[0].Split("line ")[1][..3], CultureInfo.InvariantCulture);
        Assert.Equal(lastOfPrevious + 1, firstOfLive);
    }

    [Fact]
    public void LogAlreadyOverItsLimit_IsRotatedWhenOpened()
    {
        string log = Path.Combine(_folder, "tonbi.log");
        File.WriteAllText(log, new string('a', 2000));
        // With no .2 to move up, .3 must be gone after one rotation.
        File.WriteAllText(log + ".3", "oldest");
        using (var sink = new FileLogSink(log, new NullSink(), maxBytes: 1000)) sink.Write(LogLevel.Info, "fresh");
        Assert.Equal(2000, new FileInfo(log + ".1").Length);
        Assert.False(File.Exists(log + ".3"));
        Assert.EndsWith("fresh", File.ReadAllText(log).Trim());
    }
}
