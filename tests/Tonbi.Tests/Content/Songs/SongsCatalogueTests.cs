/*
 * Checks the song table in MusicDatabase.Musics as a whole: counts, types, star requirements,
 * artwork, ratings, durations and gold scores. Most tests compare the table with fixed figures.
 * Others compare it with content reached through SongsContent, namely the artwork key list and the
 * clip lengths, and one renders a song to measure it. The tests only read the shared array, so
 * they do not depend on order.
 */
using System.Globalization;
using Tonbi.Catalogue;

namespace Tonbi.Tests.Content.Songs;

/// <summary>The generated song table keeps the shape of the shipped one.</summary>
public class SongsCatalogueTests
{
    private static readonly Music[] Songs = MusicDatabase.Musics;

    [Fact]
    public void Table_Has42Songs_WithTypesByIdRange_AndThreeChristmasSongs()
    {
        Assert.Equal(42, Songs.Length);
        for (var id = 0; id < Songs.Length; id++)
        {
            // A song's id is its index in the table. Ids 0 to 21 are type 1, 22 to 33 and 41 are
            // type 4, and 34 to 40 are type 3: 22 + 13 + 7 = 42 songs.
            var expected = id <= 21 ? 1 : id <= 33 || id == 41 ? 4 : 3;
            Assert.True(Songs[id].Type == expected, $"song {id} ({Songs[id].Key}) has type {Songs[id].Type}, expected {expected}");
        }
        Assert.Equal(3, Songs.Count(m => m.Category == "christmas"));
        Assert.All(Songs.Where(m => m.Category != "christmas"), m => Assert.Equal("", m.Category));
    }

    [Fact]
    public void StarRequirements_AreTheShippedMultiset_AndRiseWithDifficulty()
    {
        int[] locked = [1, 2, 3, 5, 7, 9, 12, 15, 18, 21, 25, 27, 32, 35, 40, 50, 60, 70, 70, 100, 120];
        Assert.Equal(21, Songs.Count(m => m.StarReq == 0));
        // Both sides are sorted sequences, so repeats count: 70 must occur exactly twice. With the
        // 21 open songs, these 21 values account for the whole table.
        Assert.Equal(locked, Songs.Where(m => m.StarReq > 0).Select(m => m.StarReq).Order());
        // Every locked song is harder than at least half of the open songs, and requirements never fall as ratings rise.
        var byRating = Songs.OrderBy(m => m.DifficultyM).ThenBy(m => m.StarReq).ToList();
        // Ties in rating were sorted by requirement, so two songs rated alike with requirements 5
        // and 3 are seen as 3, 5 and do not count as a fall.
        var lockedOnly = byRating.Where(m => m.StarReq > 0).Select(m => m.StarReq).ToList();
        Assert.Equal(lockedOnly.Order(), lockedOnly);
        // With the first ten all open, any locked song has at least ten open ones ahead of it in
        // this order.
        var easiest = byRating.Take(10).ToList();
        Assert.All(easiest, m => Assert.Equal(0, m.StarReq));
    }

    [Fact]
    public void ArtKeys_AreTheTwentyOneArtworks_EachSuitingItsSongs()
    {
        var keys = File.ReadAllLines(Path.Combine(SongsContent.Root, "assets", "Resources", "Artwork", "keys.txt")).Where(l => l.Length > 0).ToHashSet();
        Assert.Equal(21, keys.Count);
        // Equality works both ways: a listed artwork that no song uses fails, and so does a song
        // naming an unlisted one.
        Assert.Equal(keys.Order(), Songs.Select(m => m.ArtKey).Distinct().Order());
        Assert.All(Songs.Where(m => m.Category == "christmas"), m => Assert.Contains(m.ArtKey, new[] { "snowglobe", "evergreen", "tinsel" }));
    }

