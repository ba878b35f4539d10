using Tonbi.Engine.Audio;

namespace Tonbi.Play.Autoplay;

/// <summary>Samples of a clip that is silence from end to end: ready at once, and no memory per second of it.</summary>
public sealed class SilentClipData(long frameCount, int sampleRate, int channels) : IClipData
{
    public long FrameCount { get; } = frameCount;

    public int Channels { get; } = channels;

    public int SampleRate { get; } = sampleRate;

    public int Read(long startFrame, Span<float> destination)
    {
        var frames = (int)Math.Clamp(FrameCount - startFrame, 0, destination.Length / Channels);
        destination[..(frames * Channels)].Clear();
        return frames;
    }
}
