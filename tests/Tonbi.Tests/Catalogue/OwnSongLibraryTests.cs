/*
 * Checks the songs folder on real files: tests write MIDI, song.json or damaged bytes under a
 * temporary data folder, then have OwnSongLibrary.Scan read it and compare the good songs and the
 * bad ones with what was put there. Put, Tune and OnlyTempo make the inputs, and PutBadFiles
 * builds one file for each row of BadFiles, so those two must change together. A list from Scan is
 * a snapshot, so a test that adds or renames files scans again before it looks. The import test
 * goes through SongImporter instead, while the id-clash and name tests call their helpers
 * directly.
 */
using System.Buffers.Binary;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

/// <summary>The songs folder: what is listed, what is refused and why, ids and keys, song.json, hand-made charts, import.</summary>
public sealed class OwnSongLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with an empty
    /// data folder of its own, and Dispose removes it with everything the test wrote.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tonbi-own-");

    public void Dispose() => _data.Delete(recursive: true);

    private string Songs => Path.Combine(_data.FullName, SongsFolder.FolderName);

    /// <summary>
    /// Takes a path relative to the songs folder and creates the folders on the way, so
    /// "mine/tune.mid" needs no setup. Writing to the same relative path again replaces the earlier
    /// file.
    /// </summary>
    private string Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(Songs, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A well-formed file with a tempo and a length but no note, so it parses and can only be
    /// refused for holding nothing to play.
    /// </summary>
    private static byte[] OnlyTempo(int microsecondsPerQuarter = 500_000)
    {
        var midi = new MidiWriter(480);
        midi.AddTrack("conductor").TempoMicroseconds(0, microsecondsPerQuarter).EndAt(1920);
        return midi.ToArray();
    }

    /// <summary>
    /// Writes one note per quarter, 400 ticks long, on keys 60, 62 up to 72 and then round again,
    /// since i % 7 * 2 runs from 0 to 12. At the default 500,000 microseconds a quarter that is a
    /// note every 0.5 s. Tests pass a different note count when they need files whose content
    /// differs, because song keys and duplicate checks depend on content.
    /// </summary>
    private static byte[] Tune(int microsecondsPerQuarter = 500_000, int notes = 40, int channel = 0)
    {
        var midi = new MidiWriter(480);
        midi.AddTrack("conductor").TempoMicroseconds(0, microsecondsPerQuarter);
        var t = midi.AddTrack("tune");
        for (var i = 0; i < notes; i++) t.Note(i * 480, 400, 60 + i % 7 * 2, 90, channel);
        return midi.ToArray();
    }

    /// <summary>
    /// Pairs each file name with a piece of the reason expected for it. The tempo figures are
    /// 60,000,000 divided by the microseconds per quarter: 1 gives 60000000, and 0xFFFFFF
    /// (16,777,215), the largest value a MIDI tempo event can hold, gives 3.576.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "text.mid", "is not a MIDI file that can be read: not a Standard MIDI File" },
        { "truncated.mid", "is not a MIDI file that can be read" },
        { "empty.mid", "is empty" },
        { "silent.mid", "holds no notes" },
        { "fast.mid", "plays at 60000000 quarter notes a minute at tick 0; a song's tempo must be from 10 to 1000" },
        { "slow.mid", "plays at 3.576 quarter notes a minute" },
        { "tracks.mid", "has 5000 tracks; a song may have at most 256" },
        { "huge.mid", "is 100 MB; a song file may be at most 4 MB" },
        { "smpte.mid", "is timed in SMPTE frames, not in beats" },
        { "shaker.mid", "has no tune or drums to chart" },
        { "wave.rmi", "a RIFF file, but not RIFF MIDI" },
    };

    /// <summary>
    /// Writes exactly the files named in BadFiles. The test compares the two counts, so a file
    /// added here without a row there, or the reverse, makes it fail.
    /// </summary>
    private void PutBadFiles()
    {
        Put("text.mid", "this is a shopping list"u8.ToArray());
        var band = OwnSongFixtures.Bytes("band.midi");
        Put("truncated.mid", band[..(band.Length / 2)]);
        Put("empty.mid", []);
        Put("silent.mid", OnlyTempo());
        Put("fast.mid", Tune(microsecondsPerQuarter: 1));
        Put("slow.mid", Tune(microsecondsPerQuarter: 0xFFFFFF));
        var tracks = Tune();
        // Bytes 10 and 11 of a MIDI header hold the track count, big-endian. Only the claim is
        // changed to 5000; the file still has its two tracks, so the refusal has to come from the
        // header's number.
        BinaryPrimitives.WriteUInt16BigEndian(tracks.AsSpan(10), 5000);
        Put("tracks.mid", tracks);
        // A sparse 100 MB file: refused by its size, never read.
        using (var huge = File.Create(Path.Combine(Songs, "huge.mid"))) huge.SetLength(100L << 20);
        var smpte = Tune();
        // Bytes 12 and 13 hold the time division. A set top bit means SMPTE timing: 0xE7 is -25 as
        // a signed byte, for 25 frames a second, and 0x28 is 40 ticks a frame.
        BinaryPrimitives.WriteUInt16BigEndian(smpte.AsSpan(12), 0xE728);
        Put("smpte.mid", smpte);
        var shaker = new MidiWriter(480);
        var s = shaker.AddTrack("shaker");
        // Channel 9, counted from zero, is General MIDI's percussion channel. The file has 40
        // notes, so it isn't refused as silent, but they are all on key 70, which gives neither a
        // tune nor a drum part.
        for (var i = 0; i < 40; i++) s.Note(i * 240, 100, 70, 90, 9);
        Put("shaker.mid", shaker.ToArray());
        // A RIFF header whose form type is WAVE where a MIDI file in RIFF would say RMID, so the
        // extension alone must not get it accepted.
        Put("wave.rmi", "RIFF\u0004\0\0\0WAVEfmt "u8.ToArray());
    }

    [Fact]
    public void BadFiles_AreListedWithTheirReason_AndTheGoodSongBesideThemPlays()
    {
        Directory.CreateDirectory(Songs);
        PutBadFiles();
        Put("good.mid", Tune());
        var list = OwnSongLibrary.Scan(_data.FullName);
        Assert.Equal("good.mid", Assert.Single(list.Songs).RelativePath);
        foreach (var (name, reason) in BadFiles.Select(r => ((string)r[0], (string)r[1])))
        {
            var bad = list.Bad.SingleOrDefault(b => b.RelativePath == name);
            Assert.True(bad != null, $"{name} is not listed as bad");
            Assert.Contains(reason, bad.Reason);
            // The reason opens with the file's own path, so it reads as a sentence when shown
            // alone, such as "empty.mid is empty".
            Assert.StartsWith(name + " ", bad.Reason);
        }
        // Together with the lookups above, this proves that nothing is listed as bad beyond the
        // expected files.
        Assert.Equal(BadFiles.Count, list.Bad.Count);
    }

    [Fact]
    public void Ids_StayWhileTheFileStays_AndKeysFollowTheContent()
    {
        Put("a.mid", Tune(notes: 30));
        var before = OwnSongLibrary.Scan(_data.FullName).Songs.Single();
        Put("b.mid", Tune(notes: 50));
        Put("folder/tune.mid", Tune(notes: 60));
        var after = OwnSongLibrary.Scan(_data.FullName);
        Assert.Equal(3, after.Songs.Count);
        var a = after.Songs.Single(s => s.RelativePath == "a.mid");
        // Two more songs have joined the folder since the first scan, and the id of a.mid must not
        // move because of them.
        Assert.Equal(before.Id, a.Id);
        // The last index of the built-in catalogue must not count as an own id, or the two kinds
        // of song could be confused.
        Assert.True(OwnSongIds.IsOwn(a.Id) && !OwnSongIds.IsOwn(MusicDatabase.Musics.Length - 1));
        Assert.Equal(3, after.Songs.Select(s => s.Id).Distinct().Count());
        Assert.Matches("^own:[0-9a-f]{12}$", a.Key);
        Assert.Equal(after.Find(a.Id), a);

        // Renamed: a new id, the same key (its scores go with it).
        File.Move(Path.Combine(Songs, "a.mid"), Path.Combine(Songs, "renamed.mid"));
        var renamed = OwnSongLibrary.Scan(_data.FullName).Songs.Single(s => s.RelativePath == "renamed.mid");
        Assert.Equal(before.Key, renamed.Key);
        Assert.NotEqual(before.Id, renamed.Id);
    }

    [Fact]
    public void Ids_OnAClash_GoToTheNextFreeOne_InOrderOfPath()
    {
        // Without a clash, each path simply gets its preferred id, and a second run over the same
        // paths gives the same result.
        var ids = OwnSongIds.Assign(["x", "y"]);
        Assert.Equal([OwnSongIds.Preferred("x"), OwnSongIds.Preferred("y")], ids);
        Assert.Equal(ids, OwnSongIds.Assign(["x", "y"]));
        // The same path twice is a certain clash, as both entries prefer one id. The first in
        // order keeps it and the second takes the next number up.
        var same = OwnSongIds.Assign(["b/../x", "b/../x"]);
        Assert.Equal(same[0] + 1, same[1]);
    }

    [Fact]
    public void SongJson_GivesTitleArtistPreviewRatingAndChart_AndABadOneIsABadSong()
    {
        Put("mine/tune.mid", Tune());
        // Three rules in one file: the control character in the title becomes a space, which
        // leaves two spaces in "Lantern  Song", the unknown "future" property is ignored, and a
        // fractional previewStart is kept.
        Put("mine/song.json", """{"title": "Lantern\u0007 Song", "artist": "Me", "previewStart": 12.5, "difficulty": 7, "future": 1}"""u8.ToArray());
        Put("broken/tune.mid", Tune());
        Put("broken/song.json", """{"title": 5}"""u8.ToArray());
        Put("two/a.mid", Tune());
        Put("two/b.mid", Tune(notes: 20));
        Put("json-only/song.json", "{}"u8.ToArray());
        var list = OwnSongLibrary.Scan(_data.FullName);
        var mine = Assert.Single(list.Songs);
        // A folder with a song.json is one song, known by the folder's path and not by the MIDI
        // file inside it.
        Assert.Equal(("mine", "Lantern  Song", "Me", 12.5, 7), (mine.RelativePath, mine.Title, mine.Artist, mine.PreviewStart, mine.DifficultyM));
        // Bad entries come in order of path, which the indexed checks below rely on.
        Assert.Equal(["broken", "json-only", "two"], list.Bad.Select(b => b.RelativePath));
        Assert.Contains("\"title\" must be a string", list.Bad[0].Reason);
        Assert.Contains("no song file", list.Bad[1].Reason);
        Assert.Contains("holds 2 song files", list.Bad[2].Reason);
    }

    [Fact]
    public void AChart_IsPlayedAsWritten_WithWarningsForItsAuthor()
    {
        // Each oddity here earns a warning: the note at 5 s falls inside the hold that runs from
        // 4.5 to 5.5 s, key 49 lies between the lane keys, and key 53 is struck twice at 7 s.
        var chartFile = new ChartFile()
            .Note(4, 0.1, 48).Note(4.5, 1, 50).Note(5, 0.1, 50).Note(6, 0.1, 49).Note(7, 0.1, 53).Note(7, 0.1, 53)
            .Note(4, 0.1, 72).Note(6, 0.1, 77);
        Put("chart/notes.mid", chartFile.ToArray());
        Put("chart/music.mid", Tune());
        Put("chart/song.json", """{"isChart": true}"""u8.ToArray());
        var song = OwnSongLibrary.Scan(_data.FullName).Songs.Single();
        Assert.True(song.IsChart);
        Assert.EndsWith("music.mid", song.MusicPath);
        // Builds the chart once straight from the written file and once through the library. Equal
        // times, values and durations show that the library neither shifts nor regenerates a
        // hand-made chart.
        var asWritten = ChartBuilder.Build(chartFile.Parse(), "melody", 1, null, song.BackingLength);
        var played = ChartBuilder.Build(song.ChartFile(), "melody", 1, null, song.BackingLength);
        Assert.Equal(asWritten.Notes.Select(n => (n.time, n.value, n.duration)), played.Notes.Select(n => (n.time, n.value, n.duration)));
        Assert.False(song.HasRhythm);
        Assert.Contains(song.Warnings, w => w.Contains("starts inside (or right after) the hold from 4.5 s"));
        Assert.Contains(song.Warnings, w => w.Contains("two notes on lane 3 at 7 s"));
        Assert.Contains(song.Warnings, w => w.Contains("note(s) on numbers that mean nothing to a chart: 49 (1)"));
        Assert.Contains(song.Warnings, w => w.StartsWith("no rhythm part", StringComparison.Ordinal));

        // The marker in the file itself declares a chart too; notes of the layout alone never do.
        var marked = new MidiWriter(480);
        marked.AddTrack("tonbi chart").Tempo(0, 120);
        marked.AddTrack("notes").Note(0, 60, 48).Note(960, 60, 52);
        Put("marked.mid", marked.ToArray());
        var layoutOnly = new MidiWriter(480);
        var t = layoutOnly.AddTrack("notes");
        // Alternates keys 48 and 50, both valid chart keys, in a file without the marker, so it
        // has to be treated as ordinary music.
        for (var i = 0; i < 20; i++) t.Note(i * 480, 60, 48 + i % 2 * 2);
        Put("layout.mid", layoutOnly.ToArray());
        var list = OwnSongLibrary.Scan(_data.FullName);
        Assert.True(list.Songs.Single(s => s.RelativePath == "marked.mid").IsChart);
        Assert.False(list.Songs.Single(s => s.RelativePath == "layout.mid").IsChart);
        Assert.Contains("the first note is at 0 s", string.Join("\n", list.Songs.Single(s => s.RelativePath == "marked.mid").Warnings));
    }

    [Fact]
    public void Import_CopiesIn_GivesAClashASuffix_NeverCopiesTheSameContentTwice_AndRefusesBadFiles()
    {
        var outside = Directory.CreateTempSubdirectory("tonbi-import-");
        try
        {
            var first = Path.Combine(outside.FullName, "tune.mid");
            File.WriteAllBytes(first, Tune());
            Directory.CreateDirectory(Path.Combine(outside.FullName, "other"));
            var second = Path.Combine(outside.FullName, "other", "tune.mid");
            File.WriteAllBytes(second, Tune(notes: 55));
            var bad = Path.Combine(outside.FullName, "bad.mid");
            File.WriteAllBytes(bad, OnlyTempo());

            var importer = new SongImporter(_data.FullName);
            // Order matters: the second file shares the first one's name but not its content, and
            // the third call repeats the first file, so it must find the copy already made. ToList
            // runs the imports once, here.
            var results = new[] { first, second, first, bad }.Select(importer.Import).ToList();
            Assert.Equal([ImportOutcome.Imported, ImportOutcome.Imported, ImportOutcome.AlreadyThere, ImportOutcome.Refused], results.Select(r => r.Outcome));
            Assert.Equal(["tune.mid", "tune (2).mid", "tune.mid", null], results.Select(r => r.RelativePath));
            Assert.Equal("holds no notes", results[3].Reason);
            // Ordinal order puts "tune (2).mid" first because a space sorts before a full stop.
            // Two files for four imports shows that the repeat and the refused file left nothing
            // behind.
            Assert.Equal(["tune (2).mid", "tune.mid"], Directory.GetFiles(Songs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(Path.Combine(Songs, "tune.mid")));
            // A fresh importer knows the folder's content too.
            Assert.Equal(ImportOutcome.AlreadyThere, new SongImporter(_data.FullName).Import(second).Outcome);
            // The id handed back by the import is the one a later scan gives, so it can be used to
            // find the song again.
            Assert.Equal(results[0].Song!.Id, OwnSongLibrary.Scan(_data.FullName).Songs.Single(s => s.RelativePath == "tune.mid").Id);
        }
        finally
        {
            outside.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Folder parts are dropped for both kinds of slash, leading dots go, forbidden and control
    /// characters become underscores, and the extension is lower-cased. A name without a song
    /// extension gains .mid, one with nothing left becomes "song", and the reserved Windows device
    /// name CON gets a prefix.
    /// </summary>
    [Theory]
    [InlineData("tune.mid", "tune.mid")]
    [InlineData("../../etc/passwd", "passwd.mid")]
    [InlineData("..\\..\\boot.ini", "boot.ini.mid")]
    [InlineData("...", "song.mid")]
    [InlineData(".hidden.kar", "hidden.kar")]
    [InlineData("CON.mid", "song-CON.mid")]
    [InlineData("a:b*c?.MIDI", "a_b_c_.midi")]
    [InlineData("line\nbreak.rmi", "line_break.rmi")]
    public void ImportedNames_StayInTheSongsFolder(string given, string expected)
    {
        Assert.Equal(expected, SongImporter.SafeName(given));
        var folder = new SongsFolder(_data.FullName);
        Assert.True(folder.Contains(Path.Combine(folder.FullPath, SongImporter.SafeName(given))));
    }
}
