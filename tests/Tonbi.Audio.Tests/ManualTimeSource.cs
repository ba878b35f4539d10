using Tonbi.Audio.Timing;

namespace Tonbi.Audio.Tests;

/// <summary>A clock that moves only when the test says so; ticks are nanoseconds.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public long Now { get; private set; } = 1_000_000_000;

    public long Frequency => 1_000_000_000;

    public double Seconds => (Now - 1_000_000_000) / 1e9;

    public void AdvanceTo(double seconds)
    {
        var ticks = 1_000_000_000 + (long)Math.Round(seconds * 1e9);
        if (ticks > Now) Now = ticks;
    }
}
