using Tonbi.Engine.Scenes;

namespace Tonbi.Progress;

/// <summary>
/// One player's settings, progress and save file: the state that crosses scenes. Each world owns one, made
/// the first time it is asked for (<see cref="Of"/>), and the static façades (<see cref="PlayerSettings"/>,
/// <see cref="UserMusicData"/>, <see cref="DataSaveSystem"/>) reach the current world's
/// (<see cref="Current"/>). Code that has no world (a command that reads a folder, a test of the store
/// itself) makes its own.
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>Settings over no preferences store yet, an empty progress store, a save file in no folder yet.</summary>
    public PlayerProfile()
    {
        Settings = new PlayerSettingsStore();
        SaveFile = new SaveFileStore();
        Progress = new UserMusicStore(SaveFile);
        History = new PlayHistoryStore(SaveFile, Progress);
    }

    /// <summary>The player's settings.</summary>
    public PlayerSettingsStore Settings { get; }

    /// <summary>Where the progress is kept.</summary>
    public SaveFileStore SaveFile { get; }

    /// <summary>What the player has earned and seen.</summary>
    public UserMusicStore Progress { get; }

    /// <summary>The plays of each song, part and difficulty, beside the save file.</summary>
    public PlayHistoryStore History { get; }

    /// <summary>The profile of the world whose code runs on this thread of execution.</summary>
    /// <exception cref="InvalidOperationException">No world runs here.</exception>
    public static PlayerProfile Current =>
        World.Current is { } world
            ? Of(world)
            : throw new InvalidOperationException("No world runs on this thread: settings and progress belong to a world (World.Current)");

    /// <summary>The profile <paramref name="world"/> owns.</summary>
    public static PlayerProfile Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(static _ => new PlayerProfile());
    }
}
