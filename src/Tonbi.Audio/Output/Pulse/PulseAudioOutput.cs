using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tonbi.Audio.Output.Pulse;

/// <summary>
/// A playback stream of our own on PulseAudio (or a server that speaks its protocol), through libpulse's
/// asynchronous API. The server asks for samples on libpulse's thread and our mixer writes them straight
/// into the stream's buffer, so what the server reports as the stream's latency (its buffer plus the
/// sink's) is the whole way from the mixer to the sink, and the clock can compensate exactly that.
/// <para>
/// The stream asks for an overall latency (<see cref="RequestedLatency"/>) and never stops on an underrun
/// (no pre-buffering): playback goes on in real time and samples that come too late are dropped, so the
/// timeline stays tied to the wall clock. It opens corked and starts playing on <see cref="Start"/>. <see cref="RaiseLatency"/> lengthens the buffer without
/// reopening the stream, and <see cref="LowerLatency"/> shortens it again.
/// </para>
/// </summary>
public sealed unsafe class PulseAudioOutput : IAudioOutput
{
    private const int FrameBytes = 8; // stereo float

    /// <summary>How long connecting to the server and opening the stream may take.</summary>
    public const double OpenTimeoutSeconds = 5.0;

    private nint _mainloop;
    private nint _context;
    private nint _stream;
    private bool _started;
    private GCHandle _self;
    private IAudioOutputClient? _client;
    private long _underruns;
    private double _requested;
    private bool _disposed;

    private PulseAudioOutput(double requested)
    {
        _requested = requested;
        _self = GCHandle.Alloc(this);
    }

    /// <summary>The overall latencies the stream may ask for, shortest first, in seconds.</summary>
    public static IReadOnlyList<double> LatencySteps { get; } = [0.005, 0.010, 0.015, 0.020, 0.030, 0.040, 0.060, 0.080, 0.100];

    /// <inheritdoc />
    public int SampleRate { get; private set; }

    /// <inheritdoc />
    public string Backend => "PulseAudio";

    /// <inheritdoc />
    public double RequestedLatency => Volatile.Read(ref _requested);

