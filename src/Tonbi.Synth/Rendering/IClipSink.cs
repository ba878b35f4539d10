namespace Tonbi.Synth.Rendering;

/// <summary>Where the mastered 16-bit frames of one clip go, in order.</summary>
internal interface IClipSink
{
    void Write(ReadOnlySpan<short> interleaved);
}
