/*
 * Turns one MIDI chart into a list of practice sections and prints it. Run takes the chart from a
 * file argument or, with --song, through SongInput, and passes it to GameData.GetPracticeSections.
 * The result goes to the context's output as a JSON array or a table.
 */
using System.Globalization;
using Tonbi.Catalogue;

namespace Tonbi.Desktop.Commands;

/// <summary>Prints the practice sections of any MIDI file, as the song panel would list them.</summary>
public sealed class SectionsCommand : ICommand
{
    public string Name => "sections";

    public string Summary => "print a MIDI file's practice sections";

    public string Usage => "tonbi sections (FILE.mid | --song ID [--data-dir DIR]) [--json]\n" +
        "  --song ID   a song of the catalogue (0 to 41) or an own song (its id or key, see 'tonbi songs')";

    public int Run(CommandArgs args, CommandContext context)
    {
        var json = args.Flag("--json");
        var songId = args.Option("--song");
        var dataDir = args.PathOption("--data-dir");
        // The file argument is asked for just when --song is absent, so a file given beside --song
        // is still unclaimed when EnsureAllUsed runs.
        var path = songId is null ? args.SinglePositional("FILE.mid") : null;
        args.EnsureAllUsed();
        if (songId is null && dataDir is not null) throw new UsageException("--data-dir finds an own song for --song; a FILE.mid is read as it is");

        var midi = songId is null ? MidiInput.Read(path!, Name, context) : SongInput.Read(songId, dataDir, Name, context)?.Midi;
        // The reader has already printed the reason when it returns null, so none is added here.
        if (midi == null) return ExitCodes.Failure;
        var sections = GameData.GetPracticeSections(midi);

        if (json)
        {
            Json.Print(context.Out, w =>
            {
                w.WriteStartArray();
                foreach (var s in sections)
                {
                    w.WriteStartObject();
                    w.WriteString("sectionName", s.sectionName);
                    w.WriteNumber("startTime", s.startTime);
                    w.WriteNumber("endTime", s.endTime);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
            return ExitCodes.Ok;
        }

        var table = new TextTable("index", "sectionName", "startTime", "endTime");
        // The index column is the array position from 0; the JSON leaves it to the order of the
        // elements.
        for (var i = 0; i < sections.Length; i++)
            table.Add(i.ToString(CultureInfo.InvariantCulture), sections[i].sectionName, Json.Text(sections[i].startTime), Json.Text(sections[i].endTime));
        table.Print(context.Out, indent: "");
        return ExitCodes.Ok;
    }
}
