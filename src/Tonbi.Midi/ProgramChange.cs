namespace Tonbi.Midi;

/// <summary>A programme change: the instrument a channel plays from <see cref="Tick"/> on.</summary>
/// <param name="Track">Index of the track chunk it came from.</param>
/// <param name="Channel">MIDI channel, 0 to 15.</param>
/// <param name="Tick">Tick of the event.</param>
/// <param name="Program">General MIDI programme number, 0 to 127.</param>
public readonly record struct ProgramChange(int Track, int Channel, long Tick, int Program);
