namespace Tonbi.Audio.Timing;

/// <summary>What the timing of a device's requests says about it.</summary>
public enum DeviceVerdict
{
    Paced,

    /// <summary>It takes samples faster than real time (a null device that swallows everything).</summary>
    TooFast,

    /// <summary>It takes samples slower than real time, or has dropped out.</summary>
    TooSlow,

    /// <summary>It stopped asking for samples.</summary>
    Stalled,

    /// <summary>It never started asking.</summary>
    NeverStarted,

    /// <summary>There is no device at all.</summary>
    NoDevice,
}
