namespace Tonbi.Content.Art;

/// <summary>The kind of abstract composition an artwork is built from.</summary>
public enum ArtMotif
{
    Sunrise,
    Waves,
    StripedSun,
    Mosaic,
    Slashes,
    Carousel,
    Moonlit,
    Ribbons,
    Strata,
    Orbits,
    Snowglobe,
    Evergreen,
    Garland,
    Fireflies,
    Bloom,
    Skyline,
    Rain,
    Zigzag,
    Aurora,
    Ridges,
    Kite,
}
