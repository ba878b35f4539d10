/*
 * Opens a sound output, runs a timed test through it and prints the measured figures as one line
 * of JSON or as indented text. Run reads and checks its options first, so a usage error is thrown
 * before a device is opened. The output is closed again before printing starts, as the writers
 * need no more than the finished result. A figure that is NaN or infinite counts as not known,
 * which both writers have to handle.
 */
using System.Globalization;
using System.Text.Json;
using Tonbi.Audio.Check;
using Tonbi.Audio.Timing;
using Tonbi.Desktop.Backend;

namespace Tonbi.Desktop.Commands;

/// <summary>Plays a short test through the sound output and tells how its clock behaves.</summary>
public sealed class AudioCheckCommand : ICommand
{
    public string Name => "audio-check";

    public string Summary => "play a short test through the sound output and report its timing";

    public string Usage => "tonbi audio-check [--seconds N] [--json] [--no-device] [--buffer MS] [--output auto|pulse|raylib]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var seconds = args.DoubleOption("--seconds") ?? 3.0;
        if (seconds is < 0.5 or > 600) throw new UsageException($"option --seconds must be between 0.5 and 600, not {seconds.ToString(CultureInfo.InvariantCulture)}");
        var json = args.Flag("--json");
        var noDevice = args.Flag("--no-device");
        // DefaultLatency is in seconds and the option in milliseconds, hence the factor of 1000
        // here and the division when the output is opened.
        var buffer = args.DoubleOption("--buffer") ?? DesktopAudio.DefaultLatency * 1000;
        if (buffer is < 1 or > 1000) throw new UsageException($"option --buffer must be between 1 and 1000 ms, not {buffer.ToString(CultureInfo.InvariantCulture)}");
        var output = args.Option("--output") ?? "auto";
        if (output is not ("auto" or "pulse" or "raylib")) throw new UsageException($"option --output must be auto, pulse or raylib, not {output}");
        // Has to follow the last option read, since an option asked for later would still look
        // unused here.
        args.EnsureAllUsed();

        AudioCheckResult result;
        // Open takes seconds, so --buffer 40 goes in as 0.04. The block ends before anything is
        // printed, which releases the output first.
        using (var system = DesktopAudio.Open(useDevice: !noDevice, buffer / 1000, output))
        {
            result = AudioCheck.Run(system, new StopwatchTimeSource(), seconds);
        }

        if (json) WriteJson(result, context.Out);
        else WriteText(result, context.Out);
        // The verdict does not change the exit code; a script that cares has to read it from the
        // output.
        return ExitCodes.Ok;
    }

    private static void WriteJson(AudioCheckResult r, TextWriter output)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffered bytes into the stream, so this block must
        // close before the stream is read; otherwise the text could come out cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("device", r.Device);
            w.WriteString("backend", r.Backend);
            w.WriteBoolean("paced", r.Paced);
            w.WriteString("verdict", r.Verdict);
            Number(w, "startMs", r.StartMs);
            Number(w, "latencyMs", r.LatencyMs);
            w.WriteString("latencySource", r.LatencySource);
            Number(w, "bufferMs", r.BufferMs);
            Number(w, "requestMs", r.RequestMs);
            w.WriteNumber("underruns", r.Underruns);
            Number(w, "jitterMs", r.JitterMs);
            Number(w, "driftMs", r.DriftMs);
            Number(w, "spreadMs", r.SpreadMs);
            Number(w, "seconds", r.Seconds);
            Number(w, "advancedSeconds", r.AdvancedSeconds);
            w.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        // JSON has no NaN or infinity and WriteNumber throws on them, so they become null. Finite
        // values keep four decimals: 12.345678 is written as 12.3457.
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 4));
        else w.WriteNull(name);
    }

    private static void WriteText(AudioCheckResult r, TextWriter output)
    {
        string Ms(double v) => double.IsFinite(v) ? v.ToString("0.00", CultureInfo.InvariantCulture) + " ms" : "unknown";
        output.WriteLine($"audio-check: {r.Device}");
        output.WriteLine($"  paced at real time: {(r.Paced ? "yes" : "no")} ({r.Verdict})");
        if (r.Backend != "none") output.WriteLine($"  device start: {Ms(r.StartMs)}");
        output.WriteLine($"  latency the clock compensates: {Ms(r.LatencyMs)} ({r.LatencySource})");
        if (double.IsFinite(r.BufferMs)) output.WriteLine($"  latency asked of the sound system: {Ms(r.BufferMs)}, underruns: {r.Underruns}");
        // The comparison is false for NaN as well as for zero, so an unknown request size leaves
        // the line out.
        if (r.RequestMs > 0) output.WriteLine($"  the device takes {Ms(r.RequestMs)} of sound per request");
        // The invariant culture covers the two figures in seconds; those in milliseconds are
        // already text, formatted by Ms.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  clock over {r.Seconds:0.000} s: advanced {r.AdvancedSeconds:0.000} s, drift {Ms(r.DriftMs)}, jitter {Ms(r.JitterMs)}, sources apart {Ms(r.SpreadMs)}"));
    }
}
