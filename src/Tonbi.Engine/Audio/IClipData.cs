namespace Tonbi.Engine.Audio;

/// <summary>
/// The samples of an audio clip, interleaved by channel. Read from the audio thread: implementations must
/// not allocate, block for long, or throw in <see cref="Read"/>.
/// </summary>
public interface IClipData
{
    /// <summary>Number of sample frames (one frame holds one sample per channel).</summary>
    long FrameCount { get; }

    /// <summary>Channels per frame (1 or 2).</summary>
    int Channels { get; }

    /// <summary>Frames per second.</summary>
    int SampleRate { get; }

    /// <summary>
    /// Copies interleaved float samples starting at <paramref name="startFrame"/> into
    /// <paramref name="destination"/>; returns the number of whole frames written (fewer at the clip's end).
    /// </summary>
    int Read(long startFrame, Span<float> destination);
}
