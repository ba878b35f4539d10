namespace Tonbi.Progress;

/// <summary>
/// Everything the player has earned or seen, as the game reaches it: a thin façade over the current world's
/// <see cref="UserMusicStore"/> (<see cref="PlayerProfile.Current"/>). Nothing is written before a load has
/// been attempted, so the initial values can never overwrite a stored file.
/// </summary>
public static class UserMusicData
{
    /// <summary>The part name whose results are in slot 0.</summary>
    public const string MelodyPart = "melody";

    /// <summary>The part name whose results are in slot 1.</summary>
    public const string RhythmPart = "rhythm";

    /// <summary>The progress store of the current world.</summary>
    public static UserMusicStore Current => PlayerProfile.Current.Progress;

    /// <inheritdoc cref="UserMusicStore.HighScores"/>
    public static List<HighScore> HighScores => Current.HighScores;

    /// <inheritdoc cref="UserMusicStore.StyleSet"/>
    public static int StyleSet => Current.StyleSet;

    /// <inheritdoc cref="UserMusicStore.UserPanelsVisit"/>
    public static int[] UserPanelsVisit => Current.UserPanelsVisit;

    /// <inheritdoc cref="UserMusicStore.TipCount"/>
    public static int TipCount => Current.TipCount;

    /// <inheritdoc cref="UserMusicStore.HasBeenAskedForReview"/>
    public static bool HasBeenAskedForReview => Current.HasBeenAskedForReview;

    /// <inheritdoc cref="UserMusicStore.AlertIndex"/>
    public static int AlertIndex => Current.AlertIndex;

    /// <inheritdoc cref="UserMusicStore.HasLoaded"/>
    public static bool HasLoaded => Current.HasLoaded;

    /// <inheritdoc cref="UserMusicStore.LoadUserMusicData"/>
    public static void LoadUserMusicData() => Current.LoadUserMusicData();

    /// <inheritdoc cref="UserMusicStore.LoadFrom"/>
    public static void LoadFrom(UserMusicSaveData? data) => Current.LoadFrom(data);

    /// <inheritdoc cref="UserMusicStore.SaveUserMusicData"/>
    public static void SaveUserMusicData() => Current.SaveUserMusicData();

    /// <inheritdoc cref="UserMusicStore.UpdateHighScore"/>
    public static bool UpdateHighScore(string key, string part, int score, float percent, bool didFC, int starCount) =>
        Current.UpdateHighScore(key, part, score, percent, didFC, starCount);

    /// <inheritdoc cref="UserMusicStore.GetSongScores"/>
    public static HighScore? GetSongScores(string key) => Current.GetSongScores(key);

    /// <inheritdoc cref="UserMusicStore.GetStarCount"/>
    public static int GetStarCount() => Current.GetStarCount();

    /// <inheritdoc cref="UserMusicStore.SetStyleSet"/>
    public static void SetStyleSet(int styleSetIndex) => Current.SetStyleSet(styleSetIndex);

    /// <inheritdoc cref="UserMusicStore.SetUserPanelVisit"/>
    public static void SetUserPanelVisit(int index, int visit) => Current.SetUserPanelVisit(index, visit);

    /// <inheritdoc cref="UserMusicStore.UpTipCount"/>
    public static void UpTipCount() => Current.UpTipCount();

    /// <inheritdoc cref="UserMusicStore.SetUserHasBeenAskedForReview"/>
    public static void SetUserHasBeenAskedForReview() => Current.SetUserHasBeenAskedForReview();

    /// <inheritdoc cref="UserMusicStore.SetAlertIndex"/>
    public static void SetAlertIndex(int index) => Current.SetAlertIndex(index);

    /// <summary>Returns the current world's store to its state at process start: initial values, saving disabled.</summary>
    internal static void Reset() => Current.Reset();
}
