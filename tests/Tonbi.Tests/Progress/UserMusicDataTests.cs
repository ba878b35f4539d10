/*
 * Drives the static progress store through its public calls and compares what it holds in memory
 * with what DataSaveSystem reads back from the save file. The constructor loads the store from a
 * folder without a save file, which switches saving on; each test then changes the store and
 * checks lists, arrays and file. In the arrays of a record, slot 0 is the melody part and slot 1
 * the rhythm part. The last test restarts the scope to get back to the state before a load.
 */
using Tonbi.Catalogue;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public sealed class UserMusicDataTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public UserMusicDataTests()
    {
        // Changes reach the disk only after a load, so without this call the tests that read the
        // file back would find none.
        UserMusicData.LoadUserMusicData();
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void FirstCompletionOfTheRhythmPart_WithScoreZero_IsANewBest()
    {
        // Score 0 equals the empty slot's 0, so a plain "higher than stored" test would answer
        // false. The first completion of a part has to count as a best by itself.
        var isBest = UserMusicData.UpdateHighScore("song", "rhythm", 0, 12, false, 0);

        Assert.True(isBest);
        var record = Assert.Single(UserMusicData.HighScores);
        Assert.Equal([0, 0], record.highScore);
        Assert.Equal([0, 12f], record.percent);
        Assert.Equal([0, 1], record.playCount);
        Assert.Equal([false, false], record.didFC);
        Assert.Single(DataSaveSystem.ReadFile(_scope.SavePath)!.HighScores);
    }

    /// <summary>
    /// A stored melody result of score 1000, 80 %, full combo, 2 stars, 1 play, then one more play: each
    /// best moves on its own, and only a strictly higher score counts as a new best.
    /// </summary>
    [Theory]
    [InlineData(1000, 90f, false, 3, false, 1000, 90f, true, 3)] // same score: not a best, the rest still rises
    [InlineData(900, 70f, false, 3, false, 1000, 80f, true, 3)] // more stars, lower score: stars only
    [InlineData(1001, 10f, false, 0, true, 1001, 80f, true, 2)] // higher score alone
    [InlineData(500, 99f, true, 1, false, 1000, 99f, true, 2)] // percentage alone
    public void SecondPlay_RaisesEachBestOnItsOwn(int score, float percent, bool didFC, int stars,
        bool expectedBest, int expectedScore, float expectedPercent, bool expectedFC, int expectedStars)
    {
        // Sets the stored result that every row is measured against. In the row with score 1001,
        // only the score moves: 10 % stays under 80, the full combo is kept, and 0 stars stay
        // under 2.
        UserMusicData.UpdateHighScore("song", "melody", 1000, 80, true, 2);

        var isBest = UserMusicData.UpdateHighScore("song", "melody", score, percent, didFC, stars);

        var record = Assert.Single(UserMusicData.HighScores);
        Assert.Equal(expectedBest, isBest);
        Assert.Equal([expectedScore, 0], record.highScore);
        Assert.Equal([expectedPercent, 0], record.percent);
        Assert.Equal([expectedFC, false], record.didFC);
        Assert.Equal([expectedStars, 0], record.starCount);
        Assert.Equal([2, 0], record.playCount);
        // The file must match too, as the second play is saved even when it is no new best.
        Assert.Equal(record.highScore, DataSaveSystem.ReadFile(_scope.SavePath)!.HighScores[0].highScore);
    }

    [Theory]
    [InlineData("Melody")]
    [InlineData("rhythm ")]
    [InlineData("")]
    public void UnknownPartName_RecordsAndSavesNothing(string part)
    {
        // Part names match exactly, so a capital letter or a trailing space is enough to be
        // refused. The refusal comes before a record is made, hence the empty list below.
        Assert.False(UserMusicData.UpdateHighScore("song", part, 100, 50, true, 3));

        Assert.Empty(UserMusicData.HighScores);
        Assert.False(File.Exists(_scope.SavePath));
    }

    [Fact]
    public void Records_AreFoundByExactKey_InTheOrderSongsWereFirstCompleted()
    {
        UserMusicData.UpdateHighScore("b", "melody", 1, 1, false, 0);
        UserMusicData.UpdateHighScore("a", "melody", 1, 1, false, 0);
        // Updates slot 1 of the record "b" already has, so the order stays b, a and its scores
        // become [1, 5].
        UserMusicData.UpdateHighScore("b", "rhythm", 5, 1, false, 0);

        Assert.Equal(["b", "a"], UserMusicData.HighScores.Select(r => r.key));
        Assert.Equal([1, 5], UserMusicData.GetSongScores("b")!.highScore);
        Assert.Null(UserMusicData.GetSongScores("B"));
    }

    [Fact]
    public void StarTotal_AddsBothPartsOfCatalogueSongs_AndSkipsUnknownKeys()
    {
        var song = MusicDatabase.Musics[0].Key;
        UserMusicData.UpdateHighScore(song, "melody", 100, 50, false, 3);
        UserMusicData.UpdateHighScore(song, "rhythm", 100, 50, false, 5);
        UserMusicData.UpdateHighScore(song, "melody", 10, 5, false, 1); // fewer stars: the best stays
        UserMusicData.UpdateHighScore("not-in-the-catalogue", "melody", 100, 50, false, 4);

        // 3 melody stars and 5 rhythm stars make 8; the replay with 1 star and the 4 stars under
        // the unknown key add nothing.
        Assert.Equal(8, UserMusicData.GetStarCount());
    }

    [Fact]
    public void PanelVisitPastTheEnd_GrowsTheArrayWithZeros()
    {
        UserMusicData.SetUserPanelVisit(1, 3);
        // The array starts with five slots, so index 1 fits and index 7 makes it eight long. The 3
        // written before must survive the growth.
        UserMusicData.SetUserPanelVisit(7, 11);

        Assert.Equal([0, 3, 0, 0, 0, 0, 0, 11], UserMusicData.UserPanelsVisit);
        Assert.Equal(UserMusicData.UserPanelsVisit, DataSaveSystem.ReadFile(_scope.SavePath)!.UserPanelsVisit);
    }

    [Fact]
    public void AlertIndex_OnlyRises_ButEveryCallRewritesTheFile()
    {
        UserMusicData.SetAlertIndex(4);
        // With the file gone, the read below succeeds only if the lower call saves again, although
        // the value stays at 4.
        File.Delete(_scope.SavePath);

        UserMusicData.SetAlertIndex(2);

        Assert.Equal(4, UserMusicData.AlertIndex);
        Assert.Equal(4, DataSaveSystem.ReadFile(_scope.SavePath)!.AlertIndex);
    }

    [Fact]
    public void EverySetter_IsSavedAtOnce()
    {
        UserMusicData.SetStyleSet(8);
        UserMusicData.UpTipCount();
        UserMusicData.SetUserHasBeenAskedForReview();

        var stored = DataSaveSystem.ReadFile(_scope.SavePath)!;
        Assert.Equal((8, 1, true), (stored.StyleSet, stored.TipCount, stored.HasBeenAskedForReview));
    }

    [Fact]
    public void ChangesBeforeTheLoad_StayInMemory_AndNeverOverwriteTheStoredFile()
    {
        // The constructor has loaded the store, so this call writes the file that the later
        // changes must leave alone.
        UserMusicData.SetStyleSet(3);
        var stored = File.ReadAllBytes(_scope.SavePath);
        // Returns the store to its unloaded state but keeps the file on disk.
        _scope.Restart();

        UserMusicData.SetStyleSet(9);
        UserMusicData.UpdateHighScore("early", "melody", 1, 1, false, 0);
        UserMusicData.SetUserPanelVisit(2, 11);
        UserMusicData.UpTipCount();
        UserMusicData.SetUserHasBeenAskedForReview();
        UserMusicData.SetAlertIndex(5);

        Assert.Equal(9, UserMusicData.StyleSet);
        Assert.Equal(stored, File.ReadAllBytes(_scope.SavePath));
        // A second save would have turned the previous file into the backup, so its absence shows
        // that none of the calls saved.
        Assert.False(File.Exists(_scope.BackupPath));
    }
}
