using System.Diagnostics;

namespace Tonbi.Audio.Tests;

/// <summary>
/// What one stream of this process sends out of its sink, recorded with parec from the sink's monitor of
/// that stream alone (other tests may play on the same sink meanwhile), in small pieces: each click's
/// arrival is the moment its piece arrived less the frames after it in the piece.
/// </summary>
public sealed class MonitorRecording : IDisposable
{
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<double> _clicks = new();
    private readonly int _rate;

    public MonitorRecording(int sampleRate)
    {
        _rate = sampleRate;
        var stream = OwnSinkInput() ?? throw new InvalidOperationException("this process has no stream on the sound server");
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { $"--monitor-stream={stream}", "--latency-msec=1", "--format=float32le", $"--rate={sampleRate}", "--channels=1", "--raw" })
            start.ArgumentList.Add(a);
        _parec = Process.Start(start)!;
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    public static bool Available()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("parec", "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // The index of this process's stream, from `pactl list sink-inputs`.
    private static string? OwnSinkInput()
    {
        var start = new ProcessStartInfo("pactl", "list sink-inputs") { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["LC_ALL"] = "C";
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var block in text.Split("Sink Input #").Skip(1))
        {
            if (block.Contains($"application.process.id = \"{Environment.ProcessId}\"", StringComparison.Ordinal))
                return block[..block.IndexOf('\n', StringComparison.Ordinal)].Trim();
        }
        return null;
    }

    /// <summary>Arrival times (seconds on the monotonic clock) of the clicks so far.</summary>
    public List<double> Clicks()
    {
        lock (_clicks) return [.. _clicks];
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[1024];
        var have = 0;
        var previous = 0f;
        while (true)
        {
            int n;
            try
            {
                n = stream.Read(buffer, have, buffer.Length - have);
            }
            catch (IOException)
            {
                return;
            }
            if (n <= 0) return;
            var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            have += n;
            var frames = have / 4;
            for (var i = 0; i < frames; i++)
            {
                var v = BitConverter.ToSingle(buffer, i * 4);
                // The click's first sample arrived one frame before this one.
                if (previous > 0.6f && v < -0.6f)
                {
                    lock (_clicks) _clicks.Add(now - (frames - i) / (double)_rate);
                }
                previous = v;
            }
            Array.Copy(buffer, frames * 4, buffer, 0, have - frames * 4);
            have -= frames * 4;
        }
    }

    public void Dispose()
    {
        try
        {
            _parec.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _reader.Join(1000);
        _parec.Dispose();
    }
}
