namespace Tonbi.Progress;

/// <summary>
/// The best results of one song, per part: index 0 of every array is "melody", index 1 "rhythm".
/// </summary>
[Serializable]
public sealed class HighScore
{
    /// <summary>The song's catalogue key.</summary>
    public string key;

    /// <summary>Best score per part.</summary>
    public int[] highScore;

    /// <summary>Best percentage of notes hit per part (0 to 100).</summary>
    public float[] percent;

    /// <summary>Whether a full combo was ever achieved, per part.</summary>
    public bool[] didFC;

    /// <summary>Most stars earned in one play, per part.</summary>
    public int[] starCount;

    /// <summary>Number of recorded plays, per part.</summary>
    public int[] playCount;

    /// <summary>Keeps the arrays it is given; they are not copied.</summary>
    public HighScore(string key, int[] highScore, float[] percent, bool[] didFC, int[] starCount, int[] playCount)
    {
        this.key = key;
        this.highScore = highScore;
        this.percent = percent;
        this.didFC = didFC;
        this.starCount = starCount;
        this.playCount = playCount;
    }
}
