using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

/// <summary>A chord and the ticks it lasts.</summary>
public readonly record struct ChordSpan(long Tick, long Length, Chord Chord, MusicKey Key)
{
    public long End => Tick + Length;
}
