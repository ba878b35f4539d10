namespace Tonbi.Midi;

/// <summary>A controller change: controller <see cref="Controller"/> of a channel set to <see cref="Value"/> from <see cref="Tick"/> on.</summary>
/// <param name="Track">Index of the track chunk it came from.</param>
/// <param name="Channel">MIDI channel, 0 to 15.</param>
/// <param name="Tick">Tick of the event.</param>
/// <param name="Controller">Controller number, 0 to 127 (7 volume, 10 pan, 11 expression, 64 sustain pedal...).</param>
/// <param name="Value">0 to 127.</param>
public readonly record struct ControlChange(int Track, int Channel, long Tick, int Controller, int Value);
