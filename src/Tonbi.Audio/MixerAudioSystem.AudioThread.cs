using System.Globalization;
using Tonbi.Audio.AudioThread;
using Tonbi.Audio.Crossing;
using Tonbi.Audio.Output;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Core;

namespace Tonbi.Audio;

// Feeding the device, and the timer-driven pump that renders when the device cannot be trusted with time.
public sealed partial class MixerAudioSystem : IAudioOutputClient
{
    /// <summary>How far ahead of the heard frame the pump renders when the timer drives.</summary>
    public const double PumpLeadSeconds = 0.020;

    /// <summary>A trusted device that asks for nothing for this long has stalled.</summary>
    public const double StallSeconds = 0.25;

    /// <summary>A device that has not asked for samples this long after opening never will.</summary>
    public const double StartTimeoutSeconds = 5.0;

    /// <summary>The latency is raised at most once in this long, so one burst of underruns is one step.</summary>
    public const double UnderrunRaiseSeconds = 0.5;

    /// <summary>
    /// A latency raised by underruns comes down a step once the output has played this long without one
    /// (a raise is mostly a passing load: a song rendering, another program starting); a lowered latency
    /// that underruns within this long doubles the wait before the next try, up to <see cref="MaxCleanStretchSeconds"/>.
    /// </summary>
    public const double CleanStretchSeconds = 30.0;

    /// <summary>
    /// How long the output must play without an underrun before a raised latency comes down a step: <see
    /// cref="CleanStretchSeconds"/> to begin with, twice as long after each lowering that did not hold.
    /// </summary>
    public double CleanStretch
    {
        get => _cleanStretch;
        init => _cleanStretch = value;
    }

    /// <summary>The longest wait for a clean stretch before the latency is lowered again.</summary>
    public const double MaxCleanStretchSeconds = 480.0;

    /// <summary>A distrusted device that has asked steadily for this long is tried again with a longer latency.</summary>
    public const double RetryAfterSeconds = 0.5;

    // While the device starts, the pump keeps only a hair ahead, so the device's first sample is heard
    // almost exactly when the timeline says.
    private const double StartingLeadSeconds = 0.002;

    private readonly IAudioOutput? _output;
    private readonly FrameRing? _ring;
    private readonly float[] _pumpBuffer;
    private Thread? _pump;
    private volatile bool _stopping;
    private int _gate;
    private int _verdict;
    private bool _verdictLogged;
    private long _entryFrame;
    private long _delivered;
    private double _requestFrames;

    // The pump's own bookkeeping of underruns and retries (pump thread only).
    private long _underrunsSeen;
    private double _raisedAt = double.NegativeInfinity;
    private double _underrunAt = double.NegativeInfinity;
    private double _loweredAt = double.NegativeInfinity;
    private double _cleanStretch = CleanStretchSeconds;
    private double _deviceSince = double.NaN;
    private double _startingSince;

    // The nice value the device's thread reached (SoundThreadPriority), logged once by the pump.
    private const int NotRaisedYet = int.MaxValue;
    private int _deviceThreadNice = NotRaisedYet;
    private bool _priorityLogged;

    // Ticks of the device's latest request and of the start of its steady asking, while fed from the ring.
    private long _ringLastRead;
    private long _ringAskingSince;

    /// <summary>Called by the device on its thread.</summary>
    public void Fill(Span<float> stereo, long timestamp, double latency)
    {
        try
        {
            // The device's thread is raised once, from itself (on Linux a thread's priority is its own).
            if (_deviceThreadNice == NotRaisedYet) Volatile.Write(ref _deviceThreadNice, SoundThreadPriority.RaiseCurrentThread());
            if (_clock.Mode == OutputMode.Timer)
            {
                FillFromRing(stereo, timestamp);
                return;
            }
            if (Interlocked.CompareExchange(ref _gate, 1, 0) != 0)
            {
                stereo.Clear(); // the pump is rendering during a hand-over; this once, silence
                return;
            }
            try
            {
                if (_clock.Mode == OutputMode.Timer) FillFromRing(stereo, timestamp);
                else FillFromMixer(stereo, Seconds(timestamp), latency);
            }
            finally
            {
                Volatile.Write(ref _gate, 0);
            }
        }
        catch
        {
            // Nothing may unwind into the device's native thread.
            stereo.Clear();
        }
    }

