namespace Tonbi.Synth.Rendering;

/// <summary>
/// A rendered stem before mastering, held as 16-bit samples with one float scale per block of 1024
/// frames (block floating point). That halves the memory of float storage while keeping the noise
/// 96 dB under each block's own peak, far below anything the final 16-bit clip can show.
/// </summary>
internal sealed class StemBuffer
{
    public const int BlockFrames = 1024;

    private readonly short[] _samples;
    private readonly float[] _scales;
    private readonly float[] _stage = new float[BlockFrames * 2];
    private int _staged;
    private long _written;

    public StemBuffer(long frameCount)
    {
        FrameCount = frameCount;
        _samples = new short[checked(frameCount * 2)];
        _scales = new float[(frameCount + BlockFrames - 1) / BlockFrames];
    }

    public long FrameCount { get; }

    /// <summary>Highest absolute sample written.</summary>
    public float Peak { get; private set; }

    /// <summary>Appends frames in order; frames past <see cref="FrameCount"/> are dropped.</summary>
    public void Append(float[] left, float[] right, int offset, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_written + _staged >= FrameCount) break;
            _stage[_staged * 2] = left[offset + i];
            _stage[_staged * 2 + 1] = right[offset + i];
            if (++_staged == BlockFrames) Flush();
        }
        if (_written + _staged == FrameCount && _staged > 0) Flush();
    }

    private void Flush()
    {
        int values = _staged * 2;
        float peak = 0f;
        for (int i = 0; i < values; i++)
        {
            float a = Math.Abs(_stage[i]);
            if (a > peak) peak = a;
        }
        if (peak > Peak) Peak = peak;
        long block = _written / BlockFrames;
        float scale = peak > 0f ? peak / 32767f : 1f;
        _scales[block] = scale;
        float inverse = 1f / scale;
        long baseIndex = _written * 2;
        for (int i = 0; i < values; i++)
            _samples[baseIndex + i] = (short)MathF.Round(_stage[i] * inverse);
        _written += _staged;
        _staged = 0;
    }

    /// <summary>Decodes <paramref name="count"/> frames from <paramref name="start"/> into two channel arrays.</summary>
    public void Read(long start, int count, float[] left, float[] right)
    {
        for (int i = 0; i < count;)
        {
            long frame = start + i;
            long block = frame / BlockFrames;
            int inBlock = (int)Math.Min(count - i, (block + 1) * BlockFrames - frame);
            float scale = _scales[block];
            long index = frame * 2;
            for (int k = 0; k < inBlock; k++)
            {
                left[i + k] = _samples[index] * scale;
                right[i + k] = _samples[index + 1] * scale;
                index += 2;
            }
            i += inBlock;
        }
    }
}
