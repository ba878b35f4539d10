/*
 * Imports the named files through one SongImporter and then reports on them. Run collects the
 * results before it prints anything. Refusals go to standard error in both output modes, while
 * standard output gets either text lines or one JSON array. A single refusal makes the exit code
 * 1, even when other files were imported.
 */
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Copies song files into the data folder's songs folder, saying for each what happened: imported (and
/// under which name and id), already there, or refused with the reason.
/// </summary>
public sealed class ImportCommand : ICommand
{
    public string Name => "import";

    public string Summary => "copy MIDI files into the songs folder (own songs)";

    public string Usage => "tonbi import FILE... [--data-dir DIR] [--json]\n" +
        "  --data-dir DIR  the data folder whose Songs folder receives the files (default: the player's)\n" +
        "  --json          one JSON array with an object per file";

    public int Run(CommandArgs args, CommandContext context)
    {
        // Options are read before Positionals, which takes every word not yet marked as used: in
        // "a.mid --data-dir D", D would otherwise be taken for a file.
        var dataDir = args.PathOption("--data-dir");
        var json = args.Flag("--json");
        var files = args.Positionals();
        args.EnsureAllUsed();
        if (files.Count == 0) throw new UsageException("missing FILE");

        var importer = new SongImporter(AppPaths.ForProgram(dataDir).PersistentDataFolder);
        // ToList runs each import once, here. Left lazy, the query would import the files again on
        // each of the passes over the results below.
        var results = files.Select(importer.Import).ToList();
        foreach (var r in results.Where(r => r.Outcome == ImportOutcome.Refused))
            context.Error.WriteLine($"tonbi import: '{r.Source}': {r.Reason}");
        if (json) PrintJson(context, results);
        else
        {
            foreach (var r in results)
            {
                // Refused results match neither branch below, as their line has already gone to
                // standard error.
                var where = SongsFolder.FolderName + "/" + r.RelativePath;
                if (r.Outcome == ImportOutcome.Imported)
                    context.Out.WriteLine($"imported '{r.Source}' as {where} (id {r.Song!.Id}, {r.Song.Key}): {Describe(r.Song)}");
                else if (r.Outcome == ImportOutcome.AlreadyThere)
                    context.Out.WriteLine($"'{r.Source}' is already in the songs folder as {where}: not copied again");
            }
            context.Out.WriteLine($"songs folder: {importer.Folder.FullPath}");
        }
        return results.Any(r => r.Outcome == ImportOutcome.Refused) ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary>One line about a song's charts: what the melody follows, the parts and their ratings.</summary>
    public static string Describe(OwnSong song)
    {
        // A chart is tested first; without a generated melody the text falls back to the drums.
        // The channel is printed one higher than its value, so Channel 9 shows as "channel 10",
        // while the track number is printed unchanged.
        var source = song.IsChart ? "a chart, played as written"
            : song.Generated?.Melody is { } m ? $"melody from track {m.Track}{(m.TrackName.Length > 0 ? $" \"{m.TrackName}\"" : "")}, channel {m.Channel + 1}"
            : "melody from the drums";
        var rhythm = song.HasRhythm ? $", rhythm rated {song.DifficultyR}" : ", no rhythm part";
        var melody = song.HasMelody ? $", melody rated {song.DifficultyM}" : ", no melody part";
        return $"{source}{melody}{rhythm}, {song.Duration}";
    }

    private static void PrintJson(CommandContext context, List<ImportResult> results) => Json.Print(context.Out, w =>
    {
        w.WriteStartArray();
        foreach (var r in results)
        {
            w.WriteStartObject();
            w.WriteString("source", r.Source);
            w.WriteString("outcome", r.Outcome switch
            {
                ImportOutcome.Imported => "imported",
                ImportOutcome.AlreadyThere => "alreadyThere",
                _ => "refused",
            });
            // The path is left out when the result has none, so readers of the JSON must treat it
            // as optional.
            if (r.RelativePath != null) w.WriteString("path", SongsFolder.FolderName + "/" + r.RelativePath);
            if (r.Outcome == ImportOutcome.Refused) w.WriteString("reason", r.Reason);
            // Only a new import gets an id. Another result that carries a song gets its key alone,
            // and one without a song gets neither.
            if (r.Song is { } s && r.Outcome == ImportOutcome.Imported)
            {
                w.WriteNumber("id", s.Id);
                w.WriteString("key", s.Key);
            }
            else if (r.Song is { } same)
            {
                w.WriteString("key", same.Key);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });
}
