namespace Tonbi.Engine.Audio;

/// <summary>
/// Clip samples held in memory as interleaved floats: what a decoder or a synthesizer hands over once a
/// clip is rendered, and what tests build by hand.
/// </summary>
/// <example>
/// One second of stereo silence at 48 kHz:
/// <code>new FloatClipData(new float[48000 * 2], channels: 2, sampleRate: 48000)</code>
/// </example>
public sealed class FloatClipData : IClipData
{
    private readonly float[] _samples;

    /// <summary>Wraps <paramref name="samples"/> (not copied); its length must be a whole number of frames.</summary>
    public FloatClipData(float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <inheritdoc />
    public long FrameCount { get; }

    /// <inheritdoc />
    public int Channels { get; }

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <inheritdoc />
    public int Read(long startFrame, Span<float> destination)
    {
        if (startFrame < 0 || startFrame >= FrameCount) return 0;
        var frames = (int)Math.Min(destination.Length / Channels, FrameCount - startFrame);
        _samples.AsSpan((int)(startFrame * Channels), frames * Channels).CopyTo(destination);
        return frames;
    }
}
