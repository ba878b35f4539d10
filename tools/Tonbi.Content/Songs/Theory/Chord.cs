namespace Tonbi.Content.Songs.Theory;

/// <summary>
/// A chord built by stacking steps of a scale on a root. <see cref="Source"/> is the scale the tones come
/// from: the key's own mode for diatonic chords, another mode on the same tonic for borrowed ones (a major
/// V in a minor key comes from harmonic minor, a bVII in a major key from the minor mode). Melody notes
/// over the chord are read in the same scale, so they never clash with it.
/// </summary>
public sealed class Chord
{
    public Chord(string symbol, int root, Scale source, int[] tones, int bassTone)
    {
        Symbol = symbol;
        Root = root;
        Source = source;
        Tones = tones;
        BassTone = bassTone;
    }

    /// <summary>How the chord was written in the progression ("1", "5M7", "b7", "6/3").</summary>
    public string Symbol { get; }

    /// <summary>Scale index (0 to 6) of the root.</summary>
    public int Root { get; }

    public Scale Source { get; }

    /// <summary>Scale steps above the root: {0, 2, 4} for a triad, 6 added for a seventh, 3 for sus4, 8 for add9.</summary>
    public int[] Tones { get; }

    /// <summary>Which entry of <see cref="Tones"/> the bass plays (0 root position, 1 first inversion).</summary>
    public int BassTone { get; }

    /// <summary>Whether a melody at scale index <paramref name="index"/> sounds a tone of this chord.</summary>
    public bool HasTone(int index)
    {
        var step = Scale.Mod(index - Root, 7);
        foreach (var t in Tones)
            if (Scale.Mod(t, 7) == step) return true;
        return false;
    }

    /// <summary>Whether the chord's triad (root, third, fifth) has the index; sevenths and added notes are colour, not rest points.</summary>
    public bool HasTriadTone(int index)
    {
        var step = Scale.Mod(index - Root, 7);
        return step is 0 or 4 || (step == 2 && Tones.Contains(2)) || (step == 3 && Tones.Contains(3));
    }

    /// <summary>MIDI key of the chord tone <paramref name="tone"/> (an entry of <see cref="Tones"/>) in octave offset <paramref name="octave"/>.</summary>
    public int Key(MusicKey key, int tone, int octave = 0) => key.Midi(Root + Tones[tone] + 7 * octave, Source);

    /// <summary>Pitch classes of the chord.</summary>
    public int[] PitchClasses(MusicKey key) => Tones.Select(t => Scale.Mod(key.Midi(Root + t, Source), 12)).ToArray();

    /// <summary>The bass key in the octave around <paramref name="centre"/>.</summary>
    public int BassKey(MusicKey key, int centre)
    {
        var pc = Scale.Mod(key.Midi(Root + Tones[BassTone], Source), 12);
        var k = centre - 6 + Scale.Mod(pc - (centre - 6), 12);
        return k;
    }

    /// <summary>The root key in the octave around <paramref name="centre"/>.</summary>
    public int RootKey(MusicKey key, int centre)
    {
        var pc = Scale.Mod(key.Midi(Root, Source), 12);
        return centre - 6 + Scale.Mod(pc - (centre - 6), 12);
    }

    public override string ToString() => Symbol;
}
