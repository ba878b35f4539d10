using Tonbi.Catalogue;

namespace Tonbi.Play;

/// <summary>
/// The numbers of one play that hits and misses move: score and stars against the gold score, the streak,
/// and the multiplier with its floor and its divisions. Plain rules over plain numbers: the play driver
/// owns one, feeds it the hits, and shows what it says; a test can drive one alone.
/// </summary>
public sealed class Scoring
{
    // Star thresholds as fractions of the gold score: "Chill" tops out at three stars, "Challenge" at
    // four, the fourth meaning all three stars turned gold.
    private static readonly float[] ChillStarThresholds = [0f, 0.2f, 0.4f, 0.8f];
    private static readonly float[] ChallengeStarThresholds = [0f, 0.1f, 0.3f, 0.7f, 1.0f];

    /// <summary>0 "Chill" or 1 "Challenge": which star thresholds apply.</summary>
    public int Difficulty { get; set; }

    /// <summary>The score that earns every star; 0 counts every score as gold.</summary>
    public int GoldScore { get; set; }

    /// <summary>Points so far.</summary>
    public int Score { get; private set; }

    /// <summary>Stars earned so far: up to 3 at "Chill", 4 (three gold) at "Challenge".</summary>
    public int StarCount { get; private set; }

    /// <summary>How far the score is from the last star to the next, 0 to 1; 0 from the third star on.</summary>
    public float StarRemainder { get; private set; }

    /// <summary>Hits in a row since the last miss or overstrike.</summary>
    public int Streak { get; private set; }

    /// <summary>The factor on every point.</summary>
    public int Multiplier { get; private set; } = 1;

    /// <summary>The multiplier's floor: 1, raised by one for each phrase earned.</summary>
    public int MultBase { get; private set; } = 1;

    /// <summary>Divisions towards the next multiplier step (<see cref="GameData.multDiv"/> make one).</summary>
    public int CMultDiv { get; private set; }

    /// <summary>True while the multiplier stands at its ceiling, <see cref="GameData.multSpan"/> above its floor.</summary>
    public bool IsMaxedOut => Multiplier == MultBase + GameData.multSpan;

    /// <summary>Adds points at the current multiplier and recounts the stars against the gold score.</summary>
    public void AddPoints(int points)
    {
        Score += points * Multiplier;

        var thresholds = Difficulty == 0 ? ChillStarThresholds : ChallengeStarThresholds;
        float gold = GoldScore;
        var stars = 0;
        for (var i = 1; i < thresholds.Length; i++)
            if (thresholds[i] * gold <= Score) stars = i;
        StarCount = stars;

        var starRemainder = 0f;
        if (stars <= 2)
        {
            var low = thresholds[stars] * gold;
            var high = thresholds[stars + 1] * gold;
            starRemainder = (Score - low) / (high - low);
        }
        StarRemainder = starRemainder;
    }

    /// <summary>A hit lengthens the streak.</summary>
    public void StreakUp() => Streak++;

    /// <summary>A miss or overstrike ends the streak.</summary>
    public void EndStreak() => Streak = 0;

    /// <summary>
    /// Moves the multiplier towards its next step: three divisions for a perfect hit, two otherwise, none at
    /// the ceiling. True when the multiplier stands at its ceiling afterwards.
    /// </summary>
    public bool AddMultStreak(bool isAccurate)
    {
        if (Multiplier < MultBase + GameData.multSpan) CMultDiv += isAccurate ? 3 : 2;
        if (CMultDiv >= GameData.multDiv)
        {
            Multiplier++;
            CMultDiv -= GameData.multDiv;
        }
        return IsMaxedOut;
    }

    /// <summary>A phrase hit without a break raises the multiplier, its floor and its ceiling by one.</summary>
    public void EarnPhrase()
    {
        Multiplier++;
        MultBase++;
    }

    /// <summary>A miss or overstrike drops the multiplier to its floor.</summary>
    public void BreakMultStreak()
    {
        CMultDiv = 0;
        Multiplier = MultBase;
    }

    /// <summary>A copy of every number, for putting them back after a rehearsal.</summary>
    internal Scoring Copy() => (Scoring)MemberwiseClone();

    /// <summary>Puts back every number of <paramref name="saved"/>.</summary>
    internal void Restore(Scoring saved)
    {
        Difficulty = saved.Difficulty;
        GoldScore = saved.GoldScore;
        Score = saved.Score;
        StarCount = saved.StarCount;
        StarRemainder = saved.StarRemainder;
        Streak = saved.Streak;
        Multiplier = saved.Multiplier;
        MultBase = saved.MultBase;
        CMultDiv = saved.CMultDiv;
    }
}
