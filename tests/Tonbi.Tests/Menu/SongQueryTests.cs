/*
 * Runs SongQuery.Apply, which fills a caller's list with header and song lines, and checks which
 * songs come out and in what order. A small fixture with hand-picked titles, scores and lengths
 * gives expected lists that can be read off by eye. The tests over MusicDatabase.Musics have no
 * written answer, so they check properties instead: nothing lost, neighbours in order, a short
 * prefix enough to find a title. The last tests tie the enums to the limits in PlayerSettings and
 * check how a displayed duration is read.
 */
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Menu;
using Tonbi.Progress;

namespace Tonbi.Tests.Menu;

/// <summary>The song list's search, orders and filters, over a small table of songs and over the whole catalogue.</summary>
public class SongQueryTests
{
    /// <summary>
    /// The key is "q-" plus the id, which is the key the fixture's score records are given. The
    /// second difficulty is five above the first, so both rise together.
    /// </summary>
    private static Music Song(int id, string title, string artist, string duration, int difficulty) =>
        new(id, 1, "q-" + id, title, artist, duration, "art", true, difficulty, 1000, 500, true, difficulty + 5, 1000, 500, 0, "");

    /// <summary>
    /// Slot 0 of each array is melody and slot 1 rhythm. The later arrays follow from whether a
    /// score is above zero, so Scores("q-4", 0, 0) is a record that exists but holds only zeros.
    /// Only melody can carry a full combo here.
    /// </summary>
    private static HighScore Scores(string key, int melody, int rhythm, bool fc = false) =>
        new(key, [melody, rhythm], [melody > 0 ? 90f : 0f, rhythm > 0 ? 80f : 0f], [fc, false], [melody > 0 ? 2 : 0, 0], [melody > 0 ? 1 : 0, rhythm > 0 ? 1 : 0]);

    /// <summary>
    /// The last value is the entry's catalogue order, which settles ties. The own song has
    /// 1,000,000 there, so it falls behind the others when keys are equal.
    /// </summary>
    private static readonly SongListEntry[] Fixture =
    [
        new(Song(0, "Rain on the Wind", "Ilo Marsh", "2:17", 4), Scores("q-0", 18450, 0, fc: true), false, 0),
        new(Song(1, "Drizzle on Ninth Street", "Saffa Rue", "2:25", 12), Scores("q-1", 9120, 12004), false, 1),
        new(Song(2, "Beyoncé's Lullaby", "Mirelle Oak", "1:55", 8), null, false, 2),
        new(Song(3, "Cradle of Stars", "Ilo Marsh", "2:02", 15), null, false, 3),
        new(Song(4, "after the rain", "saffa rue", "10:05", 33), Scores("q-4", 0, 0), false, 4),
        new(Song(1_000_000, "My Own Rain Song", "Me", "3:00", 20), null, true, 1_000_000),
    ];

    /// <summary>
    /// Drops the header lines and keeps the order Apply gave, so the expected lists hold titles
    /// alone.
    /// </summary>
    private static List<string> Titles(SongQuery query, IReadOnlyList<SongListEntry> entries)
    {
        var lines = new List<SongListLine>();
        query.Apply(entries, lines);
        return lines.Where(l => !l.IsHeader).Select(l => l.Entry.Song.Title).ToList();
    }

    /// <summary>
    /// Words match anywhere inside a word: "on" finds "Song" and "Beyoncé" too. Each word may match
    /// in a different field, as in "RAIN marsh", with "rain" in the title and "marsh" in the
    /// artist.
    /// </summary>
    [Theory]
    [InlineData("", "Rain on the Wind|Drizzle on Ninth Street|Beyoncé's Lullaby|Cradle of Stars|after the rain|My Own Rain Song")]
    [InlineData("rain", "Rain on the Wind|after the rain|My Own Rain Song")]
    [InlineData("RAIN marsh", "Rain on the Wind")]
    [InlineData("  marsh  ", "Rain on the Wind|Cradle of Stars")]
    [InlineData("beyonce", "Beyoncé's Lullaby")]
    [InlineData("saffa ninth", "Drizzle on Ninth Street")]
    [InlineData("on", "Rain on the Wind|Drizzle on Ninth Street|Beyoncé's Lullaby|My Own Rain Song")]
    [InlineData("zither", "")]
    public void Search_FindsEveryWord_InTitleOrArtist_IgnoringCaseAndAccents(string text, string expected)
    {
        var query = new SongQuery { Text = text, Sort = SongSort.Catalogue };
        // Splitting an empty string gives one empty title rather than none, so the case with no
        // matches needs its own empty list.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), Titles(query, Fixture));
    }

