/*
 * Builds the table as one string, a row per song. The two lists are matched by index alone, so
 * they must hold the same songs in the same order. Numbers are formatted with the invariant
 * culture, so the text doesn't vary with the machine's language settings.
 */
using System.Globalization;
using System.Text;
using Tonbi.Catalogue;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>The song list as a Markdown table for the docs: what each song is and what its charts hold.</summary>
public static class SongList
{
    public static string Markdown(IReadOnlyList<Music> rows, IReadOnlyList<SongFacts> facts)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Songs\n\nWritten by the content tool (`songs`); the table in the game is generated from the same song book.\n");
        sb.Append("Notes are \"Challenge\" / \"Chill\". Ratings and gold scores: see README.md in this folder.\n\n");
        sb.Append("| id | title | artist | style | tempo | metre | key | length | melody notes | rhythm notes | rating M | rating R | gold M | gold M chill | gold R | gold R chill | stars | art |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        for (var i = 0; i < rows.Count; i++)
        {
            var m = rows[i];
            var f = facts[i];
            var song = f.Song.Song;
            var spec = f.Song.Spec;
            // Section tempos (changes on a bar line); a slowing ending is shown as "rit.".
            var timeline = song.Timeline;
            var onBars = timeline.Tempos.Where(t => timeline.BarTick(timeline.BarAt(t.Tick)) == t.Tick).Select(t => t.Qpm).ToList();
            // Only a repeat of the tempo just before is dropped, so 120, 120, 90, 120 gives
            // "120→90→120". The metres below are listed once each, in order of first use.
            var tempos = string.Join("→", onBars.Where((q, j) => j == 0 || q != onBars[j - 1]).Select(q => q.ToString("0.#", inv)))
                + (onBars.Count < timeline.Tempos.Count ? " rit." : "");
            var metres = string.Join(", ", song.Sections.Select(s => s.Metre.ToString()).Distinct());
            // SongFacts sets both rhythm charts together or neither, so testing one is enough to
            // read the other.
            var rhythm = f.RhythmChallenge is null ? "-" : $"{f.RhythmChallenge.TotalNotes} / {f.RhythmChill!.TotalNotes}";
            sb.Append(inv, $"| {m.Id} | {m.Title} | {m.Artist} | {spec.Style.Name} | {tempos} | {metres} | {spec.MusicKey} | {m.Duration} | ");
            sb.Append(inv, $"{f.MelodyChallenge.TotalNotes} / {f.MelodyChill.TotalNotes} | {rhythm} | {m.DifficultyM} | {m.DifficultyR} | ");
            // N0 groups thousands, so 12500 is written "12,500"; the category follows the art key
            // in brackets only when it isn't empty.
            sb.Append(inv, $"{m.MelodyGoldScore:N0} | {m.MelodyEasyScore:N0} | {m.RhythmGoldScore:N0} | {m.RhythmEasyScore:N0} | {m.StarReq} | {m.ArtKey}{(m.Category.Length > 0 ? " (" + m.Category + ")" : "")} |\n");
        }
        return sb.ToString();
    }
}
