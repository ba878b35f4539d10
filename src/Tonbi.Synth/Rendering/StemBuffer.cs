using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// A rendered stem before mastering, held as 16-bit samples with one float scale per block of 1024
/// frames (block floating point). That halves the memory of float storage while keeping the noise
/// 96 dB under each block's own peak, far below anything the final 16-bit clip can show.
/// </summary>
/// <remarks>
/// The samples (tens of megabytes a stem) live outside the managed heap and go back to the system on
/// <see cref="Dispose"/>, the moment the mastered clips are written: a collected large array would
/// leave its pages with the process long after the render.
/// </remarks>
internal sealed unsafe class StemBuffer : IDisposable
{
    public const int BlockFrames = 1024;

    private readonly float[] _scales;
    private readonly float[] _stage = new float[BlockFrames * 2];
    private short* _samples;
    private int _staged;
    private long _written;

    public StemBuffer(long frameCount)
    {
        FrameCount = frameCount;
        var bytes = checked(frameCount * 2 * sizeof(short));
        // Zeroed, as a fresh array would be: frames never appended read as silence.
        // No memory pressure is reported to the collector: every buffer is disposed as soon as the
        // render ends, and the full collections the pressure of tens of megabytes induces would pause every
        // thread, the sound's among them, in the middle of the render.
        _samples = (short*)NativeMemory.AllocZeroed((nuint)bytes);
        _scales = new float[(frameCount + BlockFrames - 1) / BlockFrames];
    }

    ~StemBuffer() => Free();

    public long FrameCount { get; }

    /// <summary>Highest absolute sample written.</summary>
    public float Peak { get; private set; }

    /// <summary>Appends frames in order; frames past <see cref="FrameCount"/> are dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(float[] left, float[] right, int offset, int count)
    {
        // Once the buffer is full this is zero, so the loop is skipped and surplus frames vanish
        // without an error.
        count = (int)Math.Min(count, FrameCount - _written - _staged);
        while (count > 0)
        {
            int n = Math.Min(count, BlockFrames - _staged);
            var l = left.AsSpan(offset, n);
            var r = right.AsSpan(offset, n);
            var stage = _stage.AsSpan(_staged * 2, n * 2);
            for (int i = 0; i < l.Length; i++)
            {
                stage[2 * i] = l[i];
                stage[2 * i + 1] = r[i];
            }
            _staged += n;
            offset += n;
            count -= n;
            if (_staged == BlockFrames) Flush();
        }
        // The last block is usually shorter than BlockFrames and would never fill the stage, so
        // reaching FrameCount flushes it.
        if (_written + _staged == FrameCount && _staged > 0) Flush();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Flush()
    {
        int values = _staged * 2;
        var stage = _stage.AsSpan(0, values);
        float peak = 0f;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vpeak = Vector256<float>.Zero;
            for (; i + 8 <= values; i += 8)
                vpeak = Vector256.Max(vpeak, Vector256.Abs(Vector256.Create(stage.Slice(i, 8))));
            for (int k = 0; k < 8; k++) peak = Math.Max(peak, vpeak[k]);
        }
        for (; i < values; i++)
        {
            float a = Math.Abs(stage[i]);
            if (a > peak) peak = a;
        }
        if (peak > Peak) Peak = peak;
        long block = _written / BlockFrames;
        float scale = peak > 0f ? peak / 32767f : 1f;
        _scales[block] = scale;
        float inverse = 1f / scale;
        var samples = new Span<short>(Samples + _written * 2, values);
        i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vinverse = Vector256.Create(inverse);
            for (; i + 16 <= values; i += 16)
            {
                var a = Vector256.ConvertToInt32(Vector256.Round(Vector256.Create(stage.Slice(i, 8)) * vinverse));
                var b = Vector256.ConvertToInt32(Vector256.Round(Vector256.Create(stage.Slice(i + 8, 8)) * vinverse));
                Vector256.Narrow(a, b).CopyTo(samples.Slice(i, 16));
            }
        }
        for (; i < values; i++)
            samples[i] = (short)MathF.Round(stage[i] * inverse);
        _written += _staged;
        _staged = 0;
    }

    /// <summary>Decodes <paramref name="count"/> frames from <paramref name="start"/> into two channel arrays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Read(long start, int count, float[] left, float[] right)
    {
        for (int i = 0; i < count;)
        {
            long frame = start + i;
            long block = frame / BlockFrames;
            int inBlock = (int)Math.Min(count - i, (block + 1) * BlockFrames - frame);
            float scale = _scales[block];
            short* source = Samples + frame * 2;
            for (int k = 0; k < inBlock; k++)
            {
                left[i + k] = source[2 * k] * scale;
                right[i + k] = source[2 * k + 1] * scale;
            }
            i += inBlock;
        }
    }

    /// <summary>Gives the samples back to the system; the buffer cannot be used afterwards.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private short* Samples => _samples != null ? _samples : throw new ObjectDisposedException(nameof(StemBuffer));

    private void Free()
    {
        if (_samples == null) return;
        NativeMemory.Free(_samples);
        _samples = null;
    }
}
