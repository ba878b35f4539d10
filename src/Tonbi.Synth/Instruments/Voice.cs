namespace Tonbi.Synth.Instruments;

/// <summary>
/// One sounding note. The track renderer starts it, calls <see cref="NoteOff"/> at the note's end frame
/// (or <see cref="Choke"/> when a newer note takes its place), and frees it once it is finished.
/// <see cref="Render"/> adds the voice into the track's stereo block.
/// </summary>
internal abstract class Voice
{
    protected const int SampleRate = SynthFormat.SampleRate;

    /// <summary>Frame of the song at which the voice started.</summary>
    public long StartFrame;

    /// <summary>Frame at which the key is let go.</summary>
    public long OffFrame;

    /// <summary>Frame at which a newer note cuts the voice short (long.MaxValue when none).</summary>
    public long CutFrame;

    /// <summary>Start order on its track, for stealing the oldest voice.</summary>
    public long Serial;

    public int Key;

    public bool IsReleased;

    public bool IsCut;

    /// <summary>True once the voice has fallen silent and can be reused.</summary>
    public abstract bool IsFinished { get; }

    /// <summary>Begins a note; <paramref name="seed"/> makes its noise reproducible.</summary>
    public abstract void Start(int key, int velocity, uint seed, float glideFromKey);

    public abstract void Render(float[] left, float[] right, int offset, int count, in TrackModulation modulation);

    public virtual void NoteOff()
    {
        IsReleased = true;
    }

    public virtual void Choke()
    {
        IsCut = true;
    }

    /// <summary>Gain of a velocity: 0 dB at 127, -24 dB at 1, even steps in decibels between.</summary>
    protected static float VelocityGain(int velocity) =>
        Dsp.SynthMath.DbToGain(-24.0 * (1.0 - velocity / 127.0));
}
