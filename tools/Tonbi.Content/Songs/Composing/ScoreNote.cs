namespace Tonbi.Content.Songs.Composing;

/// <summary>One note of an arrangement track, in ticks.</summary>
public readonly record struct ScoreNote(long Tick, long Length, int Key, int Velocity)
{
    public long End => Tick + Length;
}
