namespace Tonbi.Content.Songs.Theory;

/// <summary>A tonic and a mode. Scale index 0 is the tonic at or just above middle C.</summary>
public sealed record MusicKey(int Tonic, Scale Scale)
{
    private static readonly string[] Names = ["C", "Db", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    /// <summary>MIDI key of a scale index in this key's own scale.</summary>
    public int Midi(int index) => Midi(index, Scale);

    /// <summary>MIDI key of a scale index read in another scale on the same tonic (a borrowed chord).</summary>
    public int Midi(int index, Scale scale) => 60 + Tonic + scale.Semitones(index);

    /// <summary>The highest scale index whose key is at or below <paramref name="midi"/>.</summary>
    public int IndexAtOrBelow(int midi)
    {
        var index = (int)Math.Floor((midi - 60 - Tonic) * 7 / 12.0) - 1;
        while (Midi(index + 1) <= midi) index++;
        while (Midi(index) > midi) index--;
        return index;
    }

    /// <summary>The same key moved by <paramref name="semitones"/> (a modulation up a step for a last chorus).</summary>
    public MusicKey Transposed(int semitones) => this with { Tonic = Scale.Mod(Tonic + semitones, 12) };

    public override string ToString() => Names[Tonic] + " " + Scale.Name;
}
