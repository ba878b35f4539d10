/*
 * Tests the clip cache from outside: a song is rendered once, stored as one file per clip and read
 * back on later loads. Most tests load an arrangement, change something on disk or in the
 * arrangement, load again and ask the job whether it rendered. A cached song is handed out once
 * its first stretch is verified, and the rest is checked behind it, so tests that need the full
 * verdict await Checked. All caches of a test share one folder and one list of warnings.
 */
using Tonbi.Synth;
using Tonbi.Synth.Clips;

namespace Tonbi.Tests.Synth;

public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// A name of its own for each test instance, so tests running side by side don't share files.
    /// The folder is not created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tonbi-cache-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A new cache object has only the folder in common with earlier ones, so what it finds must
    /// come from disk. The lock lets warnings arrive from several threads.
    /// </summary>
    private ClipCache NewCache() => new(_folder) { Warning = w => { lock (_warnings) _warnings.Add(w); } };

    [Fact]
    public async Task SecondLoad_ComesFromTheCache_WithTheSameSamples()
    {
        var song = TestArrangements.Short("cached");
        var first = NewCache().LoadSong(song);
        // The length is known before the render is done: 7 s at 48000 frames a second are 336000
        // frames.
        Assert.Equal(7 * 48000, first.FrameCount);
        using var rendered = await first.Task;
        // A second arrangement object with equal content must find the first one's files, so the
        // key cannot depend on the object itself.
        var second = NewCache().LoadSong(TestArrangements.Short("cached"));
        using var cached = await second.Task;

        Assert.True(first.Rendered);
        Assert.False(second.Rendered);
        Assert.Equal(1f, second.Progress);
        Assert.True(cached.Backing.IsMapped);
        Assert.Equal(TestArrangements.Sum(rendered.Backing, rendered.Melody, rendered.Rhythm), TestArrangements.Sum(cached.Backing, cached.Melody, cached.Rhythm));
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task ProgressRises_AndEndsAtOne()
    {
        var seen = new List<float>();
        var job = NewCache().LoadSong(TestArrangements.Short("progress"));
        while (!job.IsCompleted)
        {
            // A quick render may leave few samples or none; the comparison below starts at the
            // second one and copes with both.
            seen.Add(job.Progress);
            await Task.Delay(5);
        }
        (await job.Task).Dispose();

        Assert.Equal(1f, job.Progress);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "progress never goes back");
    }

    /// <summary>
    /// Each row damages the file differently. Samples begin at byte 4096, so offsets 26, 64 and 100
    /// fall in the header area; the short song fills one chunk of 1 MiB and part of a second, so
    /// 5000 bytes from either end of the samples lie in different chunks.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "cut short", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length - 1000); } },
        { "emptied", path => File.WriteAllBytes(path, Array.Empty<byte>()) },
        { "a sample flipped in the last chunk", path => FlipByte(path, -5000) },
        { "a sample flipped in the first chunk", path => FlipByte(path, 4096 + 5000) },
        { "chunk table flipped", path => FlipByte(path, 100) },
        { "header flipped", path => FlipByte(path, 26) },
        { "chunk count flipped", path => FlipByte(path, 64) },
        { "another song's file", path => File.Copy(Path.Combine(Path.GetDirectoryName(path)!, "other.tclip"), path, overwrite: true) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task DamagedFile_IsNeverPlayed_ButDeletedAndRenderedAgain(string what, Action<string> damage)
    {
        var song = TestArrangements.Short("damaged");
        var cache = NewCache();
        int[] original;
        using (var clips = await cache.LoadSong(song).Task) original = TestArrangements.Sum(clips.Backing, clips.Melody, clips.Rhythm);
        // A valid file of the same length under a different key, for the "another song" case.
        var other = TestArrangements.Short("damaged-other");
        other.Tracks[0].Notes[0] = other.Tracks[0].Notes[0] with { Velocity = 50 };
        using (await cache.LoadSong(other).Task) { }
        File.Copy(cache.PathOf(other, ClipKind.Melody), Path.Combine(_folder, "other.tclip"));
        string path = cache.PathOf(song, ClipKind.Melody);

        // The clips loaded above are disposed by now, so the file can be changed, and the new
        // cache below has to read it from disk.
        damage(path);
        var job = NewCache().LoadSong(song);
        using var reloaded = await job.Task;

        Assert.True(job.Rendered, $"{what}: rendered again");
        Assert.Contains(_warnings, w => w.Contains(path) && w.Contains("damaged"));
        Assert.Equal(original, TestArrangements.Sum(reloaded.Backing, reloaded.Melody, reloaded.Rhythm));
        Assert.Equal(ClipFileLength(song), new FileInfo(path).Length);
    }

    [Fact]
    public async Task CachedSong_IsHandedOutAfterItsFirstSeconds_AndTheRestIsCheckedBehindIt()
    {
        using (await NewCache().LoadSong(TestArrangements.Long("late-check")).Task) { }
        // The second load takes the cached path; it is handed out before the whole file is
        // verified, so the counts below hold only after Checked has completed.
        var job = NewCache().LoadSong(TestArrangements.Long("late-check"));
        using var clips = await job.Task;

        Assert.False(job.Rendered);
        Assert.True(await clips.Checked);
        foreach (var clip in new[] { clips.Backing, clips.Melody, clips.Rhythm })
        {
            Assert.Equal(clip.FrameCount, clip.CheckedFrameCount);
            Assert.False(clip.IsDamaged);
        }
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(ClipKind.Melody, 2)]
    [InlineData(ClipKind.Backing, 5)] // the last, shorter chunk
    public async Task DamageFoundLate_PlaysSilenceFromTheBadChunkOn_AndTheNextLoadRendersAgain(ClipKind kind, int chunk)
    {
        var song = TestArrangements.Long("late-damage");
        var cache = NewCache();
        short[] original;
        using (var clips = await cache.LoadSong(song).Task)
        {
            // A fresh render is handed out as a cached song is: checked in full a moment later.
            Assert.True(await clips.Checked);
            original = TestArrangements.Pcm(clips.Get(kind));
        }
        string path = cache.PathOf(song, kind);
        // A chunk is 1 MiB after the 4096 header bytes. For chunk 2 the changed byte is at 4096 +
        // 2097152 + 777 = 2102025, inside the chunk and not on its edge.
        FlipByte(path, 4096 + chunk * (1L << 20) + 777);

        var job = NewCache().LoadSong(song);
        using var damaged = await job.Task;
        var clip = damaged.Get(kind);

        Assert.False(job.Rendered, "the damage lies past the first seconds, so the cached clips are handed out");
        Assert.False(await damaged.Checked);
        Assert.True(clip.IsDamaged);
        // Four bytes make a frame, so chunk 2 starts at frame 524288, about 10.9 s in, and chunk 5
        // at 1310720, about 27.3 s. The checked count must stop at that frame.
        long badFrame = chunk * (1L << 20) / 4;
        Assert.Equal(badFrame, clip.CheckedFrameCount);
        var heard = TestArrangements.Pcm(clip);
        int cut = (int)badFrame * 2;
        Assert.True(heard.AsSpan(0, cut).SequenceEqual(original.AsSpan(0, cut)), "the good stretch plays as rendered");
        // Guards the next assert: if the render were silent here anyway, silence would prove
        // nothing.
        Assert.True(original.AsSpan(cut).ContainsAnyExcept((short)0), "the fixture has sound in the damaged stretch");
        Assert.False(heard.AsSpan(cut).ContainsAnyExcept((short)0), "the damaged stretch is silent, never garbage");
        Assert.Contains(_warnings, w => w.Contains(path) && w.Contains("damaged"));
        // The bad file is gone although its clip is still open, which leaves the next load nothing
        // to reuse.
        Assert.False(File.Exists(path));

        var again = NewCache().LoadSong(song);
        using var fresh = await again.Task;
        Assert.True(again.Rendered);
        Assert.True(await fresh.Checked);
        Assert.Equal(original, TestArrangements.Pcm(fresh.Get(kind)));
    }

    [Fact]
    public async Task SamplesPastTheCheckedStretch_ReadAsSilence_UntilTheirChunkIsChecked()
    {
        var song = TestArrangements.Long("watermark");
        short[] original;
        using (var clips = await NewCache().LoadSong(song).Task)
        {
            Assert.True(await clips.Checked);
            original = TestArrangements.Pcm(clips.Rhythm);
        }
        string path = NewCache().PathOf(song, ClipKind.Rhythm);
        byte[] key = ArrangementHash.ComputeValidated(song);

        // Opened directly, not through the cache, so that no background check runs and the test
        // decides when the next chunk is verified. After this call only the first chunk reads as
        // sound.
        using var clip = ClipFile.Open(path, SongRenderer.GetFrameCount(song), key, 1, out var rest, out _)!;
        Assert.NotNull(rest);
        const int chunkFrames = (1 << 20) / 4;
        var pcm = new short[2 * 2000];
        var floats = new float[2 * 2000];
        // The 2000 frames straddle the end of the first chunk, 1000 on each side. With two samples
        // a frame the border is at index 2000 of the buffer. The unchecked half still counts as
        // read; it is silent, not missing.
        Assert.Equal(2000, clip.ReadPcm(chunkFrames - 1000, pcm));
        Assert.Equal(2000, clip.Read(chunkFrames - 1000, floats));
        Assert.True(pcm.AsSpan(0, 2000).SequenceEqual(original.AsSpan(2 * (chunkFrames - 1000), 2000)));
        Assert.False(pcm.AsSpan(2000).ContainsAnyExcept((short)0));
        Assert.False(floats.AsSpan(2000).ContainsAnyExcept(0f));

        // Verifies the second chunk, after which the same read returns the rendered samples on
        // both sides of the border.
        Assert.True(rest!.CheckNext());
        clip.ReadPcm(chunkFrames - 1000, pcm);
        Assert.True(pcm.AsSpan().SequenceEqual(original.AsSpan(2 * (chunkFrames - 1000), 4000)));
        rest.Dispose();
    }

    [Fact]
    public async Task ChangedArrangement_GetsNewFiles_AndTheOldOnesAreRemoved()
    {
        var song = TestArrangements.Short("changing");
        var cache = NewCache();
        using (await cache.LoadSong(song).Task) { }
        string oldPath = cache.PathOf(song, ClipKind.Backing);
        // A change of volume alone must give a new key. Three files remain afterwards, one for
        // each clip, so the old set went as a whole.
        song.Tracks[1].Volume = 90;
        using (await cache.LoadSong(song).Task) { }

        Assert.NotEqual(oldPath, cache.PathOf(song, ClipKind.Backing));
        Assert.False(File.Exists(oldPath));
        Assert.Equal(3, Directory.GetFiles(_folder, "changing-*").Length);
    }

    [Fact]
    public async Task LeftoverPartFile_IsIgnored()
    {
        var song = TestArrangements.Short("leftover");
        var cache = NewCache();
        Directory.CreateDirectory(_folder);
        // The name is that of a finished clip with a suffix, as an interrupted render would leave
        // it. It must neither pass for the clip nor raise a damage warning.
        File.WriteAllBytes(cache.PathOf(song, ClipKind.Backing) + ".0123.part", new byte[100]);

        var job = cache.LoadSong(song);
        using (await job.Task) { }

        Assert.True(job.Rendered);
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task Preview_IsCachedOnItsOwn()
    {
        var song = TestArrangements.Short("preview");
        var first = NewCache().LoadPreview(song);
        using var a = await first.Task;
        var second = NewCache().LoadPreview(song);
        using var b = await second.Task;

        Assert.True(first.Rendered);
        Assert.False(second.Rendered);
        Assert.Equal(first.FrameCount, b.FrameCount);
        Assert.True(TestArrangements.Pcm(a).AsSpan().SequenceEqual(TestArrangements.Pcm(b)));
        Assert.False(File.Exists(NewCache().PathOf(song, ClipKind.Backing)), "the preview renders only its window, not the song");
    }

    [Fact]
    public async Task TwoLoadsAtOnce_RenderOnce()
    {
        var song = TestArrangements.Short("twice");
        var cache = NewCache();
        var a = cache.LoadSong(song);
        var b = cache.LoadSong(TestArrangements.Short("twice"));
        using var x = await a.Task;
        using var y = await b.Task;

        // Two unequal flags mean that exactly one job rendered and the other took its result,
        // whichever came first.
        Assert.NotEqual(a.Rendered, b.Rendered);
    }

    [Fact]
    public void CacheFiles_AreByteIdentical_AcrossRenders()
    {
        var song = TestArrangements.Short("same-bytes");
        // A second render needs an empty folder, as the first would simply serve its files.
        // Dispose doesn't know this folder, so the test deletes it itself.
        string otherFolder = _folder + "-2";
        try
        {
            using (NewCache().GetSong(song)) { }
            using (new ClipCache(otherFolder).GetSong(song)) { }
            foreach (var kind in new[] { ClipKind.Backing, ClipKind.Melody, ClipKind.Rhythm })
            {
                string name = Path.GetFileName(NewCache().PathOf(song, kind));
                Assert.Equal(File.ReadAllBytes(Path.Combine(_folder, name)), File.ReadAllBytes(Path.Combine(otherFolder, name)));
            }
        }
        finally
        {
            Directory.Delete(otherFolder, recursive: true);
        }
    }

    /// <summary>
    /// The header area plus two 16-bit samples a frame; the seven-second song gives 4096 + 336000 ×
    /// 4 = 1348096 bytes.
    /// </summary>
    private static long ClipFileLength(Arrangement song) => 4096 + SongRenderer.GetFrameCount(song) * 4;

    /// <summary>
    /// A negative offset counts from the end of the file. Reading moves the position on, so it
    /// steps back before writing, and XOR with a nonzero value makes sure the byte really changes.
    /// </summary>
    private static void FlipByte(string path, long offset)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        f.Position = offset < 0 ? f.Length + offset : offset;
        int b = f.ReadByte();
        f.Position--;
        f.WriteByte((byte)(b ^ 0x5A));
    }
}
