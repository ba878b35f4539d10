namespace Tonbi.Catalogue.Charting;

/// <summary>
/// One generated chart note as it goes into a chart file: its tick, written length (a tap is a
/// thirty-second, a hold its sustain), lane, note number at "Challenge" and velocity (10 or less is a
/// slide, 112 and above an accent).
/// </summary>
public readonly record struct GeneratedNote(long Tick, long Length, int Lane, int Number, int Velocity)
{
    public long End => Tick + Length;
}
