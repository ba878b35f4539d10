namespace Tonbi.Tests.Progress.Oracle;

/// <summary>The framework serializer's view of the save file's root record.</summary>
[Serializable]
public sealed class UserMusicSaveData
{
    public List<HighScore>? HighScores;
    public int StyleSet;
    public int[]? UserPanelsVisit;
    public int TipCount;
    public bool HasBeenAskedForReview;
    public int AlertIndex;
}
