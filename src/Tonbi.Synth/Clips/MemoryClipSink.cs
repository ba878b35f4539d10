/*
 * Gathers interleaved samples into one array sized up front: each Write appends where the last
 * ended, and ToClip hands over that array only when exactly full.
 */
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth.Clips;

/// <summary>Collects a clip's frames in an array of known size.</summary>
internal sealed class MemoryClipSink : IClipSink
{
    private readonly short[] _samples;
    private long _position;

    public MemoryClipSink(long frameCount)
    {
        // One short per channel: 10 stereo frames need 20.
        _samples = new short[checked(frameCount * SynthFormat.Channels)];
    }

    public void Write(ReadOnlySpan<short> interleaved)
    {
        interleaved.CopyTo(_samples.AsSpan((int)_position));
        _position += interleaved.Length;
    }

    public RenderedClip ToClip()
    {
        if (_position != _samples.Length) throw new InvalidOperationException("clip is not complete");
        return RenderedClip.FromMemory(_samples);
    }
}
