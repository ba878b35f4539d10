namespace Tonbi.Progress;

/// <summary>The names the save file uses for its classes and members.</summary>
internal static class SaveFileNames
{
    public const string SaveData = "UserMusicSaveData";
    public const string HighScore = "HighScore";

    public const string HighScores = "HighScores";
    public const string StyleSet = "StyleSet";
    public const string UserPanelsVisit = "UserPanelsVisit";
    public const string TipCount = "TipCount";
    public const string HasBeenAskedForReview = "HasBeenAskedForReview";
    public const string AlertIndex = "AlertIndex";

    public const string Key = "key";
    public const string Score = "highScore";
    public const string Percent = "percent";
    public const string DidFC = "didFC";
    public const string StarCount = "starCount";
    public const string PlayCount = "playCount";

    public const string ListItems = "_items";
    public const string ListSize = "_size";

    /// <summary>Our code library, as its library record names it.</summary>
    public static readonly string Library = typeof(UserMusicSaveData).Assembly.FullName!;
}
