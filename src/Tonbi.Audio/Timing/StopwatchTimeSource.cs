/*
 * Reads Stopwatch; a difference of Now values divided by Frequency gives seconds.
 */
using System.Diagnostics;

namespace Tonbi.Audio.Timing;

/// <summary>The system's high-resolution monotonic clock.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    public long Now => Stopwatch.GetTimestamp();

    public long Frequency => Stopwatch.Frequency;
}