    /// <inheritdoc />
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>
    /// Connects to the sound server and opens a stream asking for an overall latency of
    /// <paramref name="latency"/> seconds; null (with the reason) when there is no server or library.
    /// </summary>
    public static PulseAudioOutput? TryOpen(double latency, out string failure)
    {
        failure = "";
        if (!OperatingSystem.IsLinux())
        {
            failure = "PulseAudio is used on Linux only";
            return null;
        }
        if (!NativeLibrary.TryLoad("libpulse.so.0", out var library))
        {
            failure = "no PulseAudio client library (libpulse.so.0)";
            return null;
        }
        NativeLibrary.Free(library);
        try
        {
            return Open(latency, out failure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "the PulseAudio client library could not be used: " + e.Message;
            return null;
        }
    }

    private static PulseAudioOutput? Open(double latency, out string failure)
    {
        var output = new PulseAudioOutput(latency);
        if (output.Connect(latency, out failure)) return output;
        output.Dispose();
        return null;
    }

    private bool Connect(double latency, out string failure)
    {
        failure = "";
        _mainloop = PulseNative.MainloopNew();
        if (_mainloop == 0)
        {
            failure = "libpulse could not make a main loop";
            return false;
        }
        fixed (byte* name = "tonbi"u8) _context = PulseNative.ContextNew(PulseNative.MainloopGetApi(_mainloop), name);
        if (_context == 0)
        {
            failure = "libpulse could not make a context";
            return false;
        }
        if (PulseNative.ContextConnect(_context, null, PulseNative.ContextNoAutospawn, 0) < 0)
        {
            failure = "no PulseAudio server: " + Error(_context);
            return false;
        }

        PulseNative.MainloopLock(_mainloop);
        try
        {
            fixed (byte* name = "tonbi pulse"u8) PulseNative.MainloopSetName(_mainloop, name);
            if (PulseNative.MainloopStart(_mainloop) < 0)
            {
                failure = "libpulse could not start its thread";
                return false;
            }
            _started = true;
            if (!Await(() => PulseNative.ContextGetState(_context), PulseNative.ContextReady, PulseNative.ContextFailed, PulseNative.ContextTerminated,
                    "no PulseAudio server", out failure)) return false;

            // Float stereo at the sink's own rate (FixRate), so the server neither converts nor resamples.
            var spec = new PulseSampleSpec { Format = PulseNative.SampleFloat32Le, Rate = (uint)MixerAudioSystem.DefaultSampleRate, Channels = 2 };
            fixed (byte* name = "tonbi"u8) _stream = PulseNative.StreamNew(_context, name, &spec, 0);
            if (_stream == 0)
            {
                failure = "the PulseAudio server refused a stream: " + Error(_context);
                return false;
            }
            var user = GCHandle.ToIntPtr(_self);
            PulseNative.StreamSetWriteCallback(_stream, &OnWrite, user);
            PulseNative.StreamSetUnderflowCallback(_stream, &OnUnderflow, user);

            var attr = Attributes(latency, &spec);
            // Without pre-buffering the server never starts the stream by itself: it waits, corked, for Start.
            const int flags = PulseNative.StreamStartCorked | PulseNative.StreamInterpolateTiming | PulseNative.StreamAutoTimingUpdate
                | PulseNative.StreamAdjustLatency | PulseNative.StreamFixRate;
            if (PulseNative.StreamConnectPlayback(_stream, null, &attr, flags, 0, 0) < 0)
            {
                failure = "the PulseAudio stream could not connect: " + Error(_context);
                return false;
            }
            if (!Await(() => PulseNative.StreamGetState(_stream), PulseNative.StreamReady, PulseNative.StreamFailed, PulseNative.StreamTerminated,
                    "the PulseAudio stream failed", out failure)) return false;
            SampleRate = (int)PulseNative.StreamGetSampleSpec(_stream)->Rate;
            return true;
        }
        finally
        {
            PulseNative.MainloopUnlock(_mainloop);
        }
    }

    // With libpulse's lock held: waits until the state is `ready`, or one of the failed ones, or the time
    // is up (a server that takes the connection and then says nothing must not hang the game's start).
    private bool Await(Func<int> state, int ready, int failed, int terminated, string what, out string failure)
    {
        failure = "";
        var deadline = Stopwatch.GetTimestamp() + (long)(OpenTimeoutSeconds * Stopwatch.Frequency);
        while (true)
        {
            var now = state();
            if (now == ready) return true;
            if (now == failed || now == terminated)
            {
                failure = what + ": " + Error(_context);
                return false;
            }
            if (Stopwatch.GetTimestamp() > deadline)
            {
                failure = string.Create(CultureInfo.InvariantCulture, $"{what}: no answer in {OpenTimeoutSeconds} s");
                return false;
            }
            PulseNative.MainloopUnlock(_mainloop);
#pragma warning disable RS0030 // Opening the device, before any frame: a short nap while libpulse's thread talks to the server.
            Thread.Sleep(1);
#pragma warning restore RS0030
            PulseNative.MainloopLock(_mainloop);
        }
    }

    /// <inheritdoc />
    public void Start(IAudioOutputClient client)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Volatile.Write(ref _client, client);
        PulseNative.MainloopLock(_mainloop);
        try
        {
            var operation = PulseNative.StreamCork(_stream, 0, 0, 0);
            if (operation != 0) PulseNative.OperationUnref(operation);
        }
        finally
        {
            PulseNative.MainloopUnlock(_mainloop);
        }
    }

    /// <inheritdoc />
    public bool RaiseLatency()
    {
        var current = RequestedLatency;
        foreach (var step in LatencySteps)
        {
            if (step > current + 1e-6) return SetLatency(step);
        }
        return false;
    }

    /// <inheritdoc />
    public bool LowerLatency(double floor)
    {
        var current = RequestedLatency;
        var lower = double.NaN;
        foreach (var step in LatencySteps)
        {
            if (step < current - 1e-6) lower = step;
        }
        if (double.IsNaN(lower) && floor < current - 1e-6) lower = floor;
        if (double.IsNaN(lower)) return false;
        lower = Math.Max(lower, floor);
        return lower < current - 1e-6 && SetLatency(lower);
    }

