using Tonbi.Progress;
using OracleHighScore = Tonbi.Tests.Progress.Oracle.HighScore;
using OracleSaveData = Tonbi.Tests.Progress.Oracle.UserMusicSaveData;

namespace Tonbi.Tests.Progress;

/// <summary>Builds realistic progress through the store's own operations, and compares it with the oracle's view.</summary>
public static class ProgressFixtures
{
    /// <summary>
    /// Plays <paramref name="songs"/> songs a few times each, in both parts, with varied results, and
    /// touches every other member of the store.
    /// </summary>
    public static void Play(int songs, int seed = 1)
    {
        var random = new Random(seed);
        for (var i = 0; i < songs; i++)
        {
            var key = $"song-{i:00}";
            var plays = 1 + random.Next(4);
            for (var p = 0; p < plays; p++)
            {
                var part = random.Next(3) == 0 ? UserMusicData.RhythmPart : UserMusicData.MelodyPart;
                UserMusicData.UpdateHighScore(key, part, random.Next(1_000_000), random.Next(0, 1001) / 10f,
                    random.Next(4) == 0, random.Next(5));
            }
        }
        UserMusicData.SetStyleSet(3);
        UserMusicData.SetUserPanelVisit(6, 11);
        UserMusicData.UpTipCount();
        UserMusicData.UpTipCount();
        UserMusicData.SetUserHasBeenAskedForReview();
        UserMusicData.SetAlertIndex(4);
    }

    /// <summary>A deep copy of the store as the oracle's classes, its list grown by the same appends.</summary>
    public static OracleSaveData OracleCopyOfStore()
    {
        var list = new List<OracleHighScore>();
        foreach (var r in UserMusicData.HighScores)
        {
            list.Add(new OracleHighScore
            {
                key = r.key,
                highScore = (int[])r.highScore.Clone(),
                percent = (float[])r.percent.Clone(),
                didFC = (bool[])r.didFC.Clone(),
                starCount = (int[])r.starCount.Clone(),
                playCount = (int[])r.playCount.Clone(),
            });
        }
        return new OracleSaveData
        {
            HighScores = list,
            StyleSet = UserMusicData.StyleSet,
            UserPanelsVisit = (int[])UserMusicData.UserPanelsVisit.Clone(),
            TipCount = UserMusicData.TipCount,
            HasBeenAskedForReview = UserMusicData.HasBeenAskedForReview,
            AlertIndex = UserMusicData.AlertIndex,
        };
    }

    /// <summary>Asserts that the store holds exactly <paramref name="expected"/>, member by member and record by record.</summary>
    public static void AssertStoreEquals(OracleSaveData expected)
    {
        Assert.Equal(expected.StyleSet, UserMusicData.StyleSet);
        Assert.Equal(expected.UserPanelsVisit, UserMusicData.UserPanelsVisit);
        Assert.Equal(expected.TipCount, UserMusicData.TipCount);
        Assert.Equal(expected.HasBeenAskedForReview, UserMusicData.HasBeenAskedForReview);
        Assert.Equal(expected.AlertIndex, UserMusicData.AlertIndex);
        var records = UserMusicData.HighScores;
        Assert.Equal(expected.HighScores!.Count, records.Count);
        for (var i = 0; i < records.Count; i++) AssertRecordEquals(expected.HighScores[i], records[i]);
    }

    public static void AssertRecordEquals(OracleHighScore expected, HighScore actual)
    {
        Assert.Equal(expected.key, actual.key);
        Assert.Equal(expected.highScore, actual.highScore);
        Assert.Equal(expected.percent, actual.percent);
        Assert.Equal(expected.didFC, actual.didFC);
        Assert.Equal(expected.starCount, actual.starCount);
        Assert.Equal(expected.playCount, actual.playCount);
    }
}
