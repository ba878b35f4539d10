namespace Tonbi.Midi;

/// <summary>A pitch bend: the channel's notes sound bent by <see cref="Value"/> from <see cref="Tick"/> on.</summary>
/// <param name="Track">Index of the track chunk it came from.</param>
/// <param name="Channel">MIDI channel, 0 to 15.</param>
/// <param name="Tick">Tick of the event.</param>
/// <param name="Value">−8192 (fully down) to 8191 (fully up), 0 at rest; the channel's bend range says how many semitones the ends are.</param>
public readonly record struct PitchBend(int Track, int Channel, long Tick, int Value);