    /// <inheritdoc />
    public bool SetLatency(double seconds)
    {
        if (_disposed || !double.IsFinite(seconds) || seconds <= 0) return false;
        PulseNative.MainloopLock(_mainloop);
        try
        {
            var attr = Attributes(seconds, PulseNative.StreamGetSampleSpec(_stream));
            var operation = PulseNative.StreamSetBufferAttr(_stream, &attr, 0, 0);
            if (operation == 0) return false;
            PulseNative.OperationUnref(operation);
        }
        finally
        {
            PulseNative.MainloopUnlock(_mainloop);
        }
        Volatile.Write(ref _requested, seconds);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Volatile.Write(ref _client, null);
        // Stopping the loop joins libpulse's thread: no callback runs after it.
        if (_started) PulseNative.MainloopStop(_mainloop);
        if (_stream != 0)
        {
            _ = PulseNative.StreamDisconnect(_stream); // closing anyway: a failure leaves nothing to do
            PulseNative.StreamUnref(_stream);
        }
        if (_context != 0)
        {
            PulseNative.ContextDisconnect(_context);
            PulseNative.ContextUnref(_context);
        }
        if (_mainloop != 0) PulseNative.MainloopFree(_mainloop);
        _self.Free();
    }

    // Overall latency (buffer plus sink) as the target; no pre-buffering, so an underrun never pauses the
    // stream; the server picks the request size.
    private static PulseBufferAttr Attributes(double latency, PulseSampleSpec* spec)
    {
        var bytes = (uint)Math.Max(FrameBytes, Math.Round(latency * spec->Rate) * FrameBytes);
        return new PulseBufferAttr
        {
            MaxLength = uint.MaxValue,
            TargetLength = bytes,
            Prebuffer = 0,
            MinimumRequest = uint.MaxValue,
            FragmentSize = uint.MaxValue,
        };
    }

    private static string Error(nint context) =>
        Marshal.PtrToStringUTF8(PulseNative.StrError(PulseNative.ContextErrno(context))) ?? "unknown error";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnUnderflow(nint stream, nint user)
    {
        if (GCHandle.FromIntPtr(user).Target is PulseAudioOutput output) Interlocked.Increment(ref output._underruns);
        // The read position has just jumped past what was written: have the server's timing read afresh
        // rather than wait for the next periodic update, so the latency figures are right again at once.
        var operation = PulseNative.StreamUpdateTimingInfo(stream, 0, 0);
        if (operation != 0) PulseNative.OperationUnref(operation);
    }

    // The server wants more samples: render them into its buffer, where they are written from. Runs on
    // libpulse's thread with its lock held.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWrite(nint stream, nuint requested, nint user)
    {
        try
        {
            var client = GCHandle.FromIntPtr(user).Target is PulseAudioOutput output ? Volatile.Read(ref output._client) : null;
            var left = (long)requested;
            while (left >= FrameBytes)
            {
                void* data = null;
                var size = (nuint)left;
                if (PulseNative.StreamBeginWrite(stream, &data, &size) < 0 || data == null || size < FrameBytes) return;
                var frames = (int)(Math.Min((long)size, left) / FrameBytes);
                var stereo = new Span<float>(data, frames * 2);

                // How long until the first of these frames is heard: everything already written and not yet
                // played, plus the sink's own delay.
                ulong usec;
                int negative;
                // libpulse says 0 both when it has no figure yet and when the server ran dry (the frames
                // then land behind its read position): neither says when these frames are heard.
                var latency = PulseNative.StreamGetLatency(stream, &usec, &negative) == 0 && usec > 0 && negative == 0
                    ? usec / 1e6
                    : double.NaN;
                if (client == null) stereo.Clear();
                else client.Fill(stereo, Stopwatch.GetTimestamp(), latency);
                if (PulseNative.StreamWrite(stream, data, (nuint)(frames * FrameBytes), 0, 0, PulseNative.SeekRelative) < 0) return;
                left -= frames * FrameBytes;
            }
        }
        catch
        {
            // Nothing may unwind into libpulse's thread.
        }
    }
}
