using System.Globalization;

namespace Tonbi.Menu;

/// <summary>
/// What the player asked the song list for: words to find in titles and artists, an order and a filter.
/// <see cref="Apply"/> turns the songs into the lines the list shows. Every word of the search must be
/// found, in the title or the artist, ignoring case and accents ("rain marsh" finds "Rain on the Wind" by
/// "Ilo Marsh"; "beyonce" finds "Beyoncé").
/// </summary>
public sealed class SongQuery
{
    /// <summary>The header of the player's own songs' band in the difficulty order.</summary>
    public const string OwnSongsHeader = "Your songs";

    private static readonly char[] Spaces = [' ', '\t', '\n', '\r', '\u00a0'];
    private readonly List<SongListEntry> _kept = new(64);

    /// <summary>The search text as typed.</summary>
    public string Text { get; set; } = "";

    /// <summary>The order.</summary>
    public SongSort Sort { get; set; }

    /// <summary>The filter.</summary>
    public SongFilter Filter { get; set; }

    /// <summary>True when the search or the filter leaves songs out.</summary>
    public bool Narrows => Filter != SongFilter.All || Text.AsSpan().Trim().Length > 0;

    /// <summary>Fills <paramref name="lines"/> with what the list shows of <paramref name="entries"/>: headers and songs, in order.</summary>
    public void Apply(IReadOnlyList<SongListEntry> entries, List<SongListLine> lines)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        _kept.Clear();
        var words = Text.Split(Spaces, StringSplitOptions.RemoveEmptyEntries);
        foreach (var entry in entries)
            if (Passes(entry, Filter) && Matches(entry, words))
                _kept.Add(entry);

        _kept.Sort(Comparison(Sort));
        if (Sort != SongSort.Difficulty)
        {
            foreach (var entry in _kept) lines.Add(SongListLine.ForSong(entry));
            return;
        }

        // The bands of the catalogue's songs, then the own songs under their own header.
        int band = -1;
        foreach (var entry in _kept)
        {
            if (entry.IsOwn) continue;
            int b = entry.Song.DifficultyM / 10;
            if (b != band)
            {
                lines.Add(SongListLine.ForHeader(MenuController.GetHeaderText(b, "difficultyM")));
                band = b;
            }

            lines.Add(SongListLine.ForSong(entry));
        }

        bool ownHeader = false;
        foreach (var entry in _kept)
        {
            if (!entry.IsOwn) continue;
            if (!ownHeader) lines.Add(SongListLine.ForHeader(OwnSongsHeader));
            ownHeader = true;
            lines.Add(SongListLine.ForSong(entry));
        }
    }

    /// <summary>True when <paramref name="entry"/> passes <paramref name="filter"/>.</summary>
    public static bool Passes(in SongListEntry entry, SongFilter filter) => filter switch
    {
        SongFilter.NotPlayed => entry.IsUnplayed,
        SongFilter.NotFullCombo => !entry.HasFullCombo,
        _ => true,
    };

    /// <summary>True when every one of <paramref name="words"/> is in the title or the artist of <paramref name="entry"/>.</summary>
    public static bool Matches(in SongListEntry entry, string[] words)
    {
        foreach (var word in words)
            if (!Contains(entry.Song.Title, word) && !Contains(entry.Song.Artist, word))
                return false;
        return true;
    }

    private static bool Contains(string text, string word) =>
        CultureInfo.CurrentCulture.CompareInfo.IndexOf(text, word, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace) >= 0;

    private static int CompareText(string a, string b) =>
        CultureInfo.CurrentCulture.CompareInfo.Compare(a, b, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace);

    // Every order ends on the catalogue's, so equal keys keep their places and the sort is stable.
    private static Comparison<SongListEntry> Comparison(SongSort sort) => sort switch
    {
        SongSort.Catalogue => (a, b) => a.Order.CompareTo(b.Order),
        SongSort.Title => (a, b) => Then(CompareText(a.Song.Title, b.Song.Title), a, b),
        SongSort.Artist => (a, b) => Then(CompareText(a.Song.Artist, b.Song.Artist) is var c && c != 0 ? c : CompareText(a.Song.Title, b.Song.Title), a, b),
        SongSort.Length => (a, b) => Then(a.LengthSeconds.CompareTo(b.LengthSeconds), a, b),
        SongSort.BestScore => (a, b) => Then(b.BestScore.CompareTo(a.BestScore), a, b),
        _ => (a, b) => Then(a.Song.DifficultyM.CompareTo(b.Song.DifficultyM), a, b),
    };

    private static int Then(int first, in SongListEntry a, in SongListEntry b) => first != 0 ? first : a.Order.CompareTo(b.Order);
}
