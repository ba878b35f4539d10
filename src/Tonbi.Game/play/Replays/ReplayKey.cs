using Tonbi.Engine.Input;

namespace Tonbi.Play.Replays;

/// <summary>A key that went down or came up in a recorded frame.</summary>
public readonly record struct ReplayKey(Key Key, bool Down);