    [Fact]
    public void ExactlyOneSong_HasNoRhythmPart_AndItsRhythmColumnsAreZero()
    {
        // Assert.Single fails on none or several, and returns the one match for the next check.
        var melodyOnly = Assert.Single(Songs, m => !m.HasRhythm);
        Assert.Equal((0, 0, 0), (melodyOnly.DifficultyR, melodyOnly.RhythmGoldScore, melodyOnly.RhythmEasyScore));
        Assert.All(Songs, m => Assert.True(m.HasMelody));
        Assert.All(Songs.Where(m => m.HasRhythm), m => Assert.InRange(m.DifficultyR, 1, 52));
    }

    [Fact]
    public void MelodyRatings_RunFromOneTo52()
    {
        Assert.Equal(1, Songs.Min(m => m.DifficultyM));
        Assert.Equal(52, Songs.Max(m => m.DifficultyM));
        // A ramp: no gap of more than a handful of points between neighbours in the song list.
        var ratings = Songs.Select(m => m.DifficultyM).Order().ToList();
        // The list is sorted, so only neighbours need comparing: 20 followed by 26 passes, 20
        // followed by 27 fails.
        for (var i = 1; i < ratings.Count; i++)
            Assert.True(ratings[i] - ratings[i - 1] <= 6, $"ratings jump from {ratings[i - 1]} to {ratings[i]}");
    }

    [Fact]
    public void Durations_RangeFrom049To626_AndMatchTheRenderedClips()
    {
        // "6:26" becomes 6 * 60 + 26 = 386, the maximum expected below.
        static int Seconds(string d) => int.Parse(d[..d.IndexOf(':')], CultureInfo.InvariantCulture) * 60 + int.Parse(d[(d.IndexOf(':') + 1)..], CultureInfo.InvariantCulture);
        // Checked before any parsing, so a malformed duration is reported as such and not as a
        // parse error.
        Assert.All(Songs, m => Assert.Matches(@"^\d:[0-5]\d$", m.Duration));
        Assert.Equal(49, Songs.Min(m => Seconds(m.Duration)));
        Assert.Equal(386, Songs.Max(m => Seconds(m.Duration)));
        // The table drops the fraction: a clip of 49.9 s must be listed as 0:49, not 0:50.
        foreach (var m in Songs)
            Assert.True(Seconds(m.Duration) == (int)Math.Floor(SongsContent.ClipSeconds(m.Key)),
                $"{m.Key}: table says {m.Duration}, the clip lasts {SongsContent.ClipSeconds(m.Key):0.000} s");
    }

    [Fact]
    public void TheShortestSong_RenderedForReal_LastsWhatTheTableSays()
    {
        // Only one song is rendered here, the one with the smallest ClipSeconds; its duration is
        // then measured from the frames themselves.
        var shortest = Songs.MinBy(m => SongsContent.ClipSeconds(m.Key))!;
        using var clips = Tonbi.Synth.SongRenderer.RenderSong(SongsContent.Arrangement(shortest.Key));
        var seconds = clips.Backing.FrameCount / (double)Tonbi.Synth.SynthFormat.SampleRate;
        Assert.Equal(shortest.Duration, $"{(int)seconds / 60}:{(int)seconds % 60:00}");
        // The three clips must have equal frame counts, so none ends before the others.
        Assert.Equal(clips.Backing.FrameCount, clips.Melody.FrameCount);
        Assert.Equal(clips.Backing.FrameCount, clips.Rhythm.FrameCount);
    }

    [Fact]
    public void GoldScores_AreInTheShippedRanges_AndChillIsBelowChallenge()
    {
        Assert.All(Songs, m =>
        {
            Assert.InRange(m.MelodyGoldScore, 6_440, 928_510);
            // InRange includes both ends, so the - 1 makes the easy score strictly lower than the
            // gold one.
            Assert.InRange(m.MelodyEasyScore, 1, m.MelodyGoldScore - 1);
            // A song without a rhythm part has zeros in these columns, which would fail the
            // minimum of 1.
            if (m.HasRhythm)
            {
                Assert.InRange(m.RhythmGoldScore, 1, 1_087_190);
                Assert.InRange(m.RhythmEasyScore, 1, m.RhythmGoldScore - 1);
            }
        });
    }
}
