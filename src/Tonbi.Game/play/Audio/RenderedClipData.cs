/*
 * Forwards each call to a rendered clip whose samples SongClipLibrary releases on Dispose, so
 * playback must end first.
 */
using Tonbi.Engine.Audio;
using Tonbi.Synth.Clips;

namespace Tonbi.Play.Audio;

/// <summary>Serves a synthesized clip's samples to the mixer.</summary>
public sealed class RenderedClipData(RenderedClip clip) : IClipData
{
    public long FrameCount => clip.FrameCount;

    public int Channels => clip.Channels;

    public int SampleRate => clip.SampleRate;

    /// <summary>
    /// Keeps no read position here; each call names its own start frame.
    /// </summary>
    public int Read(long startFrame, Span<float> destination) => clip.Read(startFrame, destination);
}
