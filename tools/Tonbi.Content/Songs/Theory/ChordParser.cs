namespace Tonbi.Content.Songs.Theory;

/// <summary>
/// Reads chords written as scale degrees: "1" to "7" (diatonic triads), then any of "7" (seventh),
/// "9" (added ninth), "s" (sus4), "M" or "m" (force a major or minor third by borrowing from a related
/// mode), "/3" or "/5" (inversion); a leading "b" borrows the chord from the minor mode ("b7" is the
/// flat-seven major chord of a major key).
/// </summary>
public static class ChordParser
{
    public static Chord Parse(string symbol, MusicKey key)
    {
        var s = symbol;
        var i = 0;
        var borrowed = false;
        if (s[i] == 'b')
        {
            borrowed = true;
            i++;
        }
        if (i >= s.Length || s[i] < '1' || s[i] > '7') throw new FormatException($"chord '{symbol}': expected a degree 1 to 7");
        var root = s[i] - '1';
        i++;
        var tones = new List<int> { 0, 2, 4 };
        var bass = 0;
        var source = borrowed ? Scale.Minor : key.Scale;
        for (; i < s.Length; i++)
        {
            switch (s[i])
            {
                case '7': tones.Add(6); break;
                case '9': tones.Add(8); break;
                case 's': tones[1] = 3; break;
                case 'M': source = Brighter(key.Scale, root, symbol); break;
                case 'm': source = Darker(key.Scale, root); break;
                case '/' when i + 1 < s.Length:
                    bass = s[++i] switch
                    {
                        '3' => 1,
                        '5' => 2,
                        _ => throw new FormatException($"chord '{symbol}': inversion must be /3 or /5"),
                    };
                    break;
                default: throw new FormatException($"chord '{symbol}': unexpected '{s[i]}'");
            }
        }
        return new Chord(symbol, root, source, tones.ToArray(), bass);
    }

    /// <summary>A whole progression: one token per bar, chords in one bar joined by commas.</summary>
    public static List<List<Chord>> ParseBars(string progression, MusicKey key) =>
        progression.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(bar => bar.Split(',').Select(c => Parse(c, key)).ToList())
            .ToList();

    // The mode on the same tonic in which this degree's triad has a major third.
    private static Scale Brighter(Scale scale, int root, string symbol)
    {
        if (!scale.IsMinor)
        {
            return root switch
            {
                1 => Scale.Lydian, // II: the secondary dominant of V
                _ => scale,
            };
        }
        return root switch
        {
            4 => Scale.HarmonicMinor, // V
            3 => Scale.Dorian,        // IV
            0 => Scale.Major,         // a major tonic at the end of a minor song
            _ => throw new FormatException($"chord '{symbol}': no major form of that degree"),
        };
    }

    // The mode on the same tonic in which this degree's triad has a minor third.
    private static Scale Darker(Scale scale, int root)
    {
        if (scale.IsMinor) return scale;
        return root switch
        {
            3 or 0 => Scale.Minor,  // iv, i
            4 => Scale.Mixolydian,  // v
            _ => scale,
        };
    }
}