    /// <summary>
    /// Only "Rain on the Wind" has a full combo, so it alone drops out of NotFullCombo; songs
    /// without a record stay in.
    /// </summary>
    [Theory]
    [InlineData(SongFilter.All, "Rain on the Wind|Drizzle on Ninth Street|Beyoncé's Lullaby|Cradle of Stars|after the rain|My Own Rain Song")]
    [InlineData(SongFilter.NotPlayed, "Beyoncé's Lullaby|Cradle of Stars|after the rain|My Own Rain Song")] // a record with no score and no play is unplayed
    [InlineData(SongFilter.NotFullCombo, "Drizzle on Ninth Street|Beyoncé's Lullaby|Cradle of Stars|after the rain|My Own Rain Song")]
    public void Filters_KeepTheSongsTheyName(SongFilter filter, string expected)
    {
        var query = new SongQuery { Filter = filter, Sort = SongSort.Catalogue };
        Assert.Equal(expected.Split('|'), Titles(query, Fixture));
    }

    /// <summary>
    /// Lengths compare as seconds, so "10:05" (605) comes after "3:00" (180). Best score runs
    /// downwards on the better of the two modes: 18450, then 12004, then the zeros in catalogue
    /// order. Ilo Marsh's two songs come out by title, Cradle before Rain, against their catalogue
    /// order. By difficulty the own song, at 20, still follows the 33.
    /// </summary>
    [Theory]
    [InlineData(SongSort.Title, "after the rain|Beyoncé's Lullaby|Cradle of Stars|Drizzle on Ninth Street|My Own Rain Song|Rain on the Wind")]
    [InlineData(SongSort.Artist, "Cradle of Stars|Rain on the Wind|My Own Rain Song|Beyoncé's Lullaby|after the rain|Drizzle on Ninth Street")]
    [InlineData(SongSort.Length, "Beyoncé's Lullaby|Cradle of Stars|Rain on the Wind|Drizzle on Ninth Street|My Own Rain Song|after the rain")]
    [InlineData(SongSort.BestScore, "Rain on the Wind|Drizzle on Ninth Street|Beyoncé's Lullaby|Cradle of Stars|after the rain|My Own Rain Song")]
    [InlineData(SongSort.Difficulty, "Rain on the Wind|Beyoncé's Lullaby|Drizzle on Ninth Street|Cradle of Stars|after the rain|My Own Rain Song")]
    public void Orders_SortByTheirKey_TiesInCatalogueOrder(SongSort sort, string expected)
    {
        var query = new SongQuery { Sort = sort };
        Assert.Equal(expected.Split('|'), Titles(query, Fixture));
    }

    [Fact]
    public void TheDifficultyOrder_HasItsBands_AndTheOwnSongsUnderTheirOwnHeader()
    {
        var lines = new List<SongListLine>();
        new SongQuery { Sort = SongSort.Difficulty }.Apply(Fixture, lines);
        var shown = lines.Select(l => l.IsHeader ? "# " + l.Header : l.Entry.Song.Title).ToList();
        // Difficulties 4 and 8 fall in Beginner, 12 and 15 in Easy, 33 in Hard. The own song's 20
        // puts it in no band.
        Assert.Equal(
        [
            "# Beginner", "Rain on the Wind", "Beyoncé's Lullaby", "# Easy", "Drizzle on Ninth Street", "Cradle of Stars",
            "# Hard", "after the rain", "# " + SongQuery.OwnSongsHeader, "My Own Rain Song",
        ], shown);
        // Other orders have no headers: the own songs take their place among the others.
        new SongQuery { Sort = SongSort.Title }.Apply(Fixture, lines);
        // The same list is passed in a second time, so this also needs Apply to clear it first;
        // otherwise the headers of the difficulty order would still be there.
        Assert.DoesNotContain(lines, l => l.IsHeader);
    }

