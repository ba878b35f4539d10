using System.Globalization;

namespace Tonbi.Synth;

/// <summary>
/// The small text table that travels beside a song's arrangement MIDI file: song-wide settings and, for
/// each MIDI track with notes, its name, stem, programme and mix. See docs/ARRANGEMENT.md.
/// </summary>
/// <example>
/// <code>
/// # demo song
/// song length=92.5 preview=31.0 echo=0.375 reverb=2.2
/// track 1 name=lead stem=melody programme=lead echo=50
/// track 2 name=pad stem=backing programme=pad volume=78 chorus=60
/// track 3 name=drums stem=rhythm programme=drumkit reverb=18
/// </code>
/// </example>
public sealed class ArrangementTable
{
    private readonly Dictionary<int, Entry> _tracks = new();
    private readonly List<(string Key, string Value)> _song = new();

    private ArrangementTable()
    {
    }

    /// <summary>The MIDI track numbers the table describes, in order.</summary>
    public IReadOnlyList<int> TrackNumbers => _tracks.Keys.Order().ToArray();

    /// <summary>Reads a table; errors name the line.</summary>
    /// <exception cref="FormatException">A line is not a comment, a song line or a track line, or a value is malformed.</exception>
    public static ArrangementTable Parse(string text)
    {
        var table = new ArrangementTable();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            string[] words = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            string where = $"arrangement table line {i + 1}";
            if (words[0] == "song")
            {
                foreach (var (k, v) in Pairs(words.AsSpan(1), where)) table._song.Add((k, v));
            }
            else if (words[0] == "track" && words.Length >= 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                if (!table._tracks.TryAdd(number, new Entry(Pairs(words.AsSpan(2), where), where)))
                    throw new FormatException($"{where}: track {number} is described twice");
            }
            else
            {
                throw new FormatException($"{where}: expected 'song ...' or 'track N ...', found '{line}'");
            }
        }
        return table;
    }

    /// <summary>
    /// Builds the arrangement from the MIDI file's notes (already in seconds, converted with the file's
    /// tempo map). Notes of a track the table does not describe are an error; so are unknown settings.
    /// </summary>
    /// <exception cref="FormatException">A setting is unknown or malformed, or a track has no entry.</exception>
    public Arrangement Build(string name, IEnumerable<(int Track, int Key, int Velocity, double Start, double End)> notes)
    {
        var arrangement = new Arrangement(name);
        foreach (var (key, value) in _song)
        {
            switch (key)
            {
                case "length": arrangement.Length = Number(value, key, "song"); break;
                case "preview": arrangement.PreviewStart = Number(value, key, "song"); break;
                case "preview-length": arrangement.PreviewLength = Number(value, key, "song"); break;
                case "echo": arrangement.DelayTime = Number(value, key, "song"); break;
                case "reverb": arrangement.ReverbTime = Number(value, key, "song"); break;
                default: throw new FormatException($"song line: unknown setting '{key}'");
            }
        }

        var byNumber = new Dictionary<int, ArrangementTrack>();
        foreach (int number in TrackNumbers)
        {
            var entry = _tracks[number];
            var track = entry.ToTrack(number);
            arrangement.Tracks.Add(track);
            byNumber[number] = track;
        }
        foreach (var n in notes)
        {
            if (!byNumber.TryGetValue(n.Track, out var track))
                throw new FormatException($"MIDI track {n.Track} has notes but the arrangement table has no 'track {n.Track}' line");
            track.Notes.Add(new NoteEvent(n.Start, n.End - n.Start, n.Key, n.Velocity));
        }
        return arrangement;
    }

    /// <summary>
    /// Writes the table of an arrangement whose track i is MIDI track i + 1 (track 0 holds the tempo
    /// map). Names must not contain spaces or '#'. Parsing the text and building it with the same notes
    /// gives back the arrangement.
    /// </summary>
    public static string Write(Arrangement arrangement)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append("song");
        if (arrangement.Length is double length) sb.Append(inv, $" length={length:R}");
        if (arrangement.PreviewStart is double preview) sb.Append(inv, $" preview={preview:R}");
        sb.Append(inv, $" preview-length={arrangement.PreviewLength:R} echo={arrangement.DelayTime:R} reverb={arrangement.ReverbTime:R}\n");
        for (int i = 0; i < arrangement.Tracks.Count; i++)
        {
            var t = arrangement.Tracks[i];
            if (t.Name.Length == 0 || t.Name.Any(c => char.IsWhiteSpace(c) || c == '#'))
                throw new ArgumentException($"track name '{t.Name}' cannot be written to a table", nameof(arrangement));
            string programme = Enum.IsDefined((Programme)t.Programme) ? ((Programme)t.Programme).ToString().ToLowerInvariant() : t.Programme.ToString(inv);
            sb.Append(inv, $"track {i + 1} name={t.Name} stem={t.Stem.ToString().ToLowerInvariant()} programme={programme}");
            sb.Append(inv, $" volume={t.Volume} pan={t.Pan} reverb={t.Reverb} chorus={t.Chorus} echo={t.Delay} brightness={t.Brightness}\n");
        }
        return sb.ToString();
    }

    private static List<(string, string)> Pairs(ReadOnlySpan<string> words, string where)
    {
        var pairs = new List<(string, string)>();
        foreach (string word in words)
        {
            int eq = word.IndexOf('=');
            if (eq <= 0 || eq == word.Length - 1) throw new FormatException($"{where}: expected key=value, found '{word}'");
            pairs.Add((word[..eq], word[(eq + 1)..]));
        }
        return pairs;
    }

    private static double Number(string value, string key, string where) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            ? d
            : throw new FormatException($"{where}: {key}={value} is not a number");

    private static int Integer(string value, string key, string where) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
            ? i
            : throw new FormatException($"{where}: {key}={value} is not a whole number");

    private sealed class Entry
    {
        private readonly List<(string Key, string Value)> _pairs;
        private readonly string _where;

        public Entry(List<(string, string)> pairs, string where)
        {
            _pairs = pairs;
            _where = where;
        }

        public ArrangementTrack ToTrack(int number)
        {
            var track = new ArrangementTrack($"track {number}", Stem.Backing, Programme.Pluck) { Programme = -1 };
            bool hasStem = false;
            foreach (var (key, value) in _pairs)
            {
                switch (key)
                {
                    case "name": track.Name = value; break;
                    case "stem":
                        track.Stem = value switch
                        {
                            "backing" => Stem.Backing,
                            "melody" => Stem.Melody,
                            "rhythm" => Stem.Rhythm,
                            _ => throw new FormatException($"{_where}: stem={value} is not backing, melody or rhythm"),
                        };
                        hasStem = true;
                        break;
                    case "programme":
                        track.Programme = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p) ? p
                            : Enum.TryParse<Programme>(value, ignoreCase: true, out var named) && Enum.IsDefined(named) ? (int)named
                            : throw new FormatException($"{_where}: programme={value} is not a programme name or number");
                        break;
                    case "volume": track.Volume = Integer(value, key, _where); break;
                    case "pan": track.Pan = Integer(value, key, _where); break;
                    case "reverb": track.Reverb = Integer(value, key, _where); break;
                    case "chorus": track.Chorus = Integer(value, key, _where); break;
                    case "echo": track.Delay = Integer(value, key, _where); break;
                    case "brightness": track.Brightness = Integer(value, key, _where); break;
                    default: throw new FormatException($"{_where}: unknown setting '{key}'");
                }
            }
            if (!hasStem) throw new FormatException($"{_where}: track {number} needs stem=backing|melody|rhythm");
            if (track.Programme == -1) throw new FormatException($"{_where}: track {number} needs programme=...");
            return track;
        }
    }
}
