/*
 * Runs the song clip library on real files in a temporary folder. A test writes a small MIDI
 * arrangement with its track table, or just a chart, loads clips by paths such as
 * "Music/tune/melody", and polls while the render fills them in the background. Cached clips go
 * into a folder beside the assets, which lets a second library in one test find what the first one
 * rendered. Where a test counts log lines, the capture opens before the library does, so that
 * messages from its first load are counted too.
 */
using Tonbi.Midi;
using Tonbi.Play.Audio;

namespace Tonbi.Tests.Play.Audio;

[Collection(Tonbi.Tests.Audio.LogCapture.Name)]
public sealed class SongClipLibraryTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test case, so the fresh GUID keeps a clip
    /// cached by one test from being found by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tonbi-cliplib-" + Guid.NewGuid().ToString("N"));

    private string Streaming => Path.Combine(_root, "StreamingAssets");

    /// <summary>
    /// This runs after the test method has returned, so libraries held in its using declarations
    /// are already disposed when the folder goes.
    /// </summary>
    public void Dispose()
    {
        try
        {
            // A file still open or a folder that was never made raises an IOException here, and
            // cleaning up must not fail a test that passed.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A two-bar arrangement at 120 qpm: a lead line, a bass and a kick (repeated over a longer song).</summary>
    private void WriteArrangement(string key, int seconds = 6)
    {
        // At 480 ticks a quarter note and 120 quarters a minute, 480 ticks last half a second, so
        // eight notes fill four seconds.
        var writer = new MidiWriter(480);
        writer.AddTrack("tempo").Tempo(0, 120);
        var lead = writer.AddTrack("lead");
        int[] tune = [72, 74, 76, 77, 79, 77, 76, 74];
        // Whole passes of the eight-note tune that fit while leaving at least two seconds to ring
        // out, and never fewer than one. With 6 seconds that is 1 pass (4 s of notes), with 26 it
        // is 6 (24 s), with 120 it is 29 (116 s).
        int bars = Math.Max(1, (seconds - 2) / 4);
        for (var i = 0; i < tune.Length * bars; i++) lead.Note(i * 480, 400, tune[i % tune.Length], 100);
        // The bass and the drums stay at eight notes however long the song is, so past the fourth
        // second only the lead sounds. A test that listens late must use the melody clip.
        var bass = writer.AddTrack("bass");
        for (var i = 0; i < 8; i++) bass.Note(i * 480, 400, 36, 100);
        var drums = writer.AddTrack("drums");
        for (var i = 0; i < 8; i++) drums.Note(i * 480, 120, 36, 120);
        Directory.CreateDirectory(Path.Combine(Streaming, "Arrangements"));
        writer.Save(Path.Combine(Streaming, "Arrangements", key + ".mid"));
        // The table's track numbers follow the order of the AddTrack calls, with the tempo track
        // as 0. Adding or moving a track above means renumbering here.
        File.WriteAllText(Path.Combine(Streaming, "Arrangements", key + ".txt"),
            $"song length={seconds} preview=0.5 preview-length=20\n" +
            "track 1 name=lead stem=melody programme=lead\n" +
            "track 2 name=bass stem=backing programme=bass\n" +
            "track 3 name=drums stem=rhythm programme=drumkit\n");
    }

    [Fact]
    public void SongClips_HaveTheirLengthAtOnce_AndGetSamplesFromTheRender()
    {
        WriteArrangement("tune");
        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));
        var backing = library.Load("Music/tune/backing")!;
        var melody = library.Load("Music/tune/melody")!;
        var rhythm = library.Load("Music/tune/rhythm")!;
        // No wait comes before these checks, so the length has to come from the table's "length=6"
        // and not from finished samples.
        Assert.Equal(6f, backing.Length, 3);
        Assert.Equal(backing.FrameCount, melody.FrameCount);
        Assert.Equal(backing.FrameCount, rhythm.FrameCount);
        // Loading again must return the same object, because that is the one the render fills.
        Assert.Same(backing, library.Load("Music/tune/backing"));

        // The loop also ends at the deadline without an error, so the assertion after it is what
        // reports a render that never finished.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(backing.IsLoaded && melody.IsLoaded && rhythm.IsLoaded) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(rhythm.IsLoaded, "the render finishes and publishes every clip");
        Assert.Equal(1f, library.ProgressOf("tune"));

        // Room for 4800 stereo frames, a tenth of a second at 48 kHz. The first lead note starts
        // at tick 0 and lasts about 0.4 s, so this stretch must hold sound.
        var buffer = new float[2 * 4800];
        melody.Data!.Read(0, buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.01f);
    }

    [Fact]
    public void CacheFileFoundDamagedDuringPlay_IsRenderedAgain_AndTheCleanSamplesReplaceTheSilence()
    {
        // At 26 seconds the lead plays until 24 s, so there is a note to hear at 20 s, which lies
        // beyond the damaged spot.
        WriteArrangement("longtune", seconds: 26);
        string cacheFolder = Path.Combine(_root, "cache");
        float[] original = new float[2 * 4800];
        // The block disposes the first library before its cache file is opened for writing below.
        using (var first = new SongClipLibrary(Streaming, cacheFolder))
        {
            var melody = first.Load("Music/longtune/melody")!;
            WaitFor(() => melody.IsLoaded);
            // A fresh render is handed out as a cached song is: its later seconds play once checked, a moment later.
            WaitFor(() => melody.Data!.Read(20 * 48000, original) > 0 && original.Any(s => MathF.Abs(s) > 0.01f));
        }
        Assert.Contains(original, s => MathF.Abs(s) > 0.01f);
        var arrangement = Tonbi.Catalogue.SongArrangements.Load(Streaming, "longtune");
        // The cache path is worked out from the loaded arrangement, so this finds the very file
        // the first library wrote.
        string path = new Tonbi.Synth.Clips.ClipCache(cacheFolder).PathOf(arrangement, Tonbi.Synth.ClipKind.Melody);
        using (var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
        {
            // 3 MiB at 192,000 bytes a second (48,000 stereo frames of 16-bit samples) comes to
            // about 16.4 s.
            f.Position = 4096 + 3 * (1 << 20) + 100; // 16.4 s in, past what is checked before handing out
            f.WriteByte(0x5A);
        }

        using var log = new Tonbi.Tests.Audio.LogCapture();
        using var library = new SongClipLibrary(Streaming, cacheFolder);
        var clip = library.Load("Music/longtune/melody")!;
        // The clip is handed out before the damage is noticed, so the test waits for the log line
        // that marks the second render.
        WaitFor(() => log.Count("rendered again after a damaged cache file") == 1);

        Assert.Equal(1, log.Count("is damaged"));
        var heard = new float[original.Length];
        // The fresh render's later seconds play once checked, a moment after it is handed out.
        WaitFor(() => clip.Data!.Read(20 * 48000, heard) > 0 && heard.AsSpan().SequenceEqual(original));
        Assert.Equal(original, heard);
    }

    [Fact]
    public void Prefetch_RendersTheSongAhead_AndAPlayOfItTakesOverTheLoad()
    {
        // The table's 20 seconds give the lead four passes.
        WriteArrangement("panel", seconds: 20);
        using var log = new Tonbi.Tests.Audio.LogCapture();
        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));

        library.Prefetch("Music/panel/melody");
        library.Prefetch("Music/panel/backing");
        // Two prefetches for clips of one song prepare that song once; the key is the song's name,
        // not the clip's path.
        Assert.Equal("panel", library.PreparedKey);
        var clips = new[] { "backing", "melody", "rhythm" }.Select(c => library.Load($"Music/panel/{c}")!).ToArray();

        // Loading the clips claims the prepared song, so nothing is left waiting as prepared.
        Assert.Null(library.PreparedKey);
        WaitFor(() => clips.All(c => c.IsLoaded));
        // Exactly one finished render shows that the play went on with the prefetched one and did
        // not start its own.
        Assert.Equal(1, log.Count("Song audio of 'panel' rendered in"));
        // The song is already loaded by now, so prefetching it again must prepare nothing.
        library.Prefetch("Music/panel/backing");
        Assert.Null(library.PreparedKey);
    }

    [Fact]
    public void Prefetch_OfAnotherSong_OrAPlayOfOne_AbandonsThePreparedSong()
    {
        // Two minutes of song give the render enough work to be still under way when the next
        // prefetch replaces it.
        WriteArrangement("long-one", seconds: 120);
        WriteArrangement("second");
        WriteArrangement("played");
        string cache = Path.Combine(_root, "cache");
        using var log = new Tonbi.Tests.Audio.LogCapture();
        using var library = new SongClipLibrary(Streaming, cache);

        library.Prefetch("Music/long-one/backing");
        library.Prefetch("Music/second/backing");
        Assert.Equal("second", library.PreparedKey);
        // A play of a third song must drop the prepared one as well, though "second" was never
        // played.
        var played = library.Load("Music/played/backing")!;
        Assert.Null(library.PreparedKey);
        WaitFor(() => played.IsLoaded);

        // The abandoned render stopped and left nothing behind: no clip file, no part file.
        WaitFor(() => !Directory.Exists(cache) || !Directory.EnumerateFiles(cache, "*.part").Any());
        // The cache folder may not exist, which counts as nothing left behind, hence the empty
        // list.
        Assert.Empty(Directory.Exists(cache) ? Directory.EnumerateFiles(cache, "long_one-*") : []);
        Assert.Equal(0, log.Count("Song audio of 'long-one' rendered in"));
    }

    /// <summary>
    /// Polls every 20 ms for up to 60 seconds and fails the test after that. The condition runs at
    /// least twice, even when it is true at once, so it must bear repeating; the conditions that
    /// read samples simply refill their buffer.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(condition(), "in time");
    }

    [Fact]
    public void SongWithoutArrangement_GetsSilentClipsAsLongAsItsChart_AndOtherPathsGetNothing()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("tempo").Tempo(0, 120);
        writer.AddTrack("chart").Note(0, 480 * 8, 48, 100); // four seconds
        Directory.CreateDirectory(Path.Combine(Streaming, "MIDI"));
        writer.Save(Path.Combine(Streaming, "MIDI", "chartonly.mid"));

        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));
        var clip = library.Load("Music/chartonly/backing");
        Assert.NotNull(clip);
        // No wait is needed, since silence has nothing to render.
        Assert.True(clip!.IsLoaded);
        Assert.Equal(6f, clip.Length, 2); // four seconds of notes and the ring-out
        // These give null and not a silent clip: a song with no files, a path outside "Music/",
        // and a clip name the library does not know.
        Assert.Null(library.Load("Music/nothing-here/backing"));
        Assert.Null(library.Load("Artwork/tune"));
        Assert.Null(library.Load("Music/tune/unknown-clip"));
    }

    /// <summary>
    /// Writes a four-second chart and no arrangement, for tests of songs whose music is missing or
    /// unreadable.
    /// </summary>
    private void WriteChart(string key)
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("tempo").Tempo(0, 120);
        writer.AddTrack("chart").Note(0, 480 * 8, 48, 100);
        Directory.CreateDirectory(Path.Combine(Streaming, "MIDI"));
        writer.Save(Path.Combine(Streaming, "MIDI", key + ".mid"));
    }

    /// <summary>A damaged arrangement table threw a FormatException nothing caught: the song stayed at clock 0 without a word.</summary>
    [Theory]
    [InlineData("song length=6\ntrack 1 name=lead\n")]
    [InlineData("song length=six\n")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedArrangement_PlaysSilent_AndSaysWhy_WithItsFile(string table)
    {
        WriteArrangement("damaged");
        WriteChart("damaged");
        // Only the table is overwritten; the arrangement's MIDI file stays valid, so the table
        // alone causes the failure.
        File.WriteAllText(Path.Combine(Streaming, "Arrangements", "damaged.txt"), table);
        var log = new Tonbi.Engine.Core.ListLogSink();
        using var capture = Tonbi.Engine.Core.Log.Capture(log);
        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));

        var clip = library.Load("Music/damaged/backing")!;

        Assert.True(clip.IsLoaded);
        Assert.StartsWith("This song's music could not be read (", clip.Problem);
        // Checked before the second load below, so the single error line belongs to the first
        // clip.
        var line = Assert.Single(log.Lines, l => l.Level == Tonbi.Engine.Core.LogLevel.Error);
        Assert.Contains(Path.Combine(Streaming, "Arrangements", "damaged.txt"), line.Message, StringComparison.Ordinal);
        // Another clip of the same song must give the same reason, whichever one the player's
        // screen happens to ask.
        Assert.Equal(clip.Problem, library.Load("Music/damaged/melody")!.Problem);
    }

    /// <summary>A missing arrangement played silently with nothing logged.</summary>
    [Fact]
    public void AMissingArrangement_IsLoggedAndSaid_UnlessSilenceIsMeant()
    {
        WriteChart("chartonly");
        var log = new Tonbi.Engine.Core.ListLogSink();
        using var capture = Tonbi.Engine.Core.Log.Capture(log);

        using (var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache")))
        {
            var clip = library.Load("Music/chartonly/backing")!;
            Assert.Equal("This song's music is missing (chartonly.mid), so it plays without sound.", clip.Problem);
            Assert.Contains(log.Lines, l => l.Level == Tonbi.Engine.Core.LogLevel.Warning && l.Message.Contains("chartonly.mid", StringComparison.Ordinal));
        }

        // The count is taken after the first library is closed, so any later line would come from
        // the second one.
        var before = log.Lines.Count;
        // The flag is set in the initializer, before any load, because the load is where the
        // warning would be raised.
        using (var chartPlay = new SongClipLibrary(Streaming, Path.Combine(_root, "cache")) { ExpectsArrangements = false })
        {
            Assert.Null(chartPlay.Load("Music/chartonly/backing")!.Problem);
            Assert.Equal(before, log.Lines.Count);
        }
    }

    /// <summary>A render that fails left the clips without samples, and the song on its loading card for ever.</summary>
    [Fact]
    public void AFailedRender_LeavesSilentClipsThatSayWhy()
    {
        WriteArrangement("unrendered");
        var cache = Path.Combine(_root, "cache-is-a-file");
        Directory.CreateDirectory(_root);
        // A plain file where the cache folder should be makes every attempt to create or write
        // that folder fail, whatever the user's rights.
        File.WriteAllText(cache, "not a folder");
        var log = new Tonbi.Engine.Core.ListLogSink();
        using var capture = Tonbi.Engine.Core.Log.Capture(log);
        using var library = new SongClipLibrary(Streaming, cache);

        var clips = new[] { "backing", "melody", "rhythm" }.Select(c => library.Load("Music/unrendered/" + c)!).ToArray();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!clips.All(c => c.IsLoaded) && DateTime.UtcNow < deadline) Thread.Sleep(20);

        // Clips of a failed render must still count as loaded, or a song that waits for them would
        // never start.
        Assert.All(clips, c => Assert.True(c.IsLoaded));
        Assert.All(clips, c => Assert.StartsWith("This song's music could not be made (", c.Problem));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Song audio of 'unrendered' could not be rendered", StringComparison.Ordinal));
    }
    [Fact]
    public void ALowerCacheLimit_TrimsTheCacheAtOnce_LeastRecentlyPlayedFirst()
    {
        string cache = Path.Combine(_root, "cache");
        Directory.CreateDirectory(cache);
        // Two songs' clips as the cache names them, the older played an hour before the other.
        foreach (var (song, minutesAgo) in new[] { ("older", 60), ("newer", 1) })
        {
            foreach (var kind in new[] { "backing", "melody", "rhythm", "preview" })
            {
                var file = Path.Combine(cache, $"{song}-0123456789abcdef0123456789abcdef.{kind}.tclip");
                // Four files of 256 KiB make 1 MiB a song and 2 MiB in all. That fits the first
                // limit of 4 MiB; the later limit of 1 MiB has room for exactly one song.
                File.WriteAllBytes(file, new byte[256 * 1024]);
                // The file's last write time stands for when the song was last played, and so
                // decides which goes first.
                File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-minutesAgo));
            }
        }

        using var log = new Tonbi.Tests.Audio.LogCapture();
        using var library = new SongClipLibrary(Streaming, cache, cacheLimitBytes: 4L << 20);
        library.SetLimit(1L << 20);

        Assert.Equal(1L << 20, library.CacheLimitBytes);
        // The new limit reads back at once, but the files may go a little later, so their removal
        // is waited for.
        WaitFor(() => !Directory.EnumerateFiles(cache, "older-*").Any());
        Assert.Equal(4, Directory.GetFiles(cache, "newer-*").Length);
    }
}
