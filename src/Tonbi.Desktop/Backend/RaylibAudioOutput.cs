using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tonbi.Audio;
using Tonbi.Audio.Output;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The sound device, through Raylib: one audio stream whose callback pulls from our mixer. This is the
/// only audio code that knows Raylib. The stream runs at the device's own rate, so Raylib passes the
/// samples through without resampling them again.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // Raylib's stream callback carries no user pointer; the process has one device and this is how its
    // callback finds the mixer.
    private static IAudioOutputClient? _client;
    private static bool _open;

    // What Raylib says while it opens the device (it says it only in its log).
    private static string? _backend;
    private static int _deviceRate;

    // Raylib mixes a stream through a centre pan law that leaves 0.6875 of it on each side; this undoes it.
    private const float PanLawMakeUp = 1f / 0.6875f;

    private AudioStream _stream;
    private readonly bool _ownsDevice;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream, bool ownsDevice, int sampleRate, string backend)
    {
        _stream = stream;
        _ownsDevice = ownsDevice;
        SampleRate = sampleRate;
        Backend = backend;
    }

    public int SampleRate { get; }

    public string Backend { get; }

    /// <summary>Raylib sets its device up on its own: nothing can be asked of it.</summary>
    public double RequestedLatency => double.NaN;

    /// <summary>Raylib does not report underruns.</summary>
    public long Underruns => 0;

    /// <summary>Opens the default device and a stream on it; null (with the reason) when that fails.</summary>
    public static RaylibAudioOutput? TryOpen(out string failure)
    {
        failure = "";
        if (_open)
        {
            failure = "the device is already in use";
            return null;
        }

        var ownsDevice = false;
        AudioStream stream;
        CaptureLog(true);
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                _backend = null;
                _deviceRate = 0;
                Raylib.InitAudioDevice();
                ownsDevice = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no sound device could be opened";
                return null;
            }
            var rate = _deviceRate > 0 ? _deviceRate : MixerAudioSystem.DefaultSampleRate;
            stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                if (ownsDevice) Raylib.CloseAudioDevice();
                failure = "the sound device refused an audio stream";
                return null;
            }
            Raylib.SetAudioStreamVolume(stream, PanLawMakeUp);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = "the Raylib library could not be loaded: " + e.Message;
            return null;
        }
        finally
        {
            CaptureLog(false);
        }

        _open = true;
        var sampleRate = (int)stream.SampleRate;
        return new RaylibAudioOutput(stream, ownsDevice, sampleRate, _backend ?? "unknown");
    }

    public void Start(IAudioOutputClient client)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Volatile.Write(ref _client, client);
        Raylib.SetAudioStreamCallback(_stream, &OnAudio);
        Raylib.PlayAudioStream(_stream);
    }

    public bool RaiseLatency() => false;

    public bool SetLatency(double seconds) => false;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CaptureLog(true);
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Volatile.Write(ref _client, null);
            if (_ownsDevice) Raylib.CloseAudioDevice();
        }
        finally
        {
            CaptureLog(false);
            _open = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        var client = Volatile.Read(ref _client);
        if (client == null) stereo.Clear();
        else client.Fill(stereo, Stopwatch.GetTimestamp(), double.NaN);
    }

    // Raylib reports the backend and the device's rate only as informational log lines.
    // Around the calls that print them, its log comes here at every level (warnings go on to ours, the
    // rest stays off standard output); afterwards Raylib's own logger is back, at warnings only, as the
    // window sets it (Raylib cannot tell us the level it had).
    private static void CaptureLog(bool on)
    {
        if (on)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&OnTrace);
        }
        else
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var line = Format(format, args);
            Read(line);
            if (level >= (int)TraceLogLevel.Warning) Log.Warning("Raylib: " + line);
        }
        catch
        {
            // A log line is not worth unwinding into native code.
        }
    }

    private static void Read(string line)
    {
        var text = line.Trim();
        if (text.StartsWith("> Backend:", StringComparison.Ordinal))
        {
            var bar = text.LastIndexOfAny(['|', '/']);
            _backend = (bar >= 0 ? text[(bar + 1)..] : text["> Backend:".Length..]).Trim();
        }
        else if (text.StartsWith("> Sample rate:", StringComparison.Ordinal) && text.Contains("->", StringComparison.Ordinal))
        {
            // "device rate -> internal rate": the stream feeds the former.
            var numbers = text["> Sample rate:".Length..].Split("->", StringSplitOptions.TrimEntries);
            if (int.TryParse(numbers[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rate)) _deviceRate = rate;
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (!OperatingSystem.IsLinux()) return new string(format);
        const int size = 512;
        var buffer = stackalloc byte[size];
        var n = vsnprintf(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