    private void FillFromMixer(Span<float> stereo, double time, double latency)
    {
        if (_clock.Mode == OutputMode.Starting)
        {
            _entryFrame = _mixer.FramesRendered;
            _delivered = 0;
            _clock.EnterDevice(time, _entryFrame);
        }

        var frames = stereo.Length / 2;
        var allowed = (int)Math.Clamp(_clock.DeviceAllowance(time) - _mixer.FramesRendered, 0, frames);
        if (allowed > 0) _mixer.Render(stereo[..(allowed * 2)]);
        if (allowed < frames) stereo[(allowed * 2)..].Clear();
        // The server hears now the frame that is `latency` ahead of this request's first one.
        var serverHeard = _entryFrame + _delivered - latency * SampleRate;
        _delivered += frames;
        var request = _requestFrames;
        Volatile.Write(ref _requestFrames, request == 0 ? frames : request + (frames - request) / 64);

        var verdict = allowed < frames ? DeviceVerdict.TooFast : _clock.Observe(time, _entryFrame + _delivered, serverHeard);
        if (verdict != DeviceVerdict.Paced) Distrust(time, verdict);
    }

    private void FillFromRing(Span<float> stereo, long timestamp)
    {
        // Since when the device has been asking without a stall (for a retry with a longer latency).
        if (timestamp - Volatile.Read(ref _ringLastRead) > StallSeconds * _time.Frequency) Volatile.Write(ref _ringAskingSince, timestamp);
        Volatile.Write(ref _ringLastRead, timestamp);
        if (_ring == null)
        {
            stereo.Clear();
            return;
        }
        var got = _ring.Read(stereo);
        // A device that swallows samples faster than real time would spin here; a short nap keeps it
        // from eating a whole core without starving a device that merely came back.
#pragma warning disable RS0030 // The device's own thread, not the frame: a nap here costs no frame time.
        if (got < stereo.Length / 2 && Verdict == DeviceVerdict.TooFast) Thread.Sleep(1);
#pragma warning restore RS0030
    }

    // Hands the timeline to the system timer, continuing from the heard frame (caller holds the gate).
    private void Distrust(double time, DeviceVerdict verdict)
    {
        var heard = _clock.HeardFrame(time);
        // A device that raced ahead took frames nobody heard; skip the timeline to what was rendered,
        // rather than hold back every command until real time catches up with them.
        if (verdict == DeviceVerdict.TooFast) heard = Math.Max(heard, _mixer.FramesRendered - PumpLeadSeconds * SampleRate);
        _clock.EnterTimer(time, heard);
        Volatile.Write(ref _verdict, (int)verdict);
    }

    /// <summary>
    /// One round of the pump: watches a trusted device for a stall, and when the timer drives, renders up
    /// to a little ahead of the heard frame (into the device's ring when there is a device).
    /// </summary>
    public void PumpOnce()
    {
        var time = Seconds(_time.Now);
        ReportVerdict();
        ReportPriority();
        var mode = _clock.Mode;
        if (mode == OutputMode.Device)
        {
            WatchUnderruns(time);
            if (time - _clock.LastRequestTime > StallSeconds) WithGate(time, DeviceVerdict.Stalled);
            return;
        }
        if (mode == OutputMode.Timer) RetryWithLongerLatency(time);
        if (mode == OutputMode.Starting && time - _startingSince > StartTimeoutSeconds) WithGate(time, DeviceVerdict.NeverStarted);

        if (Interlocked.CompareExchange(ref _gate, 1, 0) != 0) return;
        try
        {
            mode = _clock.Mode;
            if (mode == OutputMode.Device) return;
            var lead = mode == OutputMode.Timer ? PumpLeadSeconds : StartingLeadSeconds;
            var heard = _clock.HeardFrame(time);
            var target = (long)Math.Floor(heard + lead * SampleRate);
            var notBefore = (long)Math.Ceiling(heard);
            while (_mixer.FramesRendered < target)
            {
                var n = (int)Math.Min(RenderScratch.BlockFrames, target - _mixer.FramesRendered);
                var block = _pumpBuffer.AsSpan(0, n * 2);
                _mixer.Render(block, notBefore);
                if (mode == OutputMode.Timer) _ring?.Write(block);
            }
        }
        finally
        {
            Volatile.Write(ref _gate, 0);
        }
    }

    // An underrun once the device has settled asks for the next longer latency (at most one step per
    // UnderrunRaiseSeconds, so one burst of underruns is one step); a clean stretch brings a raised
    // latency down a step, never below the one asked for.
    private void WatchUnderruns(double time)
    {
        if (_output == null) return;
        if (double.IsNaN(_deviceSince)) _deviceSince = time;
        var underruns = _output.Underruns;
        if (underruns == _underrunsSeen)
        {
            LowerAfterCleanStretch(time);
            return;
        }
        _underrunsSeen = underruns;
        _underrunAt = time;
        if (time - _loweredAt < _cleanStretch) _cleanStretch = Math.Min(MaxCleanStretchSeconds, _cleanStretch * 2);
        if (time - _deviceSince < OutputClock.SettleUntil || time - _raisedAt < UnderrunRaiseSeconds) return;
        _raisedAt = time;
        if (_output.RaiseLatency())
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Audio: the output ({Backend}) underran ({underruns} so far); its latency is raised to {_output.RequestedLatency * 1000:0} ms"));
    }

