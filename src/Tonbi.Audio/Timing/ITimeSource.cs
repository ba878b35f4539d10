namespace Tonbi.Audio.Timing;

/// <summary>A monotonic clock; tests drive a manual one.</summary>
public interface ITimeSource
{
    /// <summary>Current time in ticks; never decreases.</summary>
    long Now { get; }

    /// <summary>Ticks per second.</summary>
    long Frequency { get; }
}
