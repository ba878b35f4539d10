using System.Globalization;
using Tonbi.Audio.AudioThread;
using Tonbi.Audio.Crossing;
using Tonbi.Audio.GameThread;
using Tonbi.Audio.Output;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;

namespace Tonbi.Audio;

/// <summary>
/// The game's audio output: our <see cref="Mixer"/> fed to one device (or to none), with the output
/// timeline that voices report their positions on. The main thread creates and drives voices and reads
/// positions; the device's thread, or the timer-driven pump, renders.
/// </summary>
public sealed partial class MixerAudioSystem : IAudioSystem
{
    /// <summary>Output rate without a device.</summary>
    public const int DefaultSampleRate = 48000;

    private readonly Mixer _mixer;
    private readonly OutputClock _clock;
    private readonly ITimeSource _time;
    private readonly long _origin;
    private readonly GameVoice?[] _slots;
    private readonly List<GameVoice> _voices = new();
    private readonly List<GameVoice> _dirty = new();
    private long _seq;
    private long _batch;
    private double _heard;
    private bool _disposed;
    // The latency the output was opened with or last asked for: underruns raise it for a while, a clean
    // stretch brings it back down to this, never below.
    private double _askedLatency;

    /// <summary>
    /// Builds the system over <paramref name="output"/>, or over none (silent, on the system timer) when
    /// it is null. Without <paramref name="runPump"/> no thread is started and the caller runs
    /// <see cref="PumpOnce"/> itself (tests with a manual clock).
    /// </summary>
    public MixerAudioSystem(IAudioOutput? output, ITimeSource time, bool runPump = true, int maxVoices = 64)
    {
        _time = time;
        _origin = time.Now;
        _output = output;
        _askedLatency = output?.RequestedLatency ?? double.NaN;
        SampleRate = output?.SampleRate ?? DefaultSampleRate;
        _mixer = new Mixer(SampleRate, maxVoices);
        _slots = new GameVoice?[maxVoices];
        _clock = new OutputClock(SampleRate, 0, output == null ? OutputMode.Timer : OutputMode.Starting);
        _pumpBuffer = new float[RenderScratch.BlockFrames * 2];
        _dirty.Capacity = maxVoices;
        if (output == null) _verdict = (int)DeviceVerdict.NoDevice;
        else
        {
            _ring = new FrameRing(SampleRate / 4);
            output.Start(this);
        }
        if (runPump) StartPump();
    }

    /// <summary>
    /// Builds the system over <paramref name="output"/>, or, when there is none (<paramref name="reason"/>
    /// says why), silent on the system timer, which is logged once.
    /// </summary>
    public static MixerAudioSystem Open(IAudioOutput? output, string reason)
    {
        if (output == null) Log.Warning($"Audio: no output device ({reason}); playing silent on the system timer");
        return new MixerAudioSystem(output, new StopwatchTimeSource());
    }

    /// <summary>Output frames per second (the device's own rate when there is one).</summary>
    public int SampleRate { get; }

    /// <summary>The mixer, for tests and measurements.</summary>
    public Mixer Mixer => _mixer;

    /// <summary>Who drives the output timeline now.</summary>
    public OutputMode Mode => _clock.Mode;

    /// <summary>Why the device lost the timeline, or <see cref="DeviceVerdict.Paced"/> while it keeps it.</summary>
    public DeviceVerdict Verdict => (DeviceVerdict)Volatile.Read(ref _verdict);

    /// <summary>The device's sound system, or "none".</summary>
    public string Backend => _output?.Backend ?? "none";

    /// <summary>The overall latency asked of the sound system, in seconds; NaN when it cannot be asked or without a device.</summary>
    public double RequestedLatency => _output?.RequestedLatency ?? double.NaN;

    /// <summary>How many seconds of sound the device takes per request, on average; 0 before its first.</summary>
    public double RequestSeconds => Volatile.Read(ref _requestFrames) / SampleRate;

    /// <summary>Underruns the sound system reported so far.</summary>
    public long Underruns => _output?.Underruns ?? 0;

