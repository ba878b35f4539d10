using Tonbi.Content.Songs.Styles;
using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Everything that decides a song: its catalogue identity, its style, key, tempo, metre and form, and
/// the seed from which the composer draws its choices.
/// </summary>
public sealed class SongSpec
{
    public required string Key { get; init; }

    public required string Title { get; init; }

    public required string Artist { get; init; }

    /// <summary>Song group shown in the song list: 1, 3 or 4.</summary>
    public required int Type { get; init; }

    public required string ArtKey { get; init; }

    public string Category { get; init; } = "";

    public required Style Style { get; init; }

    public required MusicKey MusicKey { get; init; }

    public required double Tempo { get; init; }

    public Metre Metre { get; init; } = Metre.FourFour;

    public required string Form { get; init; }

    public required ulong Seed { get; init; }

    /// <summary>0 plain to 3 busy: how many notes the tune has (the melody chart follows it).</summary>
    public int Density { get; init; } = 1;

    public bool HasRhythm { get; init; } = true;

    /// <summary>Practice sections come from section markers; without them, from the melody phrases.</summary>
    public bool SectionMarkers { get; init; } = true;

    /// <summary>The clip lasts at least this long (seconds), so a display length can be met exactly.</summary>
    public double MinLength { get; init; }

    /// <summary>Lowest and highest key of the tune; the style's range when not given.</summary>
    public (int Low, int High)? LeadRange { get; init; }
}
