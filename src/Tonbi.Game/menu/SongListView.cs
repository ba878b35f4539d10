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

    /// <summary>Takes over the rows and headers now under <paramref name="content"/>.</summary>
    public SongListView(GameObject content, Template headerTemplate)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        _headerTemplate = headerTemplate;
        _world = content.World;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GetComponent<SongListItem>() is { Song: { } song })
            {
                _rows[song.Id] = child;
                _entries.Add(new SongListEntry(song, UserMusicData.GetSongScores(song.Key), OwnSongIds.IsOwn(song.Id), song.Id));
            }
            else
            {
                _headers.Add(child);
            }
        }
    }

    /// <summary>The lines shown by the last <see cref="Apply"/>.</summary>
    public IReadOnlyList<SongListLine> Lines => _lines;

    /// <summary>Every song the list holds.</summary>
    public IReadOnlyList<SongListEntry> Entries => _entries;

    /// <summary>How many songs the last <see cref="Apply"/> shows.</summary>
    public int ShownSongs { get; private set; }

    /// <summary>The row of a song, or null when the list has none.</summary>
    public GameObject? RowOf(int songId) => _rows.GetValueOrDefault(songId);

    /// <summary>Shows the list as <paramref name="query"/> has it.</summary>
    public void Apply(SongQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        query.Apply(_entries, _lines);
        var shown = new HashSet<GameObject>();
        int place = 0, headers = 0, songs = 0;
        foreach (var line in _lines)
        {
            GameObject row;
            if (line.IsHeader)
            {
                if (headers == _headers.Count) _headers.Add(_world.Instantiate(_headerTemplate, _content));
                row = _headers[headers++];
                if (row.GetComponentInChildren<Label>(true) is { } label) label.Text = line.Header!;
            }
            else
            {
                row = _rows[line.Entry.Song.Id];
                songs++;
            }

            shown.Add(row);
            if (!row.ActiveSelf) row.SetActive(true);
            row.SetSiblingIndex(place++);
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
