using Tonbi.Engine.Scenes;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// What the results, the play driver and the menu's history need of the replay player (which lives with
/// the replays, above them): whether a replay is being watched, and a way to watch one. A world service,
/// found with <see cref="Find"/>.
/// </summary>
public interface IReplayWatcher
{
    /// <summary>True while a replay is being watched.</summary>
    bool IsWatching { get; }

    /// <summary>The replay file watched last, or null.</summary>
    string? WatchedPath { get; }

    /// <summary>The replay called <paramref name="name"/> in the data folder's replays.</summary>
    string PathOf(string name);

    /// <summary>Watches the replay in <paramref name="path"/> from its start; false with the reason when it cannot be.</summary>
    bool Watch(string path, out string problem);

    /// <summary>Pauses the watch between its frames (the window lost focus, the watcher asked).</summary>
    void RequestPause();

    /// <summary>The replay player of <paramref name="world"/>, or null where there is none.</summary>
    static IReplayWatcher? Find(World world) => world?.FindService<IReplayWatcher>();
}
