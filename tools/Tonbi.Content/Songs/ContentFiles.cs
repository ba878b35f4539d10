/*
 * Collects generated files in memory as pairs of path and bytes; writing them to disk is left to
 * the caller. Each song gives a chart, an arrangement and a text table. With the catalogue come
 * the introduction's files, the catalogue source, the song list and the chart strips, where the
 * scores must be ready before the rows that both listings share.
 */
using System.Text;
using Tonbi.Content.Songs.Catalogue;

namespace Tonbi.Content.Songs;

/// <summary>Every file the songs generator owns, by path relative to the repository, with its bytes.</summary>
public static class ContentFiles
{
    public const string ChartFolder = "assets/StreamingAssets/MIDI";
    public const string ArrangementFolder = "assets/StreamingAssets/Arrangements";
    public const string CatalogueFile = "src/Tonbi.Game/catalogue/MusicDatabase.Songs.cs";
    public const string SongListFile = "docs/charts/songs.md";

    /// <summary>The chart strips kept in the docs: an easy, a middling and a hard chart of each part.</summary>
    public static readonly (string Key, string Part, int Difficulty)[] Strips =
    [
        ("daybreak-circuit", "melody", 1),
        ("daybreak-circuit", "melody", 0),
        ("daybreak-circuit", "rhythm", 1),
        ("carousel-at-dusk", "melody", 1),
        ("pull-of-the-deep", "rhythm", 1),
        ("pull-of-the-deep", "rhythm", 0),
        ("boss-rush-bonanza", "melody", 1),
        ("stardust-drifting", "melody", 0),
    ];

    /// <summary>
    /// The files for <paramref name="songs"/>; with the catalogue, its gold scores come from
    /// <paramref name="gold"/> (by default perfect autoplay of the songs' charts, <see cref="AutoplayGold.ForSongs"/>).
    /// </summary>
    public static List<(string Path, byte[] Bytes)> For(IReadOnlyList<BuiltSong> songs, bool withCatalogue, Func<IReadOnlyList<BuiltSong>, SongGold[]>? gold = null)
    {
        // Paths use forward slashes and stay relative to the repository.
        var files = new List<(string, byte[])>();
        foreach (var s in songs)
        {
            files.Add(($"{ChartFolder}/{s.Spec.Key}.mid", s.ChartBytes));
            files.Add(($"{ArrangementFolder}/{s.Spec.Key}.mid", s.ArrangementBytes));
            files.Add(($"{ArrangementFolder}/{s.Spec.Key}.txt", Encoding.UTF8.GetBytes(s.Table)));
        }
        if (withCatalogue)
        {
            // The introduction is not one of the songs passed in, so it is composed here and gets
            // its own three files.
            var intro = Composing.Composer.Compose(Introduction.Spec());
            var introMidi = ArrangementFile.Midi(intro);
            var markers = Introduction.Markers(intro);
            // End of the last marker note in seconds: the latest end tick goes through the tempo
            // map to microseconds, then is divided by 1e6. Max throws on an empty sequence, so a
            // file without notes gives 0.
            var markersEnd = Tonbi.Midi.MidiFile.Parse(markers) is var m && m.Notes.Length > 0
                ? m.Notes.ToArray().Max(n => m.TempoMap.ToMicroseconds(n.EndTick)) / 1e6 : 0;
            var (_, introTable) = ArrangementFile.Build(intro, introMidi, markersEnd);
            files.Add(($"{ChartFolder}/{Introduction.Key}.mid", markers));
            files.Add(($"{ArrangementFolder}/{Introduction.Key}.mid", introMidi));
            files.Add(($"{ArrangementFolder}/{Introduction.Key}.txt", Encoding.UTF8.GetBytes(introTable)));

            var scores = (gold ?? AutoplayGold.ForSongs)(songs);
            // Scores are paired with songs by position, so a custom gold function must return them
            // in the order of songs, with at least one for each.
            var facts = songs.Select((s, i) => new SongFacts(s, scores[i])).ToList();
            // The source and the song list are both made from these rows, which keeps the two in
            // agreement.
            var rows = CatalogueTable.Rows(facts);
            files.Add((CatalogueFile, Encoding.UTF8.GetBytes(CatalogueTable.Source(rows, facts))));
            files.Add((SongListFile, Encoding.UTF8.GetBytes(SongList.Markdown(rows, facts))));
            // Loaded once for all strips and disposed when this block ends, after the last one is
            // rendered.
            using var typeface = Preview.StripFont.Load();
            foreach (var (key, part, difficulty) in Strips)
            {
                var song = songs.FirstOrDefault(x => x.Spec.Key == key);
                // A strip whose song is not in the list is skipped, so a partial list of songs
                // still works.
                if (song is null) continue;
                var png = Preview.ChartStrip.Render(Tonbi.Midi.MidiFile.Parse(song.ChartBytes), song.Spec.Title, part, difficulty, typeface, 60, 30);
                // Difficulty 0 is named chill and other values challenge, as in
                // "daybreak-circuit-melody-challenge.png" for difficulty 1.
                files.Add(($"docs/charts/{key}-{part}-{(difficulty == 0 ? "chill" : "challenge")}.png", png));
            }
        }
        return files;
    }
}
