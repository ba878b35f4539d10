namespace Tonbi.Synth.Instruments;

/// <summary>Control values a track passes to its voices for one block.</summary>
/// <param name="Vibrato">Extra vibrato depth in semitones (from the modulation control).</param>
/// <param name="Brightness">Filter offset in octaves (0 = the instrument's own).</param>
/// <param name="Bend">Pitch bend in semitones (0 = as written); every sounding voice follows it.</param>
internal readonly record struct TrackModulation(float Vibrato, float Brightness, float Bend);
