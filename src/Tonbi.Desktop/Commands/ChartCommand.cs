/*
 * Turns a MIDI file or a song looked up by id into one chart, for one part and one difficulty, and
 * prints it as text tables or as a JSON object. Run reads the options first, then loads the music,
 * and only then settles the section and the backing length, since both may have to be worked out
 * from the loaded notes. Wrong usage is thrown as a UsageException, while music, a section or a
 * chart that cannot be had ends in ExitCodes.Failure. Run prints the chart only once it is fully
 * built, so a failed build leaves no half-printed one.
 */
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Desktop.Commands;

/// <summary>Builds the chart of any MIDI file, as the play scene would, and prints it.</summary>
public sealed class ChartCommand : ICommand
{
    /// <summary>
    /// Also handed to the MIDI and song readers as the command's name. The error messages in Run
    /// spell out "tonbi chart" themselves, so a new name has to be changed there too.
    /// </summary>
    public string Name => "chart";

    public string Summary => "build a MIDI file's chart and print its notes, phrases and beat lines";

    public string Usage =>
        "tonbi chart (FILE.mid | --song ID [--data-dir DIR]) --part melody|rhythm --difficulty 0|1 [--section N] [--backing-length SECONDS] [--json]\n" +
        "  --song ID                 a song of the catalogue (0 to 41) or an own song (its id or key, see 'tonbi songs')\n" +
        "  --section N               the practice chart of the file's section N (see 'tonbi sections')\n" +
        "  --backing-length SECONDS  length of the backing clip, which bounds the beat lines\n" +
        "                            (default: the end of the note that ends last)\n" +
        "  --json                    one JSON object instead of tables";

