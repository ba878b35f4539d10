using System.Runtime.InteropServices;

namespace Tonbi.Synth.Clips;

/// <summary>
/// The samples of one rendered clip: 16-bit stereo at 48 kHz, either in memory or mapped from a cache
/// file. <see cref="Read"/> serves the mixer's audio thread: it converts to float on the fly, never
/// allocates, never blocks on a lock and never throws. Dispose only once no voice reads the clip.
/// </summary>
/// <remarks>
/// A clip mapped from the cache may be handed out before all of its file is checked: the check goes on
/// in the background, ahead of the play head. Samples past <see cref="CheckedFrameCount"/> read as
/// silence, so a damaged stretch is never played; once damage is found the check stops there for good
/// (<see cref="IsDamaged"/>) and the cache renders the song again.
/// </remarks>
public sealed unsafe class RenderedClip : IDisposable
{
    private const float Scale = 1f / 32768f;

    private readonly short* _samples;
    private readonly IDisposable? _owner;
    private GCHandle _pin;
    private int _disposed;
    private long _checkedFrames;
    private int _damaged;

    private RenderedClip(short* samples, long frameCount, IDisposable? owner, long checkedFrames)
    {
        _samples = samples;
        FrameCount = frameCount;
        _owner = owner;
        _checkedFrames = checkedFrames;
    }

    /// <summary>Number of sample frames.</summary>
    public long FrameCount { get; }

    /// <summary>Always 2.</summary>
    public int Channels => SynthFormat.Channels;

    /// <summary>Always 48000.</summary>
    public int SampleRate => SynthFormat.SampleRate;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Bytes of sample data the clip holds (in memory or mapped).</summary>
    public long ByteCount => FrameCount * Channels * sizeof(short);

    /// <summary>True when the samples are mapped from a cache file rather than held in memory.</summary>
    public bool IsMapped { get; private init; }

    /// <summary>Frames from the start whose samples are known good; later frames read as silence.</summary>
    public long CheckedFrameCount => Volatile.Read(ref _checkedFrames);

    /// <summary>True once the check of a cache file found samples that do not match their checksum.</summary>
    public bool IsDamaged => Volatile.Read(ref _damaged) != 0;

    /// <summary>
    /// Copies interleaved float samples from <paramref name="startFrame"/> into
    /// <paramref name="destination"/>; returns the number of whole frames written (fewer at the end,
    /// 0 outside the clip or after disposal).
    /// </summary>
    public int Read(long startFrame, Span<float> destination)
    {
        if (Volatile.Read(ref _disposed) != 0 || startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = (int)Math.Min(destination.Length / Channels, FrameCount - startFrame);
        int good = (int)Math.Clamp(CheckedFrameCount - startFrame, 0, frames);
        var source = new ReadOnlySpan<short>(_samples + startFrame * Channels, good * Channels);
        for (int i = 0; i < source.Length; i++)
            destination[i] = source[i] * Scale;
        destination[source.Length..(frames * Channels)].Clear();
        return frames;
    }

    /// <summary>Copies interleaved 16-bit samples; same rules as <see cref="Read"/>.</summary>
    public int ReadPcm(long startFrame, Span<short> destination)
    {
        if (Volatile.Read(ref _disposed) != 0 || startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = (int)Math.Min(destination.Length / Channels, FrameCount - startFrame);
        int good = (int)Math.Clamp(CheckedFrameCount - startFrame, 0, frames);
        new ReadOnlySpan<short>(_samples + startFrame * Channels, good * Channels).CopyTo(destination);
        destination[(good * Channels)..(frames * Channels)].Clear();
        return frames;
    }

    /// <summary>Releases the memory or the file mapping.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _owner?.Dispose();
        if (_pin.IsAllocated) _pin.Free();
    }

    internal static RenderedClip FromMemory(short[] samples)
    {
        var pin = GCHandle.Alloc(samples, GCHandleType.Pinned);
        long frames = samples.Length / SynthFormat.Channels;
        var clip = new RenderedClip((short*)pin.AddrOfPinnedObject(), frames, null, frames);
        clip._pin = pin;
        return clip;
    }

    /// <summary>A clip over mapped samples of which the first <paramref name="checkedFrames"/> are checked.</summary>
    internal static RenderedClip FromMapping(short* samples, long frameCount, IDisposable mapping, long checkedFrames) =>
        new(samples, frameCount, mapping, checkedFrames) { IsMapped = true };

    // Only ever moves forwards, and never again once damage is found.
    internal void MarkChecked(long frames)
    {
        if (Volatile.Read(ref _damaged) == 0) Volatile.Write(ref _checkedFrames, Math.Min(frames, FrameCount));
    }

    internal void MarkDamaged() => Volatile.Write(ref _damaged, 1);
}
