namespace Tonbi.Content.Songs.Charts;

/// <summary>Everything the song's chart file holds: the parts and the practice section markers.</summary>
public sealed class SongCharts
{
    public SongCharts(PartChart melody, PartChart? rhythm)
    {
        Melody = melody;
        Rhythm = rhythm;
    }

    public PartChart Melody { get; }

    public PartChart? Rhythm { get; }

    /// <summary>Section markers: tick and note number (24 to 35).</summary>
    public List<(long Tick, int Number)> Sections { get; } = [];

    public IEnumerable<PartChart> Parts
    {
        get
        {
            yield return Melody;
            if (Rhythm is not null) yield return Rhythm;
        }
    }
}
