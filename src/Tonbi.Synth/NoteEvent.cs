namespace Tonbi.Synth;

/// <summary>One note of a track.</summary>
/// <param name="Start">Onset in seconds from the start of the song.</param>
/// <param name="Duration">Seconds the key is held; the release sounds after it.</param>
/// <param name="Key">MIDI note number (60 = middle C); for the drum kit, the percussion map's number.</param>
/// <param name="Velocity">1 to 127.</param>
public readonly record struct NoteEvent(double Start, double Duration, int Key, int Velocity)
{
    /// <summary>Seconds at which the key is let go.</summary>
    public double End => Start + Duration;
}