    /// <summary>
    /// Taken from the enum, so a new order is tested without being listed here. It is then checked
    /// as a difficulty order until it gets its own arm in the switch below.
    /// </summary>
    public static TheoryData<SongSort> Sorts => new(Enum.GetValues<SongSort>());

    [Theory]
    [MemberData(nameof(Sorts))]
    public void OverTheCatalogue_EveryOrderListsEverySongOnce_InItsOrder(SongSort sort)
    {
        // Every third song gets a record whose score grows with its index, so the best-score order
        // has both distinct values and many ties at zero.
        var entries = MusicDatabase.Musics.Select((m, i) => new SongListEntry(m, i % 3 == 0 ? Scores(m.Key, 1000 * i, 0) : null, false, i)).ToArray();
        var lines = new List<SongListLine>();
        new SongQuery { Sort = sort }.Apply(entries, lines);
        var songs = lines.Where(l => !l.IsHeader).Select(l => l.Entry).ToList();
        // Comparing both id lists sorted leaves order out of it: a lost or repeated song shows up
        // as a difference.
        Assert.Equal(entries.Select(e => e.Song.Id).Order(), songs.Select(e => e.Song.Id).Order());
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        for (int i = 1; i < songs.Count; i++)
        {
            var (a, b) = (songs[i - 1], songs[i]);
            // Below zero means a belongs before b. BestScore swaps its operands because the
            // highest comes first, and Catalogue gives 0 so that the tie rule alone decides.
            int order = sort switch
            {
                SongSort.Catalogue => 0,
                SongSort.Title => compare.Compare(a.Song.Title, b.Song.Title, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace),
                SongSort.Artist => compare.Compare(a.Song.Artist, b.Song.Artist, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace),
                SongSort.Length => a.LengthSeconds.CompareTo(b.LengthSeconds),
                SongSort.BestScore => b.BestScore.CompareTo(a.BestScore),
                _ => a.Song.DifficultyM.CompareTo(b.Song.DifficultyM),
            };
            // Equal keys must keep rising catalogue order, except for equal artists, whose order
            // is not checked here.
            Assert.True(order < 0 || (order == 0 && (sort == SongSort.Artist || a.Order < b.Order)), $"{sort}: {a.Song.Title} comes before {b.Song.Title}");
        }
    }

    [Fact]
    public void OverTheCatalogue_AFewLettersOfAnyTitle_BringItToTheTopThree()
    {
        var entries = MusicDatabase.Musics.Select((m, i) => new SongListEntry(m, null, false, i)).ToArray();
        int worst = 0;
        foreach (var song in MusicDatabase.Musics)
        {
            int typed = 0;
            List<string> found;
            // Types one more letter until at most three songs are left. The length test stops the
            // slice from running past the end of a title that never narrows that far.
            do
            {
                typed++;
                found = Titles(new SongQuery { Text = song.Title[..typed] }, entries);
            } while (found.Count > 3 && typed < song.Title.Length);

            Assert.Contains(song.Title, found);
            worst = Math.Max(worst, typed);
        }

        // Measured on the catalogue of 42 songs: seven letters at worst.
        Assert.True(worst <= 8, $"at most eight letters of a title narrow the list to three songs or fewer (the worst took {worst})");
    }

    [Fact]
    public void TheSettingsRows_CoverEveryOrderAndFilter()
    {
        // The highest stored setting must equal the highest enum value, so adding an order or
        // filter without raising its limit fails here.
        Assert.Equal(PlayerSettings.MaxSongSort, (int)Enum.GetValues<SongSort>().Max());
        Assert.Equal(PlayerSettings.MaxSongFilter, (int)Enum.GetValues<SongFilter>().Max());
    }

    /// <summary>
    /// 1:02:03 is 3600 + 120 + 3 = 3723 seconds. Text that cannot be read gives int.MaxValue, which
    /// sorts after real lengths when the shortest comes first.
    /// </summary>
    [Theory]
    [InlineData("2:31", 151)]
    [InlineData("10:05", 605)]
    [InlineData("1:02:03", 3723)]
    [InlineData("", int.MaxValue)]
    [InlineData("2:3x", int.MaxValue)]
    [InlineData("-1:00", int.MaxValue)]
    public void Lengths_ReadFromTheDisplayedDuration(string duration, int seconds) => Assert.Equal(seconds, SongListEntry.ParseLength(duration));
}
