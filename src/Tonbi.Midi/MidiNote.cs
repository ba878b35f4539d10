namespace Tonbi.Midi;

/// <summary>
/// One note of a MIDI file: a note-on paired with the note-off (or note-on of velocity 0) that ends it,
/// on the same track, channel and note number. Times are in ticks from the start of the file.
/// </summary>
/// <param name="Track">Index of the track chunk the note came from, counting track chunks only.</param>
/// <param name="Channel">MIDI channel, 0 to 15.</param>
/// <param name="Number">Note number, 0 to 127.</param>
/// <param name="Velocity">Velocity of the note-on, 1 to 127.</param>
/// <param name="StartTick">Tick of the note-on.</param>
/// <param name="EndTick">Tick of the note-off; equal to the start for a note of no length.</param>
public readonly record struct MidiNote(int Track, int Channel, int Number, int Velocity, long StartTick, long EndTick)
{
    /// <summary>Length of the note in ticks.</summary>
    public long LengthTicks => EndTick - StartTick;
}
