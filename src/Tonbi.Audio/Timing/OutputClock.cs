namespace Tonbi.Audio.Timing;

/// <summary>
/// The output timeline: which mixer frame is being heard at a given moment of the monotonic clock. It is
/// a straight line, republished as the device reports in; the main thread reads it without locks.
/// <para>
/// While a device is trusted, the line is the system timer since the device started, plus the slow drift
/// of the device's lead (how far the samples it has taken run ahead of real time), so it follows a device
/// whose crystal runs a little off and the samples it really played, without the saw-tooth of its refills.
/// A device that takes samples much faster or slower than real time, or stops asking, loses that trust:
/// the timeline then runs on the system timer alone, continuing from where it was.
/// </para>
/// <para>
/// A device whose sound system says when each request's first frame will be heard (the server's own
/// latency figure for our stream) is followed there: the line is put where the server hears, smoothed
/// over <see cref="ServerSmoothingSeconds"/>, instead of assuming that its lead is its latency.
/// </para>
/// All writing methods must be called by one thread at a time (the holder of the render gate).
/// </summary>
public sealed class OutputClock
{
    /// <summary>After starting, the device's lead is averaged over this window, then tracked.</summary>
    public const double SettleFrom = 0.2, SettleUntil = 1.2;

    /// <summary>How far the device may run ahead of (or fall behind) its usual lead before it is distrusted.</summary>
    public const double MaxExcessSeconds = 0.2;

    /// <summary>A device drifting by more than this fraction of real time is not a clock.</summary>
    public const double MaxRateError = 0.02;

    /// <summary>The server's heard position is averaged over about this long.</summary>
    public const double ServerSmoothingSeconds = 0.25;

    /// <summary>A server position this far (seconds) off the smoothed one is a jump, taken at once.</summary>
    public const double ServerJumpSeconds = 0.008;

    /// <summary>The compensated latency is averaged over about this long.</summary>
    public const double CompensationSmoothingSeconds = 0.5;

    private readonly double _rate;
    private readonly LeadTracker _tracker = new(0.01);

    // The published line: heard frame = _hRef + _slope * (t - _tRef). A sequence number guards the three.
    private int _version;
    private double _tRef, _hRef, _slope;
    private volatile int _mode;

    // Device-mode state.
    private double _entryTime, _entryHeard;
    private double _lastTime, _lastLead;
    private double _leadArea, _areaTime;
    private double _settledLead;
    private bool _settled;

    // Where the server hears, against the timer's line (frames), once it has said.
    private double _serverOffset;
    private bool _serverSeen;
    private bool _jumpPending;
    private double _jumpOffset;
    private double _compensated;

    public OutputClock(double sampleRate, double startTime, OutputMode mode)
    {
        _rate = sampleRate;
        _mode = (int)mode;
        MeasuredLatency = double.NaN;
        _compensated = double.NaN;
        Publish(startTime, 0, sampleRate);
    }

    public OutputMode Mode => (OutputMode)_mode;

    /// <summary>Time of the device's latest request (device mode).</summary>
    public double LastRequestTime => Volatile.Read(ref _lastTime);

    /// <summary>The device's mean lead over real time once settled, in seconds; NaN before.</summary>
    public double MeasuredLatency { get; private set; }

    /// <summary>
    /// The latency the timeline compensates while a device keeps time: how long, on average, a frame
    /// handed to the device waits before the timeline says it is heard, in seconds; NaN until known.
    /// </summary>
    public double CompensatedLatency => Volatile.Read(ref _compensated);

    /// <summary>True while the timeline follows the server's own latency figure.</summary>
    public bool FollowsServer { get; private set; }

    /// <summary>The heard frame at <paramref name="time"/> (seconds on the monotonic clock).</summary>
    public double HeardFrame(double time)
    {
        while (true)
        {
            var v = Volatile.Read(ref _version);
            if ((v & 1) != 0)
            {
                Thread.SpinWait(1);
                continue;
            }
            var tRef = _tRef;
            var hRef = _hRef;
            var slope = _slope;
            Interlocked.MemoryBarrier();
            if (Volatile.Read(ref _version) == v) return hRef + slope * (time - tRef);
        }
    }

    /// <summary>Runs the timeline on the system timer from <paramref name="heard"/> at <paramref name="time"/>.</summary>
    public void EnterTimer(double time, double heard)
    {
        Publish(time, heard, _rate);
        _mode = (int)OutputMode.Timer;
    }

    /// <summary>
    /// The device has asked for its first samples at <paramref name="time"/>, when the mixer had rendered
    /// <paramref name="rendered"/> frames: the next frame it gets is heard now, or as soon as the timeline
    /// reaches it, whichever is later (the timeline never goes back).
    /// </summary>
    public void EnterDevice(double time, long rendered)
    {
        _entryTime = time;
        _entryHeard = Math.Max(HeardFrame(time), rendered);
        _lastTime = time;
        _lastLead = rendered - _entryHeard;
        _leadArea = 0;
        _areaTime = 0;
        _settled = false;
        _serverSeen = false;
        _jumpPending = false;
        FollowsServer = false;
        Volatile.Write(ref _compensated, double.NaN);
        Publish(time, _entryHeard, _rate);
        _mode = (int)OutputMode.Device;
    }

