namespace Tonbi.Audio.Crossing;

/// <summary>
/// Rendered stereo frames on their way from the timer-driven pump to a device that is only fed: one
/// writer, one reader, no locks. A full ring drops what does not fit; an empty one reads as silence.
/// </summary>
public sealed class FrameRing
{
    private readonly float[] _samples;
    private readonly long _capacityFrames;
    private long _written; // frames, written by the writer only
    private long _read;    // frames, written by the reader only

    public FrameRing(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacityFrames);
        _capacityFrames = capacityFrames;
        _samples = new float[capacityFrames * 2];
    }

    /// <summary>Writer: copies as many frames as fit; returns how many.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        var written = _written;
        var free = _capacityFrames - (written - Volatile.Read(ref _read));
        var n = (int)Math.Min(frames, free);
        for (var i = 0; i < n; i++)
        {
            var at = (int)((written + i) % _capacityFrames) * 2;
            _samples[at] = stereo[2 * i];
            _samples[at + 1] = stereo[2 * i + 1];
        }
        Volatile.Write(ref _written, written + n);
        return n;
    }

    /// <summary>Reader: fills <paramref name="stereo"/> from the ring, the rest with silence; returns the frames that were there.</summary>
    public int Read(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var read = _read;
        var n = (int)Math.Min(frames, Volatile.Read(ref _written) - read);
        for (var i = 0; i < n; i++)
        {
            var at = (int)((read + i) % _capacityFrames) * 2;
            stereo[2 * i] = _samples[at];
            stereo[2 * i + 1] = _samples[at + 1];
        }
        stereo[(n * 2)..].Clear();
        Volatile.Write(ref _read, read + n);
        return n;
    }
}
