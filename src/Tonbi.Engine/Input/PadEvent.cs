namespace Tonbi.Engine.Input;

/// <summary>
/// A gamepad button went down (<paramref name="Down"/>) or came up on pad <paramref name="Pad"/> at
/// <paramref name="Time"/>, seconds on the host's input clock (as key events are).
/// </summary>
/// <param name="Pad">Which pad, 0 to <see cref="GamepadTracker.MaxPads"/> − 1.</param>
/// <param name="Button">The button.</param>
/// <param name="Down">True for a press.</param>
/// <param name="Time">When the platform's poll saw it.</param>
public readonly record struct PadEvent(int Pad, PadButton Button, bool Down, double Time);
