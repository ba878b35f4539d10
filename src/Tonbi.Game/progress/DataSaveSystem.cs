namespace Tonbi.Progress;

/// <summary>
/// The save file as the game reaches it: a thin façade over the current world's <see cref="SaveFileStore"/>
/// (<see cref="PlayerProfile.Current"/>), which keeps the progress store in one file, "usermusic.savedata",
/// in the persistent data folder.
/// </summary>
public static class DataSaveSystem
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "usermusic.savedata";

    /// <summary>The save file of the current world.</summary>
    public static SaveFileStore Current => PlayerProfile.Current.SaveFile;

    /// <inheritdoc cref="SaveFileStore.PersistentDataPath"/>
    public static string? PersistentDataPath
    {
        get => Current.PersistentDataPath;
        set => Current.PersistentDataPath = value;
    }

    /// <inheritdoc cref="SaveFileStore.SavePath"/>
    public static string SavePath => Current.SavePath;

    /// <inheritdoc cref="SaveFileStore.BackupPath"/>
    public static string BackupPath => Current.BackupPath;

    /// <inheritdoc cref="SaveFileStore.LastSaveError"/>
    public static string? LastSaveError => Current.LastSaveError;

    /// <inheritdoc cref="SaveFileStore.FailedSaves"/>
    public static int FailedSaves => Current.FailedSaves;

    /// <inheritdoc cref="SaveFileStore.CrashPoint"/>
    internal static Action<string>? CrashPoint
    {
        get => Current.CrashPoint;
        set => Current.CrashPoint = value;
    }

    /// <inheritdoc cref="SaveFileStore.SaveSteps"/>
    internal static IReadOnlyList<string> SaveSteps => SaveFileStore.SaveSteps;

    /// <summary>Writes a snapshot of the current world's whole progress store. A failure is logged; the previous file stays intact.</summary>
    public static void SaveUserMusicData() => Current.SaveUserMusicData(new UserMusicSaveData());

    /// <inheritdoc cref="SaveFileStore.LoadUserMusicData"/>
    public static UserMusicSaveData? LoadUserMusicData() => Current.LoadUserMusicData();

    /// <inheritdoc cref="SaveFileStore.ReadFile"/>
    public static UserMusicSaveData? ReadFile(string path) => SaveFileStore.ReadFile(path);

    /// <inheritdoc cref="SaveFileStore.MatchesChecksum"/>
    public static bool? MatchesChecksum(string path) => SaveFileStore.MatchesChecksum(path);

    /// <inheritdoc cref="SaveFileStore.ResetState"/>
    internal static void ResetState() => Current.ResetState();
}
