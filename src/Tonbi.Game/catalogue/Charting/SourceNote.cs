namespace Tonbi.Catalogue.Charting;

/// <summary>A note of the music being charted, with its times in seconds worked out once.</summary>
public readonly record struct SourceNote(int Track, int Channel, int Number, int Velocity, long Tick, long EndTick, double Seconds, double EndSeconds)
{
    public long LengthTicks => EndTick - Tick;

    public double LengthSeconds => EndSeconds - Seconds;
}
