using Tonbi.Engine.Input;

namespace Tonbi.Play.Replays;

/// <summary>
/// A key that went down or came up in a recorded frame, at <see cref="Time"/> on the recording's input
/// clock (NaN in a version-1 file, whose keys are at their frame's moment).
/// </summary>
public readonly record struct ReplayKey(Key Key, bool Down, double Time = double.NaN);
