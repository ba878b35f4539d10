using Tonbi.Catalogue;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Resources;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// The pictures of the menu and the introduction, loaded by resource path and kept for the scene: the
/// interface sprites, the song artwork and the category badges. A picture that is missing comes back as
/// null, which images draw as a plain shape.
/// </summary>
public sealed class MenuArt
{
    /// <summary>Nine-slice border of the song boxes, in pixels.</summary>
    public const float SongBoxBorder = 64f;

    /// <summary>Where the category badges are, by category name.</summary>
    public const string CategoriesFolder = "Images/MusicCategories/";

    private readonly IResources _resources;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    /// <summary>Loads from <paramref name="resources"/>.</summary>
    public MenuArt(IResources resources)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    /// <summary>The sprite of the image at <paramref name="path"/>, or null when there is none.</summary>
    public Sprite? Get(string path, UiInsets border = default)
    {
        if (_sprites.TryGetValue(path, out var known)) return known;
        var texture = _resources.Load<Texture>(path);
        var sprite = texture == null ? null : Sprite.FromTexture(texture, border);
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>An interface sprite by name ("star", "lock", "songbox-0"...).</summary>
    public Sprite? Ui(string name) => Get("Images/UI/" + name);

    /// <summary>The row background of colour scheme <paramref name="scheme"/>, nine-sliced.</summary>
    public Sprite? SongBox(int scheme) =>
        Get("Images/UI/songbox-" + scheme, new UiInsets(SongBoxBorder, SongBoxBorder, SongBoxBorder, SongBoxBorder));

    /// <summary>A song's artwork by its art key.</summary>
    public Sprite? Artwork(string artKey) => Get(MusicDatabase.GetArtworkPath(artKey));

    /// <summary>
    /// The artwork of a song's row and panel: its art key's picture; for an own song, which has none,
    /// the music icon (its row tints it by the song's key).
    /// </summary>
    public Sprite? ArtworkOf(Music song) => song.ArtKey.Length > 0 ? Artwork(song.ArtKey) : Ui("nav-music");

    /// <summary>A category badge by the category's name.</summary>
    public Sprite? CategoryImage(string category) => Get(CategoriesFolder + category);

    /// <summary>A tip picture by name.</summary>
    public Sprite? Tip(string name) => Get("Images/Tips/" + name);
}
