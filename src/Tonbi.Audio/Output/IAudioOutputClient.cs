namespace Tonbi.Audio.Output;

/// <summary>What an <see cref="IAudioOutput"/> asks for samples.</summary>
public interface IAudioOutputClient
{
    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the next frames. Called on the
    /// device's thread; never allocates, never blocks for long, never throws.
    /// </summary>
    void Fill(Span<float> stereo, long timestamp);
}
