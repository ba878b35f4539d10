using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Tonbi.Tests.Audio;

/// <summary>
/// The program's own audio-check, running in a process of its own: its JSON result read at the end, the
/// lines it logs stamped with the moment they arrived.
/// </summary>
public sealed class AudioCheckRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly List<(double Seconds, string Line)> _stderr = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    private AudioCheckRun(ProcessStartInfo start)
    {
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_stdout) _stdout.AppendLine(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_stderr) _stderr.Add((_watch.Elapsed.TotalSeconds, e.Data));
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Seconds since the process was started.</summary>
    public double Seconds => _watch.Elapsed.TotalSeconds;

    /// <summary>Everything written to standard error so far.</summary>
    public string Stderr
    {
        get
        {
            lock (_stderr) return string.Join('\n', _stderr.Select(l => l.Line));
        }
    }

    /// <summary>When (<see cref="Seconds"/>) the latest line containing <paramref name="text"/> arrived; NaN if none did.</summary>
    public double LastLine(string text)
    {
        lock (_stderr)
        {
            for (var i = _stderr.Count - 1; i >= 0; i--)
                if (_stderr[i].Line.Contains(text, StringComparison.Ordinal)) return _stderr[i].Seconds;
        }
        return double.NaN;
    }

    public static AudioCheckRun Start(Dictionary<string, string?> environment, string[] options)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "tonbi.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "audio-check", "--json" }) start.ArgumentList.Add(a);
        foreach (var a in options) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        return new AudioCheckRun(start);
    }

    /// <summary>Waits for the end; the result line.</summary>
    public JsonElement Finish()
    {
        Assert.True(_process.WaitForExit(60_000), "audio-check finished");
        _process.WaitForExit(); // and its output has been read to the end
        Assert.True(_process.ExitCode == 0, $"audio-check failed: {Stderr}");
        string text;
        lock (_stdout) text = _stdout.ToString();
        var line = text.Split('\n').Last(l => l.TrimStart().StartsWith('{'));
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
