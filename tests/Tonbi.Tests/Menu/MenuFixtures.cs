using Tonbi.Catalogue;
using Tonbi.Menu;
using Tonbi.Progress;

namespace Tonbi.Tests.Menu;

/// <summary>Small song lists for the menu, and progress that gives a chosen star total.</summary>
public static class MenuFixtures
{
    /// <summary>A song with id <paramref name="id"/> (its index in the list it goes into).</summary>
    public static Music Song(int id, int difficultyM, int starReq = 0, bool hasRhythm = true, int difficultyR = 20, int type = 1,
        string category = "", bool hasMelody = true) =>
        new(id, type, $"fixture-{id}", $"Song {id}", $"Artist {id}", "2:33", $"art-{id}", hasMelody, difficultyM, 20000, 10000,
            hasRhythm, hasRhythm ? difficultyR : 0, 24000, 12000, starReq, category);

    /// <summary>Songs of the given melody difficulties, ids in order.</summary>
    public static Music[] Songs(params int[] difficultyM)
    {
        var songs = new Music[difficultyM.Length];
        for (int i = 0; i < songs.Length; i++) songs[i] = Song(i, difficultyM[i]);
        return songs;
    }

    /// <summary>
    /// Stores one record on the real catalogue's first song that brings the star total to
    /// <paramref name="stars"/> (the total only counts songs of the catalogue).
    /// </summary>
    public static void GiveStars(int stars)
    {
        var key = MusicDatabase.Musics[0].Key;
        UserMusicData.UpdateHighScore(key, UserMusicData.MelodyPart, 1000, 50f, false, stars);
    }

    /// <summary>The rows of the song list, in order.</summary>
    public static List<SongListItem> Rows(MenuController menu)
    {
        var rows = new List<SongListItem>();
        var content = menu.Parts.PanelContents[MenuController.MusicPanelId]!;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).GetComponent<SongListItem>() is { } row) rows.Add(row);
        return rows;
    }

    /// <summary>The row of song <paramref name="id"/>.</summary>
    public static SongListItem Row(MenuController menu, int id) => Rows(menu).Single(r => r.Song!.Id == id);
}
