/*
 * Prints the MusicDatabase.Musics catalogue in its stored order, as a table or as a JSON array of
 * objects. The two forms are built separately: the table takes its headers from Fields and its
 * cells by position, while the JSON branch names each property itself. A new song field therefore
 * has to be added to Fields, to the table row and to the JSON object.
 */
using Tonbi.Catalogue;

namespace Tonbi.Desktop.Commands;

/// <summary>Prints the song table, every field of every song in declaration order.</summary>
public sealed class SongsCommand : ICommand
{
    /// <summary>
    /// Headers for the text table only. Their order must match the arguments of table.Add in Run,
    /// 17 in both; swapping two entries here alone would put values under the wrong heading.
    /// </summary>
    private static readonly string[] Fields =
    [
        "Id", "Type", "Key", "Title", "Artist", "Duration", "ArtKey", "HasMelody", "DifficultyM", "MelodyGoldScore",
        "MelodyEasyScore", "HasRhythm", "DifficultyR", "RhythmGoldScore", "RhythmEasyScore", "StarReq", "Category",
    ];

    public string Name => "songs";

    public string Summary => "print the song catalogue";

    public string Usage => "tonbi songs [--json]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var json = args.Flag("--json");
        args.EnsureAllUsed();

        if (json)
        {
            // Numbers and booleans keep their JSON types here, so a consumer gets true rather than
            // the text "true".
            Json.Print(context.Out, w =>
            {
                w.WriteStartArray();
                foreach (var m in MusicDatabase.Musics)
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
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
            return ExitCodes.Ok;
        }

        // The table is filled completely before it is printed.
        var table = new TextTable(Fields);
        foreach (var m in MusicDatabase.Musics)
        {
            // Cells are matched to headers by position alone. Numbers and booleans go through
            // Json.Text, as in the other commands' text output; strings are passed as they are.
            table.Add(Json.Text(m.Id), Json.Text(m.Type), m.Key, m.Title, m.Artist, m.Duration, m.ArtKey, Json.Text(m.HasMelody), Json.Text(m.DifficultyM),
                Json.Text(m.MelodyGoldScore), Json.Text(m.MelodyEasyScore), Json.Text(m.HasRhythm), Json.Text(m.DifficultyR), Json.Text(m.RhythmGoldScore),
                Json.Text(m.RhythmEasyScore), Json.Text(m.StarReq), m.Category);
        }
        table.Print(context.Out, indent: "");
        return ExitCodes.Ok;
    }
}
