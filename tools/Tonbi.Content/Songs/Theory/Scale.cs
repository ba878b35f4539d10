namespace Tonbi.Content.Songs.Theory;

/// <summary>
/// A seven-note mode as semitones above its tonic. Melodies and chords count in scale steps (index 0 is
/// the tonic, 7 the tonic an octave up, −1 the note below it), so one contour fits every mode.
/// </summary>
public sealed class Scale
{
    public static readonly Scale Major = new("major", [0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale Dorian = new("dorian", [0, 2, 3, 5, 7, 9, 10]);
    public static readonly Scale Phrygian = new("phrygian", [0, 1, 3, 5, 7, 8, 10]);
    public static readonly Scale Lydian = new("lydian", [0, 2, 4, 6, 7, 9, 11]);
    public static readonly Scale Mixolydian = new("mixolydian", [0, 2, 4, 5, 7, 9, 10]);
    public static readonly Scale Minor = new("minor", [0, 2, 3, 5, 7, 8, 10]);
    public static readonly Scale HarmonicMinor = new("harmonic minor", [0, 2, 3, 5, 7, 8, 11]);

    private readonly int[] _steps;

    private Scale(string name, int[] steps)
    {
        Name = name;
        _steps = steps;
    }

    public string Name { get; }

    /// <summary>Minor modes have a minor third above the tonic.</summary>
    public bool IsMinor => _steps[2] == 3;

    /// <summary>Semitones above the tonic of scale step <paramref name="index"/>, any octave.</summary>
    public int Semitones(int index) => 12 * FloorDiv(index, 7) + _steps[Mod(index, 7)];

    public static int Mod(int value, int divisor) => ((value % divisor) + divisor) % divisor;

    public static int FloorDiv(int value, int divisor) => (value - Mod(value, divisor)) / divisor;

    public override string ToString() => Name;
}
