namespace Tonbi.Audio.Output;

/// <summary>What an <see cref="IAudioOutput"/> asks for samples.</summary>
public interface IAudioOutputClient
{
    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the next frames. Called on the
    /// device's thread; never allocates, never blocks for long, never throws. <paramref name="latency"/>
    /// is how long after <paramref name="timestamp"/> the first of these frames will be heard, in seconds,
    /// as the sound system reports it; NaN when it does not say.
    /// </summary>
    void Fill(Span<float> stereo, long timestamp, double latency);
}
