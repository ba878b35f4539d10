namespace Tonbi.Audio.GameThread;

/// <summary>
/// A stretch of steady play on the output timeline: from output frame <see cref="Frame"/> the voice reads
/// its clip from <see cref="Position"/> at <see cref="Rate"/>. The frame is unknown (pending) until the
/// audio thread says when the start or change took effect.
/// </summary>
public struct PlaySegment
{
    public const long Pending = long.MaxValue;

    public long Seq;
    public long Frame;

    /// <summary>Clip seconds at <see cref="Frame"/>.</summary>
    public double Position;

    /// <summary>Clip seconds per output frame.</summary>
    public double Rate;

    /// <summary>Whether the clip wraps around during this stretch.</summary>
    public bool Loop;

    public readonly bool IsPending => Frame == Pending;
}
