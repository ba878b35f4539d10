namespace Tonbi.Play.Replays;

/// <summary>
/// What played an action in a recorded play: <see cref="Action"/> (for instance "lane 2") was bound to
/// <see cref="Control"/> (for instance "key J"). A replay keeps the bindings it was played with, so a play
/// with bindings of the player's own can be read as it was played.
/// </summary>
public readonly record struct ReplayBinding(string Action, string Control);
