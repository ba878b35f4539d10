/*
 * Loads a file or folder as an own song and reports either why it was refused or what it contains.
 * Run makes a SongEntry from the path, has OwnSongLibrary load it, and builds charts for both
 * parts at both difficulties. These go, together with the practice sections, to PrintJson or
 * PrintText, which only format what they are given. A refusal ends in ExitCodes.Failure with the
 * reason on the error stream, whereas warnings are part of the report and still end in
 * ExitCodes.Ok.
 */
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Checks a song file (or a song's folder with its song.json) as the songs folder would read it: the
/// reason when it is not a song; otherwise how it is charted, what its charts hold, and for a hand-made
/// chart the warnings an author may want to act on.
/// </summary>
public sealed class CheckSongCommand : ICommand
{
    public string Name => "check-song";

    public string Summary => "check a MIDI file as an own song: why it is refused, or what its charts hold";

    public string Usage => "tonbi check-song FILE|FOLDER [--json]\n" +
        "  FOLDER  a song's folder: its song file, song.json and, for a chart, music file\n" +
        "  --json  one JSON object instead of text";

    public int Run(CommandArgs args, CommandContext context)
    {
        var json = args.Flag("--json");
        var path = args.SinglePositional("FILE");
        args.EnsureAllUsed();

        SongEntry? entry;
        if (Directory.Exists(path))
        {
            // The folder's own name is passed along with its path. Without the trim, a path typed
            // with a slash at the end would give an empty name.
            entry = SongsFolder.ReadFolder(path, Path.GetFileName(Path.TrimEndingDirectorySeparator(path)), out var problem);
            if (entry == null)
            {
                context.Error.WriteLine($"tonbi check-song: '{path}': {problem ?? "holds no song file (.mid, .midi, .kar or .rmi)"}");
                return ExitCodes.Failure;
            }
        }
        else
        {
            // Anything that is not an existing folder is treated as a single file, with nulls in
            // place of the further details an entry can hold.
            entry = new SongEntry(Path.GetFileName(path), path, null, null);
        }

        // The reason is read only when no song comes back; what a loaded song has to say is in its
        // Warnings.
        var song = OwnSongLibrary.Load(entry, OwnSongIds.Preferred(entry.RelativePath), out var reason);
        if (song == null)
        {
            context.Error.WriteLine($"tonbi check-song: '{path}': {reason}");
            return ExitCodes.Failure;
        }

        // Fetched once and shared, so the four charts and the section list all describe the same
        // music.
        var chart = song.ChartFile();
        // Filled in the order melody 1, melody 0, rhythm 1, rhythm 0, where 1 is Challenge and 0
        // is Chill. Both printers keep this order, so Challenge comes before Chill in the output.
        var charts = new List<(string Part, int Difficulty, SongChart Chart)>();
        foreach (var part in new[] { "melody", "rhythm" })
            foreach (var difficulty in new[] { 1, 0 })
                charts.Add((part, difficulty, ChartBuilder.Build(chart, part, difficulty, null, song.BackingLength)));
        var sections = GameData.GetPracticeSections(chart);
        if (json) PrintJson(context, song, charts, sections);
        else PrintText(context, path, song, charts, sections);
        return ExitCodes.Ok;
    }

    private static void PrintText(CommandContext context, string path, OwnSong song, List<(string Part, int Difficulty, SongChart Chart)> charts, PracticeSection[] sections)
    {
        var o = context.Out;
        o.WriteLine($"'{path}' is a song ({song.Key})");
        o.WriteLine($"  title: {song.Title}{(song.Artist.Length > 0 ? " by " + song.Artist : "")}, {song.Duration}");
        o.WriteLine("  charts: " + ImportCommand.Describe(song));
        // The lead-in, drum and candidate lines appear only for a song that has Generated details;
        // for others the report goes straight on to the charts.
        if (song.Generated is { } g)
        {
            // The length is held in microseconds, so 1500000 prints as 1.5 s. No line is printed
            // when there is no lead-in.
            if (g.LeadInTicks > 0) o.WriteLine($"  lead-in: {Json.Text((float)(g.LeadInMicroseconds / 1e6))} s of silence before the music, so the first note is 3 s in or later");
            o.WriteLine($"  drums: {g.DrumNotes} note(s) on channel 10{(g.HasRhythm ? "" : ": no rhythm part")}");
            // Lists at most the first four candidates, in the order they are held. Channels count
            // from 0 in the data and from 1 in the output, so a stored 9 prints as 10, the same
            // numbering as in the drums line.
            o.WriteLine($"  melody candidates: {string.Join("; ", g.Candidates.Take(4).Select(c => $"track {c.Track} channel {c.Channel + 1}{(c.TrackName.Length > 0 ? $" \"{c.TrackName}\"" : "")} ({c.LineNotes} notes, score {c.Score.ToString("0.0", CultureInfo.InvariantCulture)})"))}");
        }
        foreach (var (part, difficulty, chart) in charts)
        {
            // The rhythm charts were built in any case; they are left out here when the song has
            // no rhythm part. The JSON output lists them regardless.
            if (part == "rhythm" && !song.HasRhythm) continue;
            o.WriteLine($"  {part} {(difficulty == 1 ? "Challenge" : "Chill")}: {chart.TotalNotes} notes, {chart.Phrases.Count} phrases, gold score {song.GoldScore(part, difficulty)}");
        }
        o.WriteLine($"  ratings: melody {song.DifficultyM}, rhythm {song.DifficultyR}");
        o.WriteLine($"  sections ({sections.Length}): {string.Join(", ", sections.Select(s => s.sectionName))}");
        // Warnings come last and are not indented, which sets them apart from the indented lines
        // of the report.
        foreach (var w in song.Warnings) o.WriteLine("warning: " + w);
    }

    /// <summary>
    /// Writes the same findings for programs to read. Unlike the text it includes the isChart and
    /// hasMelody flags, but it has no ratings line: the two ratings are the difficultyM and
    /// difficultyR numbers.
    /// </summary>
    private static void PrintJson(CommandContext context, OwnSong song, List<(string Part, int Difficulty, SongChart Chart)> charts, PracticeSection[] sections) =>
        Json.Print(context.Out, w =>
        {
            w.WriteStartObject();
            w.WriteString("key", song.Key);
            w.WriteString("title", song.Title);
            w.WriteString("artist", song.Artist);
            w.WriteString("duration", song.Duration);
            w.WriteBoolean("isChart", song.IsChart);
            w.WriteBoolean("hasMelody", song.HasMelody);
            w.WriteBoolean("hasRhythm", song.HasRhythm);
            w.WriteNumber("difficultyM", song.DifficultyM);
            w.WriteNumber("difficultyR", song.DifficultyR);
            // leadInSeconds, drumNotes and melodySource are missing altogether, not null, when the
            // song has no Generated details, so a reader has to treat them as optional.
            if (song.Generated is { } g)
            {
                w.WriteNumber("leadInSeconds", g.LeadInMicroseconds / 1e6);
                w.WriteNumber("drumNotes", g.DrumNotes);
                // melodySource comes in two shapes: an object naming the track and channel when a
                // melody was chosen, or the plain string "drums" when Melody is null.
                if (g.Melody is { } m)
                {
                    w.WriteStartObject("melodySource");
                    w.WriteNumber("track", m.Track);
                    // Shifted to count from 1, as in the text report; track and program are
                    // written just as they are held.
                    w.WriteNumber("channel", m.Channel + 1);
                    w.WriteString("trackName", m.TrackName);
                    w.WriteNumber("program", m.Program);
                    w.WriteEndObject();
                }
                else w.WriteString("melodySource", "drums");
            }
            w.WriteStartArray("charts");
            // Always four entries, even for a song without a rhythm part; hasRhythm above tells a
            // reader whether the rhythm ones matter.
            foreach (var (part, difficulty, chart) in charts)
            {
                w.WriteStartObject();
                w.WriteString("part", part);
                w.WriteNumber("difficulty", difficulty);
                w.WriteNumber("totalNotes", chart.TotalNotes);
                w.WriteNumber("phrases", chart.Phrases.Count);
                w.WriteNumber("goldScore", song.GoldScore(part, difficulty));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("sections");
            foreach (var s in sections) w.WriteStringValue(s.sectionName);
            w.WriteEndArray();
            w.WriteStartArray("warnings");
            foreach (var warning in song.Warnings) w.WriteStringValue(warning);
            w.WriteEndArray();
            w.WriteEndObject();
        });
}
