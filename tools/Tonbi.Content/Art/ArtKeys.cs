/*
 * Holds the fixed catalogue of artworks as data: for each one a key, a mood, a composition and the
 * colours to paint it with. Nothing is drawn here. ArtGenerator.KeysText walks the list from first
 * to last and writes one key per line, so moving an entry changes the text of the key file. The
 * painters receive one ArtKeyStyle and read its accents by position, which makes the order of
 * colours inside a palette as significant as the order of the entries. The list is built once and
 * then shared by its readers.
 */
using static Tonbi.Content.Art.ArtColor;

namespace Tonbi.Content.Art;

/// <summary>
/// The 21 artworks of the catalogue. The order here is the order of Artwork/keys.txt; songs name their
/// art by these keys and choose them by mood.
/// </summary>
public static class ArtKeys
{
    /// <summary>
    /// Each entry has a motif of its own, in the order in which ArtMotif declares them. A palette
    /// needs at least three accents, because painters such as Ribbons and Zigzag pick Accents[i %
    /// 3] and a shorter array would throw. What a position means depends on the motif: Waves goes
    /// from Accents[2] in the far water to Accents[1] in the nearest, Strata runs 0, 1, 2 from top
    /// to bottom, and Rain gives Accents[2], the orange of "rainfall", to about half its lights.
    /// The arrays are mutable and shared, so painters must only read them.
    /// </summary>
    public static readonly IReadOnlyList<ArtKeyStyle> All =
    [
        new("daybreak", "bright synth-pop, a morning lift", ArtMotif.Sunrise,
            Hex(0x2B1B5E), Hex(0xFF7A7A), [Hex(0xFFC247), Hex(0xFF6F61), Hex(0x7A3E9D)], Hex(0xFFF1C9)),
        new("tidepool", "lo-fi chill, slow and swaying", ArtMotif.Waves,
            Hex(0x0B2A4A), Hex(0x06131F), [Hex(0x1FC8B4), Hex(0x2A7FD4), Hex(0x9BE7D8)], Hex(0xE9FFF8)),
        new("neon", "synthwave, driving night ride", ArtMotif.StripedSun,
            Hex(0x12052E), Hex(0x3A0B4F), [Hex(0xFF3DA5), Hex(0xFFD23F), Hex(0x2DE2E6)], Hex(0xFFF3FB)),
        new("pixel", "chiptune, bouncy and bright", ArtMotif.Mosaic,
            Hex(0x14163A), Hex(0x0B0C22), [Hex(0xFF4D6D), Hex(0x4DD8FF), Hex(0xFFD447)], Hex(0xFFFFFF)),
        new("ember", "rock, loud guitars and heat", ArtMotif.Slashes,
            Hex(0x2A0A0F), Hex(0x120407), [Hex(0xFF4A1C), Hex(0xFF9F1C), Hex(0xC2185B)], Hex(0xFFE0A3)),
        new("carousel", "waltz in three, turning and graceful", ArtMotif.Carousel,
            Hex(0x3A1434), Hex(0x1A0A1E), [Hex(0xF6C667), Hex(0xF28AA8), Hex(0x8FD3C8)], Hex(0xFFF4DD)),
        new("lullaby", "ballad in six-eight, tender and slow", ArtMotif.Moonlit,
            Hex(0x141A4A), Hex(0x2B2F6E), [Hex(0x5661B3), Hex(0x8C7FD6), Hex(0x2A2F66)], Hex(0xFFF0C2)),
        new("undertow", "drum-and-bass, deep and fast", ArtMotif.Ribbons,
            Hex(0x040B1E), Hex(0x0A1838), [Hex(0x00D2FF), Hex(0x5B5CFF), Hex(0x00FFA8)], Hex(0xD8FBFF)),
        new("driftwood", "acoustic folk, warm and easy", ArtMotif.Strata,
            Hex(0xFFD9A0), Hex(0x8A4B2A), [Hex(0xE8914A), Hex(0xC0643A), Hex(0x6B3A2A)], Hex(0xFFF6E0)),
        new("stardust", "ambient, floating in space", ArtMotif.Orbits,
            Hex(0x0A0820), Hex(0x1D1247), [Hex(0xB69CFF), Hex(0x5FD1FF), Hex(0xFF8FD1)], Hex(0xFFFFFF)),
        new("snowglobe", "holiday, gentle and cosy", ArtMotif.Snowglobe,
            Hex(0x0E2356), Hex(0x081434), [Hex(0xD63A3A), Hex(0x8FD0FF), Hex(0x2E7D5B)], Hex(0xFFFFFF)),
        new("evergreen", "holiday, bright and festive", ArtMotif.Evergreen,
            Hex(0x0B2D2A), Hex(0x071B1A), [Hex(0x2BB673), Hex(0x148F5A), Hex(0xE5394B)], Hex(0xFFE58A)),
        new("tinsel", "holiday, swing and sparkle", ArtMotif.Garland,
            Hex(0x5A0E1E), Hex(0x2A0610), [Hex(0xFFC93C), Hex(0xFF5E5E), Hex(0xFFE9A8)], Hex(0xFFFFFF)),
        new("fireflies", "summer night groove, soft funk", ArtMotif.Fireflies,
            Hex(0x082A2E), Hex(0x04161A), [Hex(0xD9FF5B), Hex(0x7CE0A0), Hex(0x134A40)], Hex(0xF9FFD6)),
        new("meadow", "spring pop, light and sunny", ArtMotif.Bloom,
            Hex(0xFFE6F0), Hex(0xC9F0D8), [Hex(0xFF7AA8), Hex(0xFFFFFF), Hex(0x3FA36B)], Hex(0xFFD84D)),
        new("skyline", "city pop, evening lights", ArtMotif.Skyline,
            Hex(0x4A2A8C), Hex(0xFF9E6D), [Hex(0x2C1B5A), Hex(0x1B1240), Hex(0xFFD36E)], Hex(0xFFF1D6)),
        new("rainfall", "lo-fi piano, a rainy window", ArtMotif.Rain,
            Hex(0x26324F), Hex(0x141B2E), [Hex(0x8FB8FF), Hex(0x5A78C7), Hex(0xFFB36B)], Hex(0xE8F0FF)),
        new("voltage", "electro, sharp and energetic", ArtMotif.Zigzag,
            Hex(0x0C0A24), Hex(0x1A0B33), [Hex(0xFFE53B), Hex(0x2EF2FF), Hex(0xFF3BD4)], Hex(0xFFFFFF)),
        new("aurora", "ambient, wide and shimmering", ArtMotif.Aurora,
            Hex(0x061428), Hex(0x0E2A3A), [Hex(0x3CFFB0), Hex(0x7A5CFF), Hex(0x0B1A2A)], Hex(0xF2FFFB)),
        new("summit", "anthem rock, big and rising", ArtMotif.Ridges,
            Hex(0x3B5BA9), Hex(0xFFB3A7), [Hex(0x2E4A8F), Hex(0x1E2F63), Hex(0x121C40)], Hex(0xFFFFFF)),
        new("kite", "playful folk-pop, windy and free", ArtMotif.Kite,
            Hex(0x7FD3FF), Hex(0x2E8BD8), [Hex(0xFF6B5E), Hex(0xFFC93C), Hex(0x1FB5A8)], Hex(0xFFFFFF)),
    ];
}
