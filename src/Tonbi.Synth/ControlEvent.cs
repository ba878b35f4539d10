namespace Tonbi.Synth;

/// <summary>A change of one control of a track at a moment of the song; it holds until the next change.</summary>
/// <param name="Time">Seconds from the start of the song.</param>
/// <param name="Control">Which control.</param>
/// <param name="Value">0 to 127.</param>
public readonly record struct ControlEvent(double Time, Control Control, int Value);
