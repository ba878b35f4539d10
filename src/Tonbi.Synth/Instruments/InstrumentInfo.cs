namespace Tonbi.Synth.Instruments;

/// <summary>What the renderer needs to know of one programme.</summary>
/// <param name="Name">Name in messages.</param>
/// <param name="LowKey">Lowest playable key.</param>
/// <param name="HighKey">Highest playable key.</param>
/// <param name="Polyphony">Voices a track of this instrument may sound at once; the oldest is cut beyond.</param>
/// <param name="Mono">A new note cuts the previous one and glides from it when they overlap (leads, basses).</param>
/// <param name="Tail">Seconds a note may still sound after its key is let go.</param>
/// <param name="Create">Makes a fresh voice.</param>
internal sealed record InstrumentInfo(string Name, int LowKey, int HighKey, int Polyphony, bool Mono, double Tail, Func<Voice> Create)
{
    /// <summary>Makes the track's insert effect, if the instrument has one.</summary>
    public Func<ITrackInsert>? CreateInsert { get; init; }
}
