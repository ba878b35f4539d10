namespace Tonbi.Engine.Input;

/// <summary>
/// A key went down (<paramref name="Down"/>) or came up at <paramref name="Time"/>, seconds on the host's
/// input clock (the timeline of <see cref="InputState.Timestamp"/>).
/// </summary>
/// <param name="Key">The key.</param>
/// <param name="Down">True for a press, false for a release.</param>
/// <param name="Time">When the platform saw it.</param>
public readonly record struct KeyEvent(Key Key, bool Down, double Time);
