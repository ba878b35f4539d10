using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>A long mono clip made on the fly: one full-scale sample at the start of every second, silence between.</summary>
public sealed class ClickTrackData(double seconds, int sampleRate) : IClipData
{
    public long FrameCount { get; } = (long)(seconds * sampleRate);

    public int Channels => 1;

    public int SampleRate { get; } = sampleRate;

    public int Read(long startFrame, Span<float> destination)
    {
        var n = (int)Math.Max(0, Math.Min(destination.Length, FrameCount - startFrame));
        destination[..n].Clear();
        var first = (startFrame + SampleRate - 1) / SampleRate * SampleRate;
        for (var f = first; f < startFrame + n; f += SampleRate) destination[(int)(f - startFrame)] = 1f;
        return n;
    }
}
