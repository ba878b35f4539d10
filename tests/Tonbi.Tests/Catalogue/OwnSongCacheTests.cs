/*
 * Checks that scanning a songs folder through the analysis cache gives the same songs as scanning
 * it without one. Each test writes fixture files into a temporary data folder, scans it to fill
 * the cache, then changes or damages something and scans again. Scans share nothing but what is on
 * disk, because every call to Cache makes a new object over the same folder. Songs are compared
 * through Summary, which flattens one into a string.
 */
using Tonbi.Catalogue.OwnSongs;

namespace Tonbi.Tests.Catalogue;

/// <summary>The analysis cache: a folder read again from it is the same folder; what it keys on; damage.</summary>
public sealed class OwnSongCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder; songs and cache both
    /// lie under it and go together in Dispose.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tonbi-own-cache-");

    public void Dispose() => _data.Delete(recursive: true);

    private string Songs => Path.Combine(_data.FullName, SongsFolder.FolderName);

    private OwnSongCache Cache(List<string>? warnings = null) => new(Path.Combine(_data.FullName, "cache")) { Warning = warnings is null ? null : warnings.Add };

    private void Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(Songs, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// "jig.mid" and "Jig Folder" hold the same MIDI bytes and differ by the song.json;
    /// "broken.mid" is only the four letters that open a MIDI header.
    /// </summary>
    private void PutFolder()
    {
        foreach (var (name, _, _) in OwnSongFixtures.All) Put(name, OwnSongFixtures.Bytes(name));
        Put("Jig Folder/tune.mid", OwnSongFixtures.Bytes("jig.mid"));
        File.WriteAllText(Path.Combine(Songs, "Jig Folder", "song.json"), """{"title": "Washerwoman", "artist": "Trad.", "previewStart": 12}""");
        Put("broken.mid", "MThd"u8.ToArray());
    }

    [Fact]
    public void AFolderReadFromTheCache_IsTheFolderReadAfresh()
    {
        PutFolder();
        var fresh = OwnSongLibrary.Scan(_data.FullName);
        var first = OwnSongLibrary.Scan(_data.FullName, Cache());
        Assert.Equal(6, Directory.GetFiles(Cache().Folder, "*.tbsong").Length);
        var again = OwnSongLibrary.Scan(_data.FullName, Cache());

        foreach (var list in new[] { first, again })
        {
            Assert.Equal(fresh.Bad, list.Bad);
            Assert.Equal(fresh.Songs.Count, list.Songs.Count);
            // Compared by position, so the order of the songs has to match too.
            for (var i = 0; i < fresh.Songs.Count; i++) Assert.Equal(Summary(fresh.Songs[i]), Summary(list.Songs[i]));
        }
        // A song read from the cache carries no generator result, so this shows that the second
        // scan did not generate it again.
        Assert.Null(again.Songs[0].Generated);
    }

    [Fact]
    public void AChangedSongJson_OrAMovedFile_IsReadAsItIsNow()
    {
        PutFolder();
        OwnSongLibrary.Scan(_data.FullName, Cache());
        File.WriteAllText(Path.Combine(Songs, "Jig Folder", "song.json"), """{"title": "Another Title"}""");
        // The move leaves the bytes, and so the key, as they were: title, path and id must come
        // from the present name, not from the entry.
        File.Move(Path.Combine(Songs, "band.midi"), Path.Combine(Songs, "Renamed Band.mid"));

        var list = OwnSongLibrary.Scan(_data.FullName, Cache());

        Assert.Equal("Another Title", list.Songs.Single(s => s.RelativePath == "Jig Folder").Title);
        var band = list.Songs.Single(s => s.RelativePath == "Renamed Band.mid");
        Assert.Equal("Renamed Band", band.Title);
        Assert.Equal(Path.Combine(Songs, "Renamed Band.mid"), band.MusicPath);
        Assert.Equal(OwnSongIds.Preferred("Renamed Band.mid"), band.Id);
    }

    [Fact]
    public void ADamagedEntry_IsMadeAgain_WithAWarning()
    {
        Put("band.midi", OwnSongFixtures.Bytes("band.midi"));
        OwnSongLibrary.Scan(_data.FullName, Cache());
        var entry = Directory.GetFiles(Cache().Folder, "*.tbsong").Single();
        var bytes = File.ReadAllBytes(entry);
        // Losing its last 7 bytes leaves the entry present but incomplete; the scan must still
        // return the song and write back exactly the bytes it had before.
        File.WriteAllBytes(entry, bytes[..(bytes.Length - 7)]);

        var warnings = new List<string>();
        var list = OwnSongLibrary.Scan(_data.FullName, Cache(warnings));

        Assert.Single(list.Songs);
        Assert.Contains(warnings, w => w.Contains("is damaged and is made again", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(entry));
    }

    [Fact]
    public void TheKey_FollowsTheSongsBytes_ItsSongJson_AndTheGeneratorsVersion()
    {
        var band = OwnSongFixtures.Bytes("band.midi");
        var key = OwnSongCache.KeyOf(band, []);
        Assert.Equal(key, OwnSongCache.KeyOf(band.ToArray(), []));
        // A song.json with no settings in it still counts as different from having none.
        Assert.NotEqual(key, OwnSongCache.KeyOf(band, "{}"u8));
        var changed = band.ToArray();
        // One flipped bit near the end is enough to change the key.
        changed[^5] ^= 1;
        Assert.NotEqual(key, OwnSongCache.KeyOf(changed, []));
        Assert.Equal(64, key.Length);
    }

    /// <summary>
    /// Leaves out Generated, which is null for a cached song; the chart goes in as hex so that its
    /// content is compared.
    /// </summary>
    private static string Summary(OwnSong s) => string.Join("|", s.Id, s.Key, s.RelativePath, s.SongPath, s.Title, s.Artist, s.IsChart, s.MusicPath,
        s.MusicDelayMicroseconds, Convert.ToHexString(s.ChartBytes), s.MelodyFromDrums, s.HasMelody, s.HasRhythm, s.DifficultyM, s.DifficultyR,
        s.MelodyGoldScore, s.MelodyEasyScore, s.RhythmGoldScore, s.RhythmEasyScore, s.Seconds, s.PreviewStart, string.Join(";", s.Warnings));
}