    /// <summary>Gives a distrusted device another chance: its next request starts device mode afresh.</summary>
    public void Retry()
    {
        if (Mode == OutputMode.Timer) _mode = (int)OutputMode.Starting;
    }

    /// <summary>The most frames the mixer may have rendered by <paramref name="time"/> while the device is trusted.</summary>
    public long DeviceAllowance(double time)
    {
        var lead = _settled ? _tracker.At(time) : 0;
        return (long)Math.Floor(Line(time) + lead + MaxExcessSeconds * _rate);
    }

    /// <summary>
    /// A device request has just been served at <paramref name="time"/>, the device having now received
    /// everything up to mixer frame <paramref name="delivered"/>; <paramref name="serverHeard"/> is the mixer
    /// frame the sound system says is heard at that moment, NaN when it does not say. Returns whether the
    /// device still keeps time.
    /// </summary>
    public DeviceVerdict Observe(double time, long delivered, double serverHeard = double.NaN)
    {
        var lead = delivered - Line(time);
        if (_settled || _serverSeen) MeasureCompensation(time);
        if (double.IsFinite(serverHeard)) FollowServer(time, serverHeard);
        var since = time - _entryTime;
        var verdict = DeviceVerdict.Paced;
        if (!_settled)
        {
            // Between requests the lead falls at the rate the device plays; its average over time is the
            // latency: how long a sample waits between the mixer and the loudspeaker.
            var from = Math.Max(_lastTime, _entryTime + SettleFrom);
            if (time > from)
            {
                var dt = time - from;
                var leadAtFrom = _lastLead - (from - _lastTime) * _rate;
                _leadArea += leadAtFrom * dt - 0.5 * _rate * dt * dt;
                _areaTime += dt;
            }
            if (lead < -MaxExcessSeconds * 0.5 * _rate) verdict = DeviceVerdict.TooSlow;
            else if (_serverSeen) Publish(time, Line(time) + _serverOffset, _rate);
            FollowsServer = _serverSeen;
            if (since >= SettleUntil && _areaTime > 0)
            {
                _settledLead = _leadArea / _areaTime;
                MeasuredLatency = _settledLead / _rate;
                _tracker.Reset(time, _settledLead);
                _settled = true;
            }
        }
        else
        {
            // The tracker is fed the lead averaged over the time since the last request, the same measure
            // the settled lead was taken with; fed the lead right after each refill instead, it would
            // settle on a different value and pull the timeline off by part of a device period.
            var dt = time - _lastTime;
            if (dt > 0) _tracker.Update(_lastTime + dt / 2, _lastLead - 0.5 * _rate * dt);
            var tracked = _tracker.At(time);
            if (lead > tracked + MaxExcessSeconds * _rate || _tracker.Slope > MaxRateError * _rate) verdict = DeviceVerdict.TooFast;
            else if (lead < tracked - MaxExcessSeconds * _rate || _tracker.Slope < -MaxRateError * _rate) verdict = DeviceVerdict.TooSlow;
            else if (_serverSeen) Publish(time, Line(time) + _serverOffset, _rate + _tracker.Slope);
            else Publish(time, Line(time) + tracked - _settledLead, _rate + _tracker.Slope);
            FollowsServer = _serverSeen;
        }
        Volatile.Write(ref _lastTime, time);
        _lastLead = lead;
        return verdict;
    }

    // Smooths where the server hears against the timer's line. A reading far off the smoothed one is
    // taken as a jump (the stream moved, the server restarted its timing) once the next one agrees with
    // it; a single stray reading is left out.
    private void FollowServer(double time, double serverHeard)
    {
        var offset = serverHeard - Line(time);
        var dt = time - _lastTime;
        var jump = ServerJumpSeconds * _rate;
        if (!_serverSeen)
        {
            _serverOffset = offset;
            _serverSeen = true;
        }
        else if (Math.Abs(offset - _serverOffset) > jump)
        {
            var agrees = _jumpPending && Math.Abs(offset - _jumpOffset) <= jump / 4;
            if (agrees) _serverOffset = offset;
            _jumpPending = !agrees;
            _jumpOffset = offset;
            return;
        }
        else if (dt > 0)
        {
            _serverOffset += (offset - _serverOffset) * Math.Min(1, dt / ServerSmoothingSeconds);
        }
        _jumpPending = false;
    }

    // Since the last request the device held everything delivered then while the timeline moved on: the
    // mean wait over that stretch is the delivered frame less the heard frame in its middle.
    private void MeasureCompensation(double time)
    {
        var dt = time - _lastTime;
        if (dt <= 0) return;
        var delivered = _lastLead + Line(_lastTime);
        var wait = (delivered - HeardFrame(_lastTime + dt / 2)) / _rate;
        var c = _compensated;
        c = double.IsNaN(c) ? wait : c + (wait - c) * Math.Min(1, dt / CompensationSmoothingSeconds);
        Volatile.Write(ref _compensated, c);
    }

    // The timer's line since the device started.
    private double Line(double time) => _entryHeard + (time - _entryTime) * _rate;

    private void Publish(double tRef, double hRef, double slope)
    {
        Interlocked.Increment(ref _version);
        _tRef = tRef;
        _hRef = hRef;
        _slope = slope;
        Interlocked.Increment(ref _version);
    }
}
