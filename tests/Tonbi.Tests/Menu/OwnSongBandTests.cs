using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Platform;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Menu;
using Tonbi.Progress;
using Tonbi.Tests.Catalogue;
using static Tonbi.Tests.Menu.MenuFixtures;

namespace Tonbi.Tests.Menu;

/// <summary>The band "Your songs": its header, own songs as ordinary rows, bad files with their reason, files dropped onto the window.</summary>
public sealed class OwnSongBandTests
{
    private static string SongsOf(MenuHarness h) => Path.Combine(h.Progress.Folder, SongsFolder.FolderName);

    private static void Put(MenuHarness h, string name, byte[] bytes)
    {
        Directory.CreateDirectory(SongsOf(h));
        File.WriteAllBytes(Path.Combine(SongsOf(h), name), bytes);
    }

    // The list's rows: "[header]", "#title" for a song row, "!file: reason" for a bad file.
    private static List<string> Rows(MenuController menu)
    {
        var content = menu._panelContents[MenuController.MusicPanelId]!;
        var rows = new List<string>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GetComponent<SongListItem>() is { } row) rows.Add("#" + row.Song!.Title);
            else if (child.FindChild("Reason") is { } reason) rows.Add("!" + child.FindChild("Name")!.GetComponent<Label>()!.Text + ": " + reason.GetComponent<Label>()!.Text);
            else rows.Add("[" + child.GetComponentInChildren<Label>(true)!.Text + "]");
        }
        return rows;
    }

    [Fact]
    public void OwnSongs_AreRowsOfTheirBand_AfterTheCatalogue_WithTheBadFilesAndWhy()
    {
        using var h = new MenuHarness([Song(0, 20)]);
        Put(h, "Zebra Jig.mid", OwnSongFixtures.Bytes("jig.mid"));
        Put(h, "band.midi", OwnSongFixtures.Bytes("band.midi"));
        Put(h, "notes.mid", "not music"u8.ToArray());
        h.SeenIntro().SeenAlerts().Launch();
        // The songs folder is read on a worker; the band says so until its songs are in (a worker that
        // already finished, as an idle machine's may, has filled it).
        if (h.Menu._ownSongsStatus!.Text == "Reading your songs...") Assert.Equal(["[Medium]", "#Song 0", "[Your songs]"], Rows(h.Menu));
        WaitForOwnSongs(h);

        var rows = Rows(h.Menu);
        Assert.Equal(["[Medium]", "#Song 0", "[Your songs]", "#band", "#Zebra Jig"], rows.Take(5));
        Assert.StartsWith("!notes.mid: is not a MIDI file that can be read", rows[5]);
        Assert.Equal(6, rows.Count);

        // The header says what the band's stars are worth; the rows are ordinary song rows, unlocked, tinted icons for artwork.
        var header = h.Menu._panelContents[MenuController.MusicPanelId]!.GetChild(2);
        Assert.Equal(MenuScene.OwnSongsStarsNote, header.FindChild("Stars")!.GetComponent<Label>()!.Text);
        var band = h.Menu._panelContents[MenuController.MusicPanelId]!.GetChild(3).GetComponent<SongListItem>()!;
        Assert.True(band.MainButton.Interactable);
        Assert.True(OwnSongIds.IsOwn(band.Song!.Id));
        Assert.Equal("Images/UI/nav-music", band._artworkImage.Sprite?.Texture.Path);
        Assert.Equal(h.Menu.YourSongsList.Select(s => s.Id), SongLibrary.Of(h.World).Own.Songs.OrderBy(s => s.Title, StringComparer.OrdinalIgnoreCase).Select(s => s.Id));

        // Its row opens the song panel like any other.
        band.MainButton.Click();
        h.Host.RunFrames(2);
        Assert.Equal(band.Song.Id, h.Menu.PassingSongData.songId);
        Assert.Equal("band", h.Menu._selectInstrument.GetComponent<ChooseInstrument>()!._songTitle.Text);
    }

    // The rows shown, as Rows has them.
    private static List<string> ShownRows(MenuController menu)
    {
        var content = menu._panelContents[MenuController.MusicPanelId]!;
        var all = Rows(menu);
        return all.Where((_, i) => content.GetChild(i).ActiveSelf).ToList();
    }

    [Fact]
    public void OwnSongs_TakePartInTheSearchTheOrderAndTheFilter()
    {
        using var h = new MenuHarness([Song(0, 20), Song(1, 40)]);
        Put(h, "Zebra Jig.mid", OwnSongFixtures.Bytes("jig.mid"));
        Put(h, "band.midi", OwnSongFixtures.Bytes("band.midi"));
        Put(h, "notes.mid", "not music"u8.ToArray());
        h.SeenIntro().SeenAlerts().Launch();
        WaitForOwnSongs(h);
        var search = h.Menu.Search!;

        search.SetText("zebra");
        Assert.Equal(["[Your songs]", "#Zebra Jig"], ShownRows(h.Menu));
        search.SetText("song");
        Assert.Equal(["[Medium]", "#Song 0", "[Impossible]", "#Song 1"], ShownRows(h.Menu));

        // By title the own songs stand among the others; the band's header (how to add songs) and the bad file close the list.
        search.Clear();
        while (search.Sort != SongSort.Title) search.NextSort();
        var rows = ShownRows(h.Menu);
        Assert.Equal(["#band", "#Song 0", "#Song 1", "#Zebra Jig", "[Your songs]"], rows.Take(5));
        Assert.StartsWith("!notes.mid", rows[5], StringComparison.Ordinal);
        Assert.Equal(6, rows.Count);

        // Played to a full combo, an own song leaves the "not yet full-combo" list as any other does.
        var band = h.Menu.YourSongsList.Single(s => s.Title == "band");
        UserMusicData.UpdateHighScore(band.Key, UserMusicData.MelodyPart, 5000, 100f, true, 3);
        h.Menu.ListView!.Rebuild();
        while (search.Filter != SongFilter.NotFullCombo) search.NextFilter();
        Assert.Equal(["#Song 0", "#Song 1", "#Zebra Jig"], ShownRows(h.Menu));
        while (search.Sort != SongSort.Difficulty) search.NextSort();
        while (search.Filter != SongFilter.All) search.NextFilter();
    }

    [Fact]
    public void OwnSongsOfOneRating_StandInTheBandsTitleOrder_InTheDifficultyAndCatalogueOrders()
    {
        using var h = new MenuHarness([Song(0, 20)]);
        // One file under many names: one rating, ids scattered by the hash of each path.
        string[] names = ["Ash", "Birch", "Cedar", "Elm", "Fir", "Hazel", "Larch", "Maple", "Oak", "Yew"];
        foreach (var name in names) Put(h, name + ".midi", OwnSongFixtures.Bytes("piano.midi"));
        h.SeenIntro().SeenAlerts().Launch();
        WaitForOwnSongs(h);
        var search = h.Menu.Search!;
        foreach (var sort in new[] { SongSort.Difficulty, SongSort.Catalogue })
        {
            while (search.Sort != sort) search.NextSort();
            var shown = h.Menu.ListView!.Lines.Where(l => !l.IsHeader && l.Entry.IsOwn).Select(l => l.Entry.Song.Title);
            Assert.Equal(names, shown);
        }
    }

    [Fact]
    public void DroppedFiles_AreAddedAsTonbiImportAddsThem_AndTheBandSaysWhatHappened()
    {
        using var h = new MenuHarness([Song(0, 20)]);
        h.SeenIntro().SeenAlerts().Launch();
        WaitForOwnSongs(h);
        Assert.StartsWith("Drop MIDI files", h.Menu._ownSongsStatus!.Text, StringComparison.Ordinal);
        var outside = Directory.CreateTempSubdirectory("tonbi-drop-");
        try
        {
            var piano = Path.Combine(outside.FullName, "Lantern Waltz.midi");
            File.WriteAllBytes(piano, OwnSongFixtures.Bytes("piano.midi"));
            var bad = Path.Combine(outside.FullName, "photo.mid");
            File.WriteAllBytes(bad, [0xFF, 0xD8, 0xFF, 0xE0]);

            FileDrops.Of(h.World).Add([piano, bad]);
            var import = h.World.FindObjectOfType<SongDropImport>()!;
            h.Host.RunFrames(1);
            Assert.True(import.IsImporting);
            Assert.StartsWith("Adding 2 files", h.Menu._ownSongsStatus!.Text, StringComparison.Ordinal);
            Assert.True(h.Host.RunUntil(() => Done(import), 2000));
            h.Host.RunFrames(1);

            Assert.True(File.Exists(Path.Combine(SongsOf(h), "Lantern Waltz.midi")));
            Assert.Contains("#Lantern Waltz", Rows(h.Menu));
            Assert.Equal([ImportOutcome.Imported, ImportOutcome.Refused], import.LastResults.Select(r => r.Outcome));
            var status = h.Menu._ownSongsStatus!.Text;
            Assert.StartsWith("Added Lantern Waltz. Not added: photo.mid is not a MIDI file that can be read", status, StringComparison.Ordinal);

            // The same file again is not copied twice.
            FileDrops.Of(h.World).Add([piano]);
            h.Host.RunFrames(1);
            Assert.True(h.Host.RunUntil(() => Done(import), 2000));
            h.Host.RunFrames(1);
            Assert.Equal("Lantern Waltz.midi is in your songs already.", h.Menu._ownSongsStatus!.Text);
            Assert.Single(Directory.GetFiles(SongsOf(h)));
        }
        finally
        {
            outside.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task FilesChangedFromOutsideWhileTheMenuRuns_AreShownOnceTheWindowHasTheFocusAgain()
    {
        using var h = new MenuHarness([Song(0, 20)]);
        Put(h, "band.midi", OwnSongFixtures.Bytes("band.midi"));
        h.SeenIntro().SeenAlerts().Launch();
        WaitForOwnSongs(h);
        var library = SongLibrary.Of(h.World);
        Assert.Equal(["#Song 0", "#band"], Rows(h.Menu).Where(r => r.StartsWith('#')));

        void RefocusAndWait()
        {
            int before = library.Generation;
            ApplicationEvents.SetState(h.World, hasFocus: false, isPaused: false);
            h.Host.RunFrames(1);
            ApplicationEvents.SetState(h.World, hasFocus: true, isPaused: false);
            Assert.True(h.Host.RunUntil(() =>
            {
                Thread.Sleep(2);
                return library.Generation != before && h.Menu.OwnSongsGeneration == library.Generation;
            }, 2000));
        }

        // A file manager copies a song in and takes one out.
        Put(h, "Lantern Waltz.midi", OwnSongFixtures.Bytes("piano.midi"));
        RefocusAndWait();
        Assert.Equal(["#Song 0", "#band", "#Lantern Waltz"], Rows(h.Menu).Where(r => r.StartsWith('#')));
        File.Delete(Path.Combine(SongsOf(h), "band.midi"));
        RefocusAndWait();
        Assert.Equal(["#Song 0", "#Lantern Waltz"], Rows(h.Menu).Where(r => r.StartsWith('#')));

        // Nothing changed: the folder is not read again.
        int unchanged = library.Generation;
        await library.RefreshInBackground();
        h.Host.RunFrames(2);
        Assert.Equal(unchanged, library.Generation);
    }

    private static void WaitForOwnSongs(MenuHarness h)
    {
        Assert.True(h.Host.RunUntil(() =>
        {
            Thread.Sleep(2);
            return !h.Menu.IsReadingOwnSongs;
        }, 2000));
        h.Host.RunFrames(1);
    }

    // The import runs on a worker, in real time; headless frames do not wait for it by themselves.
    private static bool Done(SongDropImport import)
    {
        Thread.Sleep(2);
        return !import.IsImporting;
    }

    [Fact]
    public void OwnStars_CountTowardsNoUnlock()
    {
        using var h = new MenuHarness([Song(0, 20)]);
        Put(h, "band.midi", OwnSongFixtures.Bytes("band.midi"));
        h.SeenIntro().SeenAlerts().Launch();
        WaitForOwnSongs(h);
        var key = SongLibrary.Of(h.World).Own.Songs[0].Key;

        UserMusicData.UpdateHighScore(key, UserMusicData.MelodyPart, 50000, 100f, true, 4);
        UserMusicData.UpdateHighScore(key, UserMusicData.RhythmPart, 50000, 100f, true, 4);

        Assert.Equal(0, UserMusicData.GetStarCount());
        Assert.Equal(4, UserMusicData.GetSongScores(key)!.starCount[0]);
    }

    [Theory]
    // Characters the font lacks (here: CJK, an emoji with its selector) are a stand-in square; marks and selectors are dropped.
    [InlineData("歌", "\u25A1")]
    [InlineData("Café ☕\uFE0F", "Café \u25A1")]
    [InlineData("Plain", "Plain")]
    public void ATitleWithCharactersTheFontLacks_ShowsAStandIn_NeverNothing(string title, string shown)
    {
        var file = Path.Combine(Tonbi.Tests.Content.Songs.SongsContent.Root, "assets", "Resources", "Fonts", "Lato-Regular.ttf");
        var font = new UiFont("Lato", TrueTypeMetrics.Load(file), file);
        var layout = new TextLayout();
        layout.Build(title, font, 40f, new UiRect(0, 0, 2000, 100), default);

        Assert.Equal(shown, string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.All(layout.Glyphs, g => Assert.True(g.Advance > 0));
    }
}
