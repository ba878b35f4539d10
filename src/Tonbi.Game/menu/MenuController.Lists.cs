using Tonbi.Catalogue;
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

            var row = Instantiate(_songListItem, panelTransform);
            var item = row.GetComponent<SongListItem>()!;
            item.SetInfo(song);
            int id = song.Id;
            row.GetComponent<Button>()!.AddListener(() => SelectInstrument(id, false));
            item.SetState(song, panelName, _totalStarCount >= song.StarReq);
        }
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
