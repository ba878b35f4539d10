using Tonbi.Content.Songs.Composing;
using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// A musical style: its chord progressions, how its tune is played, and how its band plays each bar
/// (drums, bass, chords, colour) at each level of energy. Styles are written by hand, like a band's
/// arrangement; the composer picks among their choices with the song's seed.
/// </summary>
public abstract class Style
{
    /// <summary>The style's name in the song table ("synth-pop").</summary>
    public abstract string Name { get; }

    public abstract MelodyStyle Melody { get; }

    public virtual double ReverbTime => 1.8;

    /// <summary>Echo time in quarter notes.</summary>
    public virtual double EchoBeats => 0.75;

    /// <summary>Ticks by which every off-beat eighth is late (80 is a triplet swing).</summary>
    public virtual int SwingEighths => 0;

    /// <summary>Ticks by which every off-beat sixteenth is late (lo-fi and funk shuffle).</summary>
    public virtual int SwingSixteenths => 0;

    /// <summary>Minor keys cadence on a major V (classical and ballad styles).</summary>
    public virtual bool MajorDominant => false;

    /// <summary>Chord progressions a section of this kind can use, one token per bar (see <see cref="ChordParser"/>).</summary>
    public abstract IReadOnlyList<string> Progressions(SectionKind kind, bool minor);

    public abstract void CreateTracks(Arranger a);

    public abstract void WriteBar(Arranger a, BarContext b);

    /// <summary>The last sound after the final bar: a held chord and a last hit.</summary>
    public virtual void WriteEnding(Arranger a, BarContext last)
    {
    }
}
