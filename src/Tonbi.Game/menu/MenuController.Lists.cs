using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    /// <summary>Rebuilds both song lists from the catalogue, sorted by melody difficulty (stable).</summary>
    public void GenerateMusicLists()
    {
        OwnedSongsList.Clear();
        MusicList.Clear();
        foreach (var music in Catalogue) OwnedSongsList.Add(music);
        StableSortByDifficultyM(OwnedSongsList);
        MusicList.AddRange(OwnedSongsList);
        StableSortByDifficultyM(MusicList);
    }

    /// <summary>
    /// The player's own songs in the band "Your songs", by title, from the world's song library; when the
    /// songs folder is not read yet, it is read on a worker and the band is filled once it is in
    /// (<see cref="IsReadingOwnSongs"/>).
    /// </summary>
    public void GenerateOwnSongList()
    {
        YourSongsList.Clear();
        BadSongs.Clear();
        var songs = SongLibrary.Of(World);
        if (!songs.IsRead)
        {
            IsReadingOwnSongs = true;
            _ = songs.ReadInBackground();
            return;
        }
        IsReadingOwnSongs = false;
        OwnSongsGeneration = songs.Generation;
        var own = songs.Own;
        foreach (var song in own.Songs) YourSongsList.Add(song.ToMusic());
        YourSongsList.Sort((a, b) =>
        {
            // Titles are read by the player: sorted as their language sorts them.
            var byTitle = System.Globalization.CultureInfo.CurrentCulture.CompareInfo.Compare(a.Title, b.Title, System.Globalization.CompareOptions.IgnoreCase);
            return byTitle != 0 ? byTitle : a.Id.CompareTo(b.Id);
        });
        BadSongs.AddRange(own.Bad);
    }

    /// <summary>Which read of the songs folder the band shows (<see cref="SongLibrary.Generation"/>).</summary>
    public int OwnSongsGeneration { get; private set; }

    /// <summary>True while the songs folder is read on a worker; the band says so meanwhile.</summary>
    public bool IsReadingOwnSongs { get; private set; }

    /// <summary>Once the songs folder is read: the band made again with its songs.</summary>
    public void OwnSongsRead()
    {
        GenerateOwnSongList();
        RefreshOwnSongBand();
    }

    /// <summary>Fills the song list panel.</summary>
    public void GenerateMusicPanelContent() => FillSongPanel(MusicList, _panelContents[MusicPanelId]!, "music");

    /// <summary>Replaces the rows of <paramref name="panelTransform"/> with a header per difficulty band and a row per song.</summary>
    public void FillSongPanel(List<Music> musicList, GameObject panelTransform, string panelName)
    {
        DestroyChildren(panelTransform);
        int previousBand = -1;
        foreach (var song in musicList)
        {
            int band = song.DifficultyM / 10;
            if (band != previousBand)
            {
                var header = Instantiate(_songListHeader, panelTransform);
                header.GetComponentInChildren<Label>(true)!.Text = GetHeaderText(band, "difficultyM");
                previousBand = band;
            }

            AddSongRow(song, panelTransform, panelName);
        }

        if (panelName == "music") FillOwnSongBand(panelTransform, panelName);
    }

    /// <summary>
    /// The band of the player's own songs after the catalogue's: its header (the note that their stars
    /// unlock nothing, and what the last import did or how to add songs), a song row per own song, which
    /// needs no stars, and a row per file of the songs folder that is not a song, with why.
    /// </summary>
    public void FillOwnSongBand(GameObject panelTransform, string panelName)
    {
        var header = Instantiate(_ownSongsHeader, panelTransform);
        _ownSongsHeaderRow = header;
        _ownSongsStatus = header.FindChild("Status")?.GetComponent<Label>();
        ShowImportStatus();
        foreach (var song in YourSongsList) AddSongRow(song, panelTransform, panelName);
        foreach (var bad in BadSongs)
        {
            var row = Instantiate(_badSongRow, panelTransform);
            row.FindChild("Name")!.GetComponent<Label>()!.Text = bad.RelativePath;
            // The reason names the file it is about; under the file's own name that reads twice.
            var reason = bad.Reason.StartsWith(bad.RelativePath + " ", StringComparison.Ordinal) ? bad.Reason[(bad.RelativePath.Length + 1)..] : bad.Reason;
            row.FindChild("Reason")!.GetComponent<Label>()!.Text = reason;
        }
    }

    /// <summary>The line under the band's title: what the last import did, else how to add songs.</summary>
    public string OwnSongsStatusText
    {
        get
        {
            if (_importStatus.Length > 0) return _importStatus;
            if (IsReadingOwnSongs) return "Reading your songs...";
            var folder = SongLibrary.Of(World).Folder?.FullPath;
            return YourSongsList.Count == 0 && BadSongs.Count == 0
                ? "Drop MIDI files (.mid, .midi, .kar, .rmi) onto the window to play them" + (folder != null ? ", or put them in " + folder : "") + "."
                : "Drop more MIDI files onto the window to add them.";
        }
    }

    private void ShowImportStatus()
    {
        if (_ownSongsStatus != null) _ownSongsStatus.Text = OwnSongsStatusText;
    }

    /// <summary>Shows <paramref name="text"/> under the band's title (an import under way, say).</summary>
    public void ShowOwnSongsStatus(string text)
    {
        _importStatus = text;
        ShowImportStatus();
    }

    /// <summary>After an import: the own songs read again, their band made again, and <paramref name="summary"/> under the band's title.</summary>
    public void OwnSongsImported(string summary)
    {
        _importStatus = summary;
        GenerateOwnSongList();
        RefreshOwnSongBand();
    }

    // The band's rows (its header, the own songs' rows, the files that are not songs) made again; the
    // catalogue's rows stay. The list takes the new rows in and shows them as the search has it, where it was.
    private void RefreshOwnSongBand()
    {
        var content = _panelContents[MusicPanelId]!;
        if (_ownSongsHeaderRow == null) return;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            if (ReferenceEquals(child, _ownSongsHeaderRow) || child.Name == SongListView.BadSongRowName
                || child.GetComponent<SongListItem>() is { Song: { } song } && OwnSongIds.IsOwn(song.Id))
                Destroy(child);
        }

        FillOwnSongBand(content, "music");
        if (_listView == null) return;
        _listView.Rebuild();
        ApplyQuery(keepScroll: true);
    }

    private void AddSongRow(Music song, GameObject panelTransform, string panelName)
    {
        var row = Instantiate(_songListItem, panelTransform);
        var item = row.GetComponent<SongListItem>()!;
        item.SetInfo(song);
        int id = song.Id;
        row.GetComponent<Button>()!.AddListener(() => SelectInstrument(id, false));
        item.SetState(song, panelName, _totalStarCount >= song.StarReq);
    }

    /// <summary>The header of a difficulty band for the "difficultyM" sort; "" otherwise or past the last band.</summary>
    public static string GetHeaderText(int headerCount, string sortMethod)
    {
        if (sortMethod != "difficultyM") return "";
        return headerCount switch
        {
            0 => "Beginner",
            1 => "Easy",
            2 => "Medium",
            3 => "Hard",
            4 => "Impossible",
            5 => "Actually Unreasonable",
            _ => "",
        };
    }

    private static void StableSortByDifficultyM(List<Music> list)
    {
        // List.Sort is not stable; ordering by (rating, position) keeps equal ratings in their order.
        var keyed = new List<(Music Song, int Position)>(list.Count);
        for (int i = 0; i < list.Count; i++) keyed.Add((list[i], i));
        keyed.Sort((a, b) => a.Song.DifficultyM != b.Song.DifficultyM
            ? a.Song.DifficultyM.CompareTo(b.Song.DifficultyM)
            : a.Position.CompareTo(b.Position));
        for (int i = 0; i < list.Count; i++) list[i] = keyed[i].Song;
    }

    private void DestroyChildren(GameObject parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i));
    }
}
