using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

/// <summary>One section of a song as laid out on the timeline.</summary>
public sealed class Section
{
    public required SectionKind Kind { get; init; }

    /// <summary>Which melody and chords it uses: sections with one material share them ("verse", "chorus").</summary>
    public required string Material { get; init; }

    public required int FirstBar { get; init; }

    public required int Bars { get; init; }

    public required Metre Metre { get; init; }

    /// <summary>0 sparse to 4 everything: what plays and how hard.</summary>
    public required int Energy { get; init; }

    /// <summary>1 for the first section of its kind, 2 for the second, ...</summary>
    public required int Occurrence { get; init; }

    /// <summary>The key (a last chorus may be a step up).</summary>
    public required MusicKey Key { get; init; }

    /// <summary>The drums stay out.</summary>
    public bool NoDrums { get; init; }

    /// <summary>Index of the section in the song.</summary>
    public int Index { get; init; }

    /// <summary>The last of its kind: a last chorus rises, a last verse may vary.</summary>
    public bool IsLastOfKind { get; set; }

    public Section? Next { get; set; }

    public Section? Previous { get; set; }

    public int EndBar => FirstBar + Bars;

    public override string ToString() => $"{Kind} {Occurrence} ({Material}, {Bars} bars from {FirstBar}, energy {Energy})";
}
