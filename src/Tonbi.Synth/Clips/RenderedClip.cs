using System.Runtime.InteropServices;

namespace Tonbi.Synth.Clips;

/// <summary>
/// The samples of one rendered clip: 16-bit stereo at 48 kHz, either in memory or mapped from a cache
/// file. <see cref="Read"/> serves the mixer's audio thread: it converts to float on the fly, never
/// allocates, never blocks on a lock and never throws. Dispose only once no voice reads the clip.
/// </summary>
public sealed unsafe class RenderedClip : IDisposable
{
    private const float Scale = 1f / 32768f;

    private readonly short* _samples;
    private readonly IDisposable? _owner;
    private GCHandle _pin;
    private int _disposed;

    private RenderedClip(short* samples, long frameCount, IDisposable? owner)
    {
        _samples = samples;
        FrameCount = frameCount;
        _owner = owner;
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

    /// <summary>
    /// Copies interleaved float samples from <paramref name="startFrame"/> into
    /// <paramref name="destination"/>; returns the number of whole frames written (fewer at the end,
    /// 0 outside the clip or after disposal).
    /// </summary>
    public int Read(long startFrame, Span<float> destination)
    {
        if (Volatile.Read(ref _disposed) != 0 || startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = (int)Math.Min(destination.Length / Channels, FrameCount - startFrame);
        var source = new ReadOnlySpan<short>(_samples + startFrame * Channels, frames * Channels);
        for (int i = 0; i < source.Length; i++)
            destination[i] = source[i] * Scale;
        return frames;
    }

    /// <summary>Copies interleaved 16-bit samples; same rules as <see cref="Read"/>.</summary>
    public int ReadPcm(long startFrame, Span<short> destination)
    {
        if (Volatile.Read(ref _disposed) != 0 || startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = (int)Math.Min(destination.Length / Channels, FrameCount - startFrame);
        new ReadOnlySpan<short>(_samples + startFrame * Channels, frames * Channels).CopyTo(destination);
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
        var clip = new RenderedClip((short*)pin.AddrOfPinnedObject(), samples.Length / SynthFormat.Channels, null);
        clip._pin = pin;
        return clip;
    }

    internal static RenderedClip FromMapping(short* samples, long frameCount, IDisposable mapping) =>
        new(samples, frameCount, mapping) { IsMapped = true };
}
