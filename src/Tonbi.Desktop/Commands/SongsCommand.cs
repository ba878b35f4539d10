/*
 * Lists the built-in songs and the player's own songs as one run of rows, printed as a JSON array
 * or a table. Run scans the data folder, reports unusable files on the error stream, then converts
 * own songs with ToMusic so that both kinds share one row shape. Fields holds the table's
 * headings, while the JSON names and the table cells are written out by hand, so a new field has
 * to be added in all three places.
 */
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Prints the song table, every field of every song in declaration order: the catalogue, then the own
/// songs of the data folder's songs folder (with their path there); files there that are not songs are
/// named on standard error with the reason.
/// </summary>
public sealed class SongsCommand : ICommand
{
    /// <summary>
    /// Headings for the 17 song fields, matched to the cells in Run by position alone: moving a
    /// name here without moving its cell would label the wrong column.
    /// </summary>
    private static readonly string[] Fields =
    [
        "Id", "Type", "Key", "Title", "Artist", "Duration", "ArtKey", "HasMelody", "DifficultyM", "MelodyGoldScore",
        "MelodyEasyScore", "HasRhythm", "DifficultyR", "RhythmGoldScore", "RhythmEasyScore", "StarReq", "Category",
    ];

    public string Name => "songs";

    public string Summary => "print the song catalogue and the own songs of the songs folder";

    public string Usage => "tonbi songs [--data-dir DIR] [--json]\n" +
        "  --data-dir DIR  the data folder whose Songs folder holds the own songs (default: the player's)";

    public int Run(CommandArgs args, CommandContext context)
    {
        var json = args.Flag("--json");
        var dataDir = args.PathOption("--data-dir");
        args.EnsureAllUsed();

        var own = OwnSongLibrary.Scan(AppPaths.ForProgram(dataDir).PersistentDataFolder);
        // Bad files go to the error stream, which keeps the JSON on the output parseable, and they
        // leave the exit code at Ok.
        foreach (var bad in own.Bad)
            context.Error.WriteLine($"tonbi songs: {SongsFolder.FolderName}/{bad.RelativePath}: {bad.Reason}");
        // A null path marks a catalogue song. An own song gets the songs folder's name, a slash
        // and its path inside that folder.
        var rows = MusicDatabase.Musics.Select(m => (Music: m, Path: (string?)null))
            .Concat(own.Songs.Select(s => (Music: s.ToMusic(), Path: (string?)(SongsFolder.FolderName + "/" + s.RelativePath)))).ToList();

        if (json)
        {
            Json.Print(context.Out, w =>
            {
                w.WriteStartArray();
                foreach (var (m, path) in rows)
                {
                    w.WriteStartObject();
                    w.WriteNumber("Id", m.Id);
                    w.WriteNumber("Type", m.Type);
                    w.WriteString("Key", m.Key);
                    w.WriteString("Title", m.Title);
                    w.WriteString("Artist", m.Artist);
                    w.WriteString("Duration", m.Duration);
                    w.WriteString("ArtKey", m.ArtKey);
                    w.WriteBoolean("HasMelody", m.HasMelody);
                    w.WriteNumber("DifficultyM", m.DifficultyM);
                    w.WriteNumber("MelodyGoldScore", m.MelodyGoldScore);
                    w.WriteNumber("MelodyEasyScore", m.MelodyEasyScore);
                    w.WriteBoolean("HasRhythm", m.HasRhythm);
                    w.WriteNumber("DifficultyR", m.DifficultyR);
                    w.WriteNumber("RhythmGoldScore", m.RhythmGoldScore);
                    w.WriteNumber("RhythmEasyScore", m.RhythmEasyScore);
                    w.WriteNumber("StarReq", m.StarReq);
                    w.WriteString("Category", m.Category);
                    // Catalogue songs have no Path property at all, whereas the table shows an
                    // empty cell for them.
                    if (path != null) w.WriteString("Path", path);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
            return ExitCodes.Ok;
        }

        // Path is the 18th column, added here because it comes from the row and not from the song.
        var table = new TextTable([.. Fields, "Path"]);
        foreach (var (m, path) in rows)
        {
            table.Add(Json.Text(m.Id), Json.Text(m.Type), m.Key, m.Title, m.Artist, m.Duration, m.ArtKey, Json.Text(m.HasMelody), Json.Text(m.DifficultyM),
                Json.Text(m.MelodyGoldScore), Json.Text(m.MelodyEasyScore), Json.Text(m.HasRhythm), Json.Text(m.DifficultyR), Json.Text(m.RhythmGoldScore),
                Json.Text(m.RhythmEasyScore), Json.Text(m.StarReq), m.Category, path ?? "");
        }
        table.Print(context.Out, indent: "");
        return ExitCodes.Ok;
    }
}