    private void LowerAfterCleanStretch(double time)
    {
        var floor = Volatile.Read(ref _askedLatency);
        if (!(_output!.RequestedLatency > floor + 1e-6)) return;
        var clean = time - Math.Max(Math.Max(_underrunAt, _raisedAt), Math.Max(_loweredAt, _deviceSince));
        if (clean < _cleanStretch) return;
        _loweredAt = time;
        if (_output.LowerLatency(floor))
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Audio: the output ({Backend}) played {clean:0} s without an underrun; its latency is lowered to {_output.RequestedLatency * 1000:0} ms"));
    }

    // A device that stalled or fell behind gets another chance with a longer latency, when it has one,
    // once it has been asking steadily again for a while (fed from the ring, which also takes whatever
    // catching up its sound system asks for after the stall).
    private void RetryWithLongerLatency(double time)
    {
        if (_output == null || Verdict is not (DeviceVerdict.Stalled or DeviceVerdict.TooSlow)) return;
        var asking = Volatile.Read(ref _ringAskingSince);
        if (asking == 0 || time - Seconds(Volatile.Read(ref _ringLastRead)) > StallSeconds || time - Seconds(asking) < RetryAfterSeconds) return;
        if (time - _raisedAt < UnderrunRaiseSeconds || !_output.RaiseLatency()) return;
        _raisedAt = time;
        if (Interlocked.CompareExchange(ref _gate, 1, 0) != 0) return;
        try
        {
            _clock.Retry();
            Volatile.Write(ref _verdict, (int)DeviceVerdict.Paced);
        }
        finally
        {
            Volatile.Write(ref _gate, 0);
        }
        _verdictLogged = false;
        Volatile.Write(ref _ringAskingSince, 0);
        _startingSince = time;
        _deviceSince = double.NaN;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Audio: trying the output ({Backend}) again with a latency of {_output.RequestedLatency * 1000:0} ms"));
    }

    private void WithGate(double time, DeviceVerdict verdict)
    {
        if (Interlocked.CompareExchange(ref _gate, 1, 0) != 0) return;
        try
        {
            var mode = _clock.Mode;
            var stillDue = verdict == DeviceVerdict.Stalled
                ? mode == OutputMode.Device && time - _clock.LastRequestTime > StallSeconds
                : mode == OutputMode.Starting;
            if (stillDue) Distrust(time, verdict);
        }
        finally
        {
            Volatile.Write(ref _gate, 0);
        }
    }

    private void ReportVerdict()
    {
        if (_verdictLogged) return;
        var verdict = Verdict;
        if (verdict is DeviceVerdict.Paced or DeviceVerdict.NoDevice) return;
        _verdictLogged = true;
        var what = verdict switch
        {
            DeviceVerdict.TooFast => "takes samples faster than real time",
            DeviceVerdict.TooSlow => "takes samples slower than real time",
            DeviceVerdict.Stalled => "stopped asking for samples",
            _ => "never started",
        };
        Log.Warning($"Audio: the output device ({Backend}) {what}; the clock follows the system timer");
    }

    private void ReportPriority()
    {
        if (_priorityLogged) return;
        var nice = Volatile.Read(ref _deviceThreadNice);
        if (nice == NotRaisedYet) return;
        _priorityLogged = true;
        if (nice == SoundThreadPriority.NotLinux) return;
        Log.Info(nice < 0
            ? string.Create(CultureInfo.InvariantCulture, $"Audio: the output's thread runs at nice {nice}")
            : "Audio: the output's thread keeps a normal priority (the system allows no higher one without privileges)");
    }

    private void StartPump()
    {
        _pump = new Thread(PumpLoop) { IsBackground = true, Name = "tonbi audio pump", Priority = ThreadPriority.AboveNormal };
        _pump.Start();
    }

    private void PumpLoop()
    {
        // The pump renders when the timer drives: it is the sound's thread then.
        SoundThreadPriority.RaiseCurrentThread();
        while (!_stopping)
        {
            try
            {
                PumpOnce();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Audio: pump");
            }
#pragma warning disable RS0030 // The pump thread paces itself between fills; no frame waits on it.
            Thread.Sleep(_clock.Mode == OutputMode.Device ? 5 : 1);
#pragma warning restore RS0030
        }
    }

    private void StopPump()
    {
        _stopping = true;
        _pump?.Join();
    }
}
