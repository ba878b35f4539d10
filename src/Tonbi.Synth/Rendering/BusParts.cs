namespace Tonbi.Synth.Rendering;

/// <summary>The pairs of a <see cref="BusBuffers"/> a track wrote in a block.</summary>
[Flags]
internal enum BusParts
{
    None = 0,
    Dry = 1,
    Reverb = 2,
    Chorus = 4,
    Echo = 8,
}
