namespace Tonbi.Synth;

/// <summary>
/// One instrument part of an arrangement: its notes, its instrument, the stem it goes to, and its mix
/// settings. Mix settings are MIDI-style values from 0 to 127 and are the starting values of the
/// controls that <see cref="Controls"/> changes over time.
/// </summary>
public sealed class ArrangementTrack
{
    /// <summary>Makes a track.</summary>
    public ArrangementTrack(string name, Stem stem, Programme programme)
    {
        Name = name;
        Stem = stem;
        Programme = (int)programme;
    }

    /// <summary>Name used in error messages.</summary>
    public string Name { get; set; }

    /// <summary>The stem this track is rendered into.</summary>
    public Stem Stem { get; set; }

    /// <summary>Instrument number (a <see cref="Tonbi.Synth.Programme"/> value; kept as a number so bad input can be reported).</summary>
    public int Programme { get; set; }

    /// <summary>Starting volume (gain (value / 127)²); 100 by default.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>Starting pan, 64 = centre.</summary>
    public int Pan { get; set; } = 64;

    /// <summary>Starting reverb send.</summary>
    public int Reverb { get; set; } = 40;

    /// <summary>Starting chorus send.</summary>
    public int Chorus { get; set; }

    /// <summary>Starting echo send.</summary>
    public int Delay { get; set; }

    /// <summary>Starting brightness, 64 = the instrument's own.</summary>
    public int Brightness { get; set; } = 64;

    /// <summary>The notes, in any order.</summary>
    public List<NoteEvent> Notes { get; } = new();

    /// <summary>Control changes, in any order (equal times keep their list order).</summary>
    public List<ControlEvent> Controls { get; } = new();

    /// <summary>Adds a note.</summary>
    public ArrangementTrack Add(double start, double duration, int key, int velocity)
    {
        Notes.Add(new NoteEvent(start, duration, key, velocity));
        return this;
    }
}
