namespace Tonbi.Content.Songs.Composing;

/// <summary>One token of a form string, before it is laid out on the timeline.</summary>
public sealed record SectionPlan(SectionKind Kind, int Bars)
{
    /// <summary>Energy change from the kind's usual level (+1 for a lifted last chorus).</summary>
    public int Lift { get; init; }

    /// <summary>Semitones the key moves at the start of this section and stays moved.</summary>
    public int Modulation { get; init; }

    /// <summary>Another metre from this section on.</summary>
    public Metre? Metre { get; init; }

    /// <summary>Another tempo from this section on.</summary>
    public double? Tempo { get; init; }

    /// <summary>The tempo slows over the section's last bars (the end of a song).</summary>
    public bool Ritardando { get; init; }

    public bool NoDrums { get; init; }

    /// <summary>Overrides which material it uses ("chorus" for an instrumental that plays the hook).</summary>
    public string? Material { get; init; }
}