    /// <summary>The latency the timeline compensates, in seconds: 0 while the system timer keeps time, NaN until measured.</summary>
    public double CompensatedLatency => Mode == OutputMode.Device ? _clock.CompensatedLatency : 0;

    /// <summary>
    /// Where <see cref="CompensatedLatency"/> comes from: "server" (the sound system's own figure for our
    /// stream), "measured" (the device's requests against real time) or "none" (the timer keeps time).
    /// </summary>
    public string LatencySource => Mode != OutputMode.Device ? "none" : _clock.FollowsServer ? "server" : "measured";

    /// <summary>How far the device's intake ran ahead of real time on average, in seconds; NaN until measured.</summary>
    public double MeasuredLatency => _clock.MeasuredLatency;

    /// <inheritdoc />
    public double OutputTime => _heard / SampleRate;

    /// <summary>The heard output frame as of this frame's <see cref="BeginFrame"/>.</summary>
    public double HeardFrame => _heard;

    /// <inheritdoc />
    public string Description => _output == null
        ? "none (silent, timed by the system timer)"
        : Mode switch
        {
            OutputMode.Starting => $"{Backend}, {SampleRate} Hz (starting)",
            OutputMode.Device => $"{Backend}, {SampleRate} Hz",
            _ => $"{Backend}, {SampleRate} Hz (not paced: timed by the system timer)",
        };

    /// <inheritdoc />
    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var slot = Array.IndexOf(_slots, null);
        if (slot < 0) throw new InvalidOperationException($"all {_slots.Length} voices are in use");
        var voice = new GameVoice(this, slot);
        _slots[slot] = voice;
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void BeginFrame(double frameTime)
    {
        var heard = _clock.HeardFrame(Seconds(_time.Now));
        if (heard > _heard) _heard = heard;
        while (_mixer.Acks.TryRead(out var ack))
        {
            var voice = _slots[ack.Slot];
            voice?.Acknowledge(ack);
        }
        foreach (var voice in _voices) voice.Refresh(_heard);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (_dirty.Count == 0) return;
        var batch = ++_batch;
        var commands = _mixer.Commands;
        foreach (var voice in _dirty)
        {
            if (commands.TryStage(voice.TakeCommand(batch))) continue;
            // The audio side is behind (a stalled device, until the timer takes over): keep the changes
            // and send them, folded with the next frame's, once there is room.
            commands.DiscardStaged();
            return;
        }
        commands.Publish();
        foreach (var voice in _dirty)
        {
            voice.CommandSent();
            if (!voice.IsDisposed) continue;
            _slots[voice.Slot] = null;
            _voices.Remove(voice);
        }
        _dirty.Clear();
    }

    /// <inheritdoc />
    public bool RequestLatency(double seconds)
    {
        if (_output == null || !double.IsFinite(seconds) || seconds <= 0) return false;
        if (!_output.SetLatency(seconds)) return false;
        Volatile.Write(ref _askedLatency, seconds);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Audio: the output ({Backend}) now asks for a latency of {seconds * 1000:0} ms"));
        return true;
    }

    /// <inheritdoc />
    public void SetGains(AudioGains gains)
    {
        _mixer.SetBusGain(AudioBus.Music, gains.Of(AudioBus.Music));
        _mixer.SetBusGain(AudioBus.Interface, gains.Of(AudioBus.Interface));
    }

    internal void MarkDirty(GameVoice voice) => _dirty.Add(voice);

    internal long NextSeq() => ++_seq;

    /// <summary>Seconds on the monotonic clock since the system was made.</summary>
    public double Seconds(long ticks) => (ticks - _origin) / (double)_time.Frequency;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopPump();
        if (_output != null)
        {
            var latency = _output.RequestedLatency;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Audio: the output ({Backend}) closes after {_output.Underruns} underruns{(double.IsFinite(latency) ? $", asking for a latency of {latency * 1000:0} ms" : "")}"));
        }
        _output?.Dispose();
    }
}
