using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The song panel's records: the song's tempo and length, and for each part and difficulty its note count
/// and the best score and stars the history keeps. Plays from before the history was kept are only in the
/// save file, whose best is one per part across both difficulties: a part the history knows nothing of
/// shows that best once, across its two columns. The charts are built once per song and kept while the
/// menu lasts, so opening the panel again costs nothing.
/// </summary>
public sealed class SongRecords : Component
{
    private Label _figures = null!;
    private Label[,] _cells = new Label[2, 2];
    private Label[,] _notes = new Label[2, 2];

    /// <summary>Wires the records: the figures line, and per part (row) and difficulty (column) the best's label and the note count's.</summary>
    public void Init(Label figures, Label[,] cells, Label[,] notes)
    {
        _figures = figures;
        _cells = cells;
        _notes = notes;
    }

    private readonly Dictionary<int, (int[,] Notes, string Figures)> _charts = new();

    // Where each part's first best ends in its own column; it reaches over the second for a save file's best.
    private readonly float[] _firstColumnEnds = [float.NaN, float.NaN];

    /// <summary>The figures line as shown ("128 BPM · 3:24").</summary>
    public string Figures => _figures.Text;

    /// <summary>What cell (part, difficulty) shows: its best and its note count.</summary>
    public (string Best, string Notes) Cell(int part, int difficulty) => (_cells[part, difficulty].Text, _notes[part, difficulty].Text);

    /// <summary>Whether the part's row shows one best across both difficulties (the save file's, which keeps no difficulty).</summary>
    public bool SpansDifficulties(int part) => _cells[part, 0].RectTransform.AnchorMax.X > _firstColumnEnds[part] + 0.001f;

    /// <summary>Fills the records in for <paramref name="song"/> (song <paramref name="songId"/> of the menu's list).</summary>
    public void Show(int songId, Music song)
    {
        ArgumentNullException.ThrowIfNull(song);
        var songs = SongLibrary.Of(World);
        var (notes, figures) = ChartsOf(songs, songId, song);
        _figures.Text = figures;
        // The key its results are kept under: the catalogue's, or an own song's from its content.
        var key = song.Key;
        var profile = PlayerProfile.Of(World);
        var saved = profile.Progress.GetSongScores(key);
        var c = CultureInfo.CurrentCulture;
        for (var p = 0; p < 2; p++)
        {
            var part = p == 0 ? "melody" : "rhythm";
            var has = p == 0 ? song.HasMelody : song.HasRhythm;
            var chill = has ? profile.History.Find(key, part, 0)?.Best : null;
            var challenge = has ? profile.History.Find(key, part, 1)?.Best : null;
            var span = has && chill == null && challenge == null && HasSavedBest(saved, p);
            SpanBoth(p, span);
            if (span)
            {
                // A 4 ("3 gold stars") is only earned at "Challenge"; below that the words are the same at either.
                _cells[p, 0].Text = saved!.highScore[p].ToString("n0", c) + "  " + Stars(saved.starCount[p], 1);
                _cells[p, 1].Text = "";
            }
            else
            {
                _cells[p, 0].Text = BestText(has, chill, 0, c);
                _cells[p, 1].Text = BestText(has, challenge, 1, c);
            }

            for (var d = 0; d < 2; d++)
                _notes[p, d].Text = has && notes[p, d] > 0 ? string.Format(c, "{0:n0} notes", notes[p, d]) : "";
        }
    }

    private static string BestText(bool has, HistoryPlay? best, int difficulty, CultureInfo c) =>
        !has ? "" : best == null ? "—" : best.Score.ToString("n0", c) + "  " + Stars(best.Stars, difficulty);

    // A part the save file holds a result of: played at least once (a first play may score 0) or scored.
    private static bool HasSavedBest(HighScore? saved, int part) =>
        saved != null && part < saved.highScore.Length && part < saved.starCount.Length
        && (saved.highScore[part] > 0 || (part < saved.playCount.Length && saved.playCount[part] > 0));

    // The part's first best label over its own column, or over both when span.
    private void SpanBoth(int part, bool span)
    {
        var first = _cells[part, 0].RectTransform;
        if (float.IsNaN(_firstColumnEnds[part])) _firstColumnEnds[part] = first.AnchorMax.X;
        var end = span ? _cells[part, 1].RectTransform.AnchorMax.X : _firstColumnEnds[part];
        if (first.AnchorMax.X != end) first.AnchorMax = new System.Numerics.Vector2(end, first.AnchorMax.Y);
    }

    /// <summary>Stars in words ("2 stars"; the gold level of "Challenge" is "3 gold stars"), as the house font has no star of its own.</summary>
    public static string Stars(int stars, int difficulty)
    {
        if (difficulty == 1 && stars >= 4) return "3 gold stars";
        var n = Math.Clamp(stars, 0, 3);
        return n == 1 ? "1 star" : n.ToString(CultureInfo.CurrentCulture) + " stars";
    }

    private (int[,] Notes, string Figures) ChartsOf(SongLibrary songs, int songId, Music song)
    {
        if (_charts.TryGetValue(songId, out var known)) return known;
        var notes = new int[2, 2];
        var figures = song.Duration;
        try
        {
            var midi = songs.ChartOf(songId, World.Paths.StreamingAssetsFolder);
            for (var p = 0; p < 2; p++)
            for (var d = 0; d < 2; d++)
                notes[p, d] = ChartBuilder.Build(midi, p == 0 ? "melody" : "rhythm", d, null, 0f).TotalNotes;
            figures = string.Format(CultureInfo.CurrentCulture, "{0} BPM  ·  {1}", MainTempo(midi.TempoMap, midi.Notes.Length > 0 ? midi.Notes[^1].EndTick : 0), figures);
        }
        // A chart that does not read shows no counts; the play itself says why.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Song {songId}: its records could not count its notes ({e.Message})");
        }

        _charts[songId] = (notes, figures);
        return (notes, figures);
    }

    // The tempo the song spends longest in, in quarter notes a minute.
    private static int MainTempo(Tonbi.Midi.TempoMap map, long endTick)
    {
        var changes = map.TempoChanges;
        if (changes.Count == 0) return map.QuarterNotesPerMinuteAt(0);
        var longest = 0L;
        var tempo = map.QuarterNotesPerMinuteAt(0);
        for (var i = 0; i < changes.Count; i++)
        {
            var from = changes[i].Tick;
            var to = i + 1 < changes.Count ? changes[i + 1].Tick : Math.Max(endTick, from);
            var span = map.ToMicroseconds(to) - map.ToMicroseconds(from);
            if (span > longest)
            {
                longest = span;
                tempo = map.QuarterNotesPerMinuteAt(from);
            }
        }

        return tempo;
    }
}
