namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// A note of the tune (the melody clip), with what the charts need to know about it: which sung phrase it
/// belongs to, whether it runs legato into the next, and whether it is a harmony note under the lead.
/// </summary>
public sealed record MelodyNote(long Tick, long Length, int Key, int Velocity, int Phrase, bool Legato = false, bool Harmony = false)
{
    public long End => Tick + Length;
}
