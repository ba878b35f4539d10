namespace Tonbi.Synth;

/// <summary>A span of the song in frames.</summary>
/// <param name="StartFrame">First frame.</param>
/// <param name="FrameCount">Number of frames.</param>
public readonly record struct ClipWindow(long StartFrame, long FrameCount)
{
    /// <summary>Start in seconds.</summary>
    public double Start => (double)StartFrame / SynthFormat.SampleRate;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)FrameCount / SynthFormat.SampleRate;
}
