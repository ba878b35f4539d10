using Tonbi.Engine.Scenes;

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

    /// <summary>
    /// Takes every member from the current world's progress store, or the initial values where no world
    /// runs; the list and the array are shared, not copied.
    /// </summary>
    public UserMusicSaveData()
        : this(World.Current is { } world ? PlayerProfile.Of(world).Progress : null)
    {
    }

    /// <summary>Takes every member from <paramref name="store"/> (the initial values when null); the list and the array are shared, not copied.</summary>
    public UserMusicSaveData(UserMusicStore? store)
    {
        HighScores = store?.HighScores ?? new List<HighScore>();
        StyleSet = store?.StyleSet ?? 0;
        UserPanelsVisit = store?.UserPanelsVisit ?? new int[UserMusicStore.InitialPanelCount];
        TipCount = store?.TipCount ?? 0;
        HasBeenAskedForReview = store?.HasBeenAskedForReview ?? false;
        AlertIndex = store?.AlertIndex ?? 0;
    }
}