    public int Run(CommandArgs args, CommandContext context)
    {
        var json = args.Flag("--json");
        var part = args.Choice("--part", "melody", "rhythm") ?? throw new UsageException("missing --part melody|rhythm");
        var difficulty = args.IntOption("--difficulty", 0, 1) ?? throw new UsageException("missing --difficulty 0|1");
        var sectionIndex = args.IntOption("--section", 0);
        var backingOption = args.DoubleOption("--backing-length");
        // A missing option is null, which matches neither bound and passes; 0 and 86400 themselves
        // are accepted.
        if (backingOption is < 0 or > 86_400)
            throw new UsageException($"option --backing-length must be from 0 to 86400 seconds (a day), not {backingOption.Value.ToString(CultureInfo.InvariantCulture)}");
        var songId = args.Option("--song");
        var dataDir = args.PathOption("--data-dir");
        var path = songId is null ? args.SinglePositional("FILE.mid") : null;
        // Has to follow the reads of the options and of the file name, because an argument first
        // asked for below this line would still count as unused here.
        args.EnsureAllUsed();
        if (songId is null && dataDir is not null) throw new UsageException("--data-dir finds an own song for --song; a FILE.mid is read as it is");

        MidiFile? midi;
        float? songBacking = null;
        if (songId is null) midi = MidiInput.Read(path!, Name, context);
        else
        {
            var song = SongInput.Read(songId, dataDir, Name, context);
            midi = song?.Midi;
            songBacking = song?.BackingLength;
            // From here on path is only a label for error messages, such as "song 7"; Quote knows
            // it by this prefix.
            path = "song " + songId;
        }
        // Covers both sources: the file reader gave null, or the song lookup did and the null
        // passed through song?.Midi.
        if (midi == null) return ExitCodes.Failure;

        PracticeSection? section = null;
        // Without --section the section stays null, and the chart is built for the whole song.
        if (sectionIndex is int index)
        {
            var sections = GameData.GetPracticeSections(midi);
            // Sections count from 0, so with 5 of them index 4 is the last one taken and 5 is
            // turned down. Negative numbers are already ruled out by the option's lower bound.
            if (index >= sections.Length)
            {
                context.Error.WriteLine($"tonbi chart: {Quote(path!)} has {sections.Length} section(s), numbered 0 to {sections.Length - 1}; there is no section {index}");
                return ExitCodes.Failure;
            }
            section = sections[index];
        }

        // The option wins, then the length that came with the song, then the end of the notes. The
        // pattern tests whether the option was given and not its value, so an explicit 0 is kept
        // and does not fall through to the defaults.
        var backingLength = backingOption is double b ? (float)b : songBacking ?? LatestNoteEnd(midi);
        SongChart chart;
        try
        {
            // Data the builder rejects with InvalidDataException becomes an error line and a
            // failure code, so the user does not see a stack trace.
            chart = ChartBuilder.Build(midi, part, difficulty, section, backingLength);
        }
        catch (InvalidDataException e)
        {
            context.Error.WriteLine($"tonbi chart: {Quote(path!)}: {e.Message}");
            return ExitCodes.Failure;
        }

        if (json) PrintJson(chart, context.Out);
        else PrintText(chart, section, context.Out);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Puts quotes around a file path but leaves the label of a song as it is: 'a.mid' against song
    /// 7. The prefix must stay the same as the one Run writes.
    /// </summary>
    private static string Quote(string what) => what.StartsWith("song ", StringComparison.Ordinal) ? what : $"'{what}'";

    /// <summary>Stands in for the backing clip's length when none is given: the end of the last note to finish.</summary>
    private static float LatestNoteEnd(MidiFile midi)
    {
        long end = 0;
        // Looks at every note, as the one that starts last need not end last: with ends at ticks
        // 960 and 480 the result is 960. Without notes the end stays at tick 0.
        foreach (ref readonly var note in midi.Notes) end = Math.Max(end, note.EndTick);
        // Goes through the tempo map, so tempo changes before the end tick count towards the
        // length.
        return SongTime.FromMicroseconds(midi.TempoMap.ToMicroseconds(end));
    }

    /// <summary>
    /// The property names are the same as the column headings in PrintText; a field added to one
    /// should be added to the other.
    /// </summary>
    private static void PrintJson(SongChart chart, TextWriter output) => Json.Print(output, w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("notes");
        foreach (var n in chart.Notes)
        {
            w.WriteStartObject();
            w.WriteNumber("time", n.time);
            w.WriteNumber("value", n.value);
            w.WriteNumber("velocity", n.velocity);
            w.WriteBoolean("isPhrase", n.isPhrase);
            w.WriteNumber("phraseId", n.phraseId);
            w.WriteNumber("duration", n.duration);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("phrases");
        foreach (var p in chart.Phrases)
        {
            w.WriteStartObject();
            w.WriteNumber("phraseId", p.phraseId);
            w.WriteNumber("preStartTime", p.preStartTime);
            w.WriteNumber("startTime", p.startTime);
            w.WriteNumber("preEndTime", p.preEndTime);
            w.WriteNumber("endTime", p.endTime);
            w.WriteNumber("noteCount", p.noteCount);
            w.WriteNumber("notesHit", p.notesHit);
            w.WriteBoolean("isBroken", p.isBroken);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("beatTimes");
        // Beat lines are bare numbers, unlike the notes and phrases, which are objects.
        foreach (var t in chart.BeatTimes) w.WriteNumberValue(t);
        w.WriteEndArray();
        w.WriteNumber("lastNoteStartTime", chart.LastNoteStartTime);
        w.WriteNumber("lastNoteEndTime", chart.LastNoteEndTime);
        w.WriteNumber("veryLastNoteEndTime", chart.VeryLastNoteEndTime);
        w.WriteNumber("totalNotes", chart.TotalNotes);
        w.WriteEndObject();
    });

    private static void PrintText(SongChart chart, PracticeSection? section, TextWriter output)
    {

        if (section != null)
            output.WriteLine($"practice section \"{section.sectionName}\" from {Json.Text(section.startTime)} s to {Json.Text(section.endTime)} s");
        output.WriteLine($"notes ({chart.Notes.Count}):");
        var notes = new TextTable("time", "value", "velocity", "isPhrase", "phraseId", "duration");
        // The cells are matched to the headings by position only, so both lists must keep the same
        // order.
        foreach (var n in chart.Notes) notes.Add(Json.Text(n.time), Json.Text(n.value), Json.Text(n.velocity), Json.Text(n.isPhrase), Json.Text(n.phraseId), Json.Text(n.duration));
        notes.Print(output);

        output.WriteLine($"phrases ({chart.Phrases.Count}):");
        var phrases = new TextTable("phraseId", "preStartTime", "startTime", "preEndTime", "endTime", "noteCount", "notesHit", "isBroken");
        foreach (var p in chart.Phrases)
            phrases.Add(Json.Text(p.phraseId), Json.Text(p.preStartTime), Json.Text(p.startTime), Json.Text(p.preEndTime), Json.Text(p.endTime), Json.Text(p.noteCount), Json.Text(p.notesHit), Json.Text(p.isBroken));
        phrases.Print(output);

        output.WriteLine($"beatTimes ({chart.BeatTimes.Count}):");
        var line = new List<string>();
        foreach (var t in chart.BeatTimes)
        {
            line.Add(Json.Text(t));
            // Beat times are printed twelve to a line: 30 of them give lines of 12, 12 and 6.
            if (line.Count < 12) continue;
            output.WriteLine("  " + string.Join(' ', line));
            line.Clear();
        }
        // Prints the last, shorter line. When the count divides evenly, as with 24, the list was
        // just cleared and no empty line is printed.
        if (line.Count > 0) output.WriteLine("  " + string.Join(' ', line));

        output.WriteLine($"lastNoteStartTime: {Json.Text(chart.LastNoteStartTime)}");
        output.WriteLine($"lastNoteEndTime: {Json.Text(chart.LastNoteEndTime)}");
        output.WriteLine($"veryLastNoteEndTime: {Json.Text(chart.VeryLastNoteEndTime)}");
        output.WriteLine($"totalNotes: {Json.Text(chart.TotalNotes)}");
    }
}
