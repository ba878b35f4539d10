namespace Tonbi.Audio.Timing;

/// <summary>
/// A second-order tracking loop: follows a noisy value and its slope. Fed the device's lead over the
/// system timer at every request, it smooths away the saw-tooth of buffer refills while still following a
/// device clock that runs a little fast or slow, so the timeline neither jitters nor drifts.
/// </summary>
public sealed class LeadTracker
{
    private const double Damping = 0.7071;
    private double _value;
    private double _time;

    public LeadTracker(double bandwidthHz) => BandwidthHz = bandwidthHz;

    public double BandwidthHz { get; }

    /// <summary>Change of the value per second.</summary>
    public double Slope { get; private set; }

    public void Reset(double time, double value)
    {
        _time = time;
        _value = value;
        Slope = 0;
    }

    /// <summary>The estimate at <paramref name="time"/>.</summary>
    public double At(double time) => _value + Slope * (time - _time);

    /// <summary>Takes one observation. Gains scale with the time since the last one, so bursts of requests count as one.</summary>
    public void Update(double time, double observed)
    {
        var dt = Math.Max(0, time - _time);
        var predicted = _value + Slope * dt;
        var error = observed - predicted;
        var omega = 2 * Math.PI * BandwidthHz;
        // After a long gap a full-size correction would overshoot; a gap weighs no more than 0.1 s.
        var weight = Math.Min(dt, 0.1);
        _value = predicted + Math.Min(1, 2 * Damping * omega * weight) * error;
        Slope += omega * omega * weight * error;
        _time = time;
    }
}
