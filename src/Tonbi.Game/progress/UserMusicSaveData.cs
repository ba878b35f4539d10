namespace Tonbi.Progress;

/// <summary>
/// The save file's root record: a snapshot of <see cref="UserMusicData"/>, member for member, in the
/// order in which the members are written.
/// </summary>
[Serializable]
public sealed class UserMusicSaveData
{
    public List<HighScore> HighScores;

    public int StyleSet;

    public int[] UserPanelsVisit;

    public int TipCount;

    public bool HasBeenAskedForReview;

    public int AlertIndex;

    /// <summary>Takes every member from the progress store; the list and the array are shared, not copied.</summary>
    public UserMusicSaveData()
    {
        HighScores = UserMusicData.HighScores;
        StyleSet = UserMusicData.StyleSet;
        UserPanelsVisit = UserMusicData.UserPanelsVisit;
        TipCount = UserMusicData.TipCount;
        HasBeenAskedForReview = UserMusicData.HasBeenAskedForReview;
        AlertIndex = UserMusicData.AlertIndex;
    }
}
