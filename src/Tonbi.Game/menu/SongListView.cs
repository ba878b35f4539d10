using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// Shows the song list as a query has it: the rows made once by the menu are shown, hidden and put in the
/// query's order, with header rows (kept in a pool, made from the menu's template when more are needed)
/// between the bands. Nothing is made or destroyed while the player types.
/// </summary>
public sealed class SongListView
{
    private readonly GameObject _content;
    private readonly Template _headerTemplate;
    private readonly World _world;
    private readonly Dictionary<int, GameObject> _rows = new();
    private readonly List<SongListEntry> _entries = new();
    private readonly List<GameObject> _headers = new();
    private readonly List<SongListLine> _lines = new();
    private readonly List<GameObject> _extras = new();
    private GameObject? _ownHeader;

    /// <summary>Takes over the rows and headers now under <paramref name="content"/>.</summary>
    public SongListView(GameObject content, Template headerTemplate)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        _headerTemplate = headerTemplate;
        _world = content.World;
        Rebuild();
    }

    /// <summary>
    /// Takes the rows under the list again, after some were made or destroyed (the band of the player's own
    /// songs, read again after an import): song rows, the own songs' header (<see cref="OwnSongsHeaderName"/>),
    /// the rows of files that are not songs (<see cref="BadSongRowName"/>), and header rows for the pool.
    /// </summary>
    public void Rebuild()
    {
        _rows.Clear();
        _entries.Clear();
        _headers.Clear();
        _extras.Clear();
        _ownHeader = null;
        int ownRank = 0;
        for (int i = 0; i < _content.ChildCount; i++)
        {
            var child = _content.GetChild(i);
            if (child.GetComponent<SongListItem>() is { Song: { } song })
            {
                _rows[song.Id] = child;
                bool own = OwnSongIds.IsOwn(song.Id);
                // The catalogue's order is its ids'; own songs follow it in the band's order (by title), not by
                // their ids, which come from a hash of the path.
                int order = own ? OwnSongIds.First + ownRank++ : song.Id;
                _entries.Add(new SongListEntry(song, UserMusicData.GetSongScores(song.Key), own, order));
            }
            else if (child.Name == OwnSongsHeaderName)
            {
                _ownHeader = child;
            }
            else if (child.Name == BadSongRowName)
            {
                _extras.Add(child);
            }
            else
            {
                _headers.Add(child);
            }
        }
    }

    /// <summary>Name of the own songs' header row, which says how to add songs and what their stars count for.</summary>
    public const string OwnSongsHeaderName = "OwnSongsHeader";

    /// <summary>Name of a row naming a file of the songs folder that is not a song.</summary>
    public const string BadSongRowName = "BadSongRow";

    /// <summary>The lines shown by the last <see cref="Apply"/>.</summary>
    public IReadOnlyList<SongListLine> Lines => _lines;

    /// <summary>Every song the list holds.</summary>
    public IReadOnlyList<SongListEntry> Entries => _entries;

    /// <summary>How many songs the last <see cref="Apply"/> shows.</summary>
    public int ShownSongs { get; private set; }

    /// <summary>The row of a song, or null when the list has none.</summary>
    public GameObject? RowOf(int songId) => _rows.GetValueOrDefault(songId);

    /// <summary>
    /// Shows the list as <paramref name="query"/> has it. The own songs' header stands over their band in
    /// the difficulty order; in the others, and when no own song is in the band, it closes the list (it says
    /// how to add songs) as long as nothing is searched or filtered out, and the files that are not songs follow it.
    /// </summary>
    public void Apply(SongQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        query.Apply(_entries, _lines);
        var shown = new HashSet<GameObject>();
        int place = 0, headers = 0, songs = 0;
        bool ownHeaderShown = false;
        void Show(GameObject row)
        {
            shown.Add(row);
            if (!row.ActiveSelf) row.SetActive(true);
            row.SetSiblingIndex(place++);
        }

        foreach (var line in _lines)
        {
            if (line.IsHeader && line.Header == SongQuery.OwnSongsHeader && _ownHeader != null)
            {
                Show(_ownHeader);
                ownHeaderShown = true;
            }
            else if (line.IsHeader)
            {
                if (headers == _headers.Count) _headers.Add(_world.Instantiate(_headerTemplate, _content));
                var header = _headers[headers++];
                if (header.GetComponentInChildren<Label>(true) is { } label) label.Text = line.Header!;
                Show(header);
            }
            else
            {
                Show(_rows[line.Entry.Song.Id]);
                songs++;
            }
        }

        if (!query.Narrows)
        {
            if (!ownHeaderShown && _ownHeader != null) Show(_ownHeader);
            foreach (var extra in _extras) Show(extra);
        }

        for (int i = 0; i < _content.ChildCount; i++)
        {
            var child = _content.GetChild(i);
            if (!shown.Contains(child) && child.ActiveSelf) child.SetActive(false);
        }

        ShownSongs = songs;
    }

    /// <summary>The first song shown, or null when none is.</summary>
    public SongListItem? FirstShown()
    {
        foreach (var line in _lines)
            if (!line.IsHeader)
                return _rows[line.Entry.Song.Id].GetComponent<SongListItem>();
        return null;
    }
}
