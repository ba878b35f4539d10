namespace Tonbi.Midi;

/// <summary>A metre that starts at a bar line.</summary>
/// <param name="Tick">Tick of the bar line where the metre starts.</param>
/// <param name="Bar">Number of that bar, counting from 0 at the start of the file.</param>
/// <param name="Signature">The metre from that bar on.</param>
public readonly record struct TimeSignatureChange(long Tick, long Bar, TimeSignature Signature);
