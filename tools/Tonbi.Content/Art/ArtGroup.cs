namespace Tonbi.Content.Art;

/// <summary>What a picture is for; groups the contact sheet.</summary>
public enum ArtGroup
{
    Artwork,
    Badge,
    TrackTexture,
    TipPicture,
    Sprite,
}
