using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>What the row template hands to <see cref="SongListItem.Init"/>: the row's texts, pictures, badges, overlays and buttons.</summary>
public sealed record SongListItemParts
{
    /// <summary>The song's title, in its category's colour.</summary>
    public required Label SongTitle { get; init; }

    /// <summary>The song's artist.</summary>
    public required Label Artist { get; init; }

    /// <summary>The song's length.</summary>
    public required Label Duration { get; init; }

    /// <summary>The melody's best score.</summary>
    public required Label MelodyHighScore { get; init; }

    /// <summary>The rhythm's best score.</summary>
    public required Label RhythmHighScore { get; init; }

    /// <summary>The melody's best share of notes hit.</summary>
    public required Label MelodyPercent { get; init; }

    /// <summary>The rhythm's best share of notes hit.</summary>
    public required Label RhythmPercent { get; init; }

    /// <summary>The artwork's button, which plays the preview.</summary>
    public required Button ArtworkButton { get; init; }

    /// <summary>What shows over the artwork while the preview plays.</summary>
    public required GameObject ArtworkButtonOverlay { get; init; }

    /// <summary>The artwork.</summary>
    public required Image ArtworkImage { get; init; }

    /// <summary>The category's badge.</summary>
    public required Image CategoryImage { get; init; }

    /// <summary>The melody's difficulty group, hidden for a song without the part.</summary>
    public required GameObject MelodyDifficultyGroup { get; init; }

    /// <summary>The rhythm's difficulty group, hidden for a song without the part.</summary>
    public required GameObject RhythmDifficultyGroup { get; init; }

    /// <summary>The row's background for each category.</summary>
    public Sprite?[] BoxSprites { get; init; } = new Sprite?[3];

    /// <summary>The melody's difficulty icons.</summary>
    public Image[] MelodyDiffIcons { get; init; } = [];

    /// <summary>The rhythm's difficulty icons.</summary>
    public Image[] RhythmDiffIcons { get; init; } = [];

    /// <summary>The melody's stars.</summary>
    public Image[] MelodyStarIcons { get; init; } = [];

    /// <summary>The rhythm's stars.</summary>
    public Image[] RhythmStarIcons { get; init; } = [];

    /// <summary>The star's picture in the gold state.</summary>
    public Sprite? GoldStar { get; init; }

    /// <summary>The full-combo marks, melody then rhythm.</summary>
    public GameObject[] FCObjects { get; init; } = [];

    /// <summary>The difficulty icon a part of difficulty 10 to 39 shows one of per ten.</summary>
    public Sprite? DiffIconCircle { get; init; }

    /// <summary>The difficulty icon every slot shows at difficulty 40 to 49.</summary>
    public Sprite? DiffIconDiamond { get; init; }

    /// <summary>The difficulty icon every slot shows from difficulty 50.</summary>
    public Sprite? DiffIconStar { get; init; }

    /// <summary>Colour of a difficulty icon once it has a shape (the template's blank icons are clear).</summary>
    public Color DiffIconColor { get; init; } = Color.White;

    /// <summary>The best results' block.</summary>
    public required GameObject SongStats { get; init; }

    /// <summary>The difficulties' block.</summary>
    public required GameObject DiffStats { get; init; }

    /// <summary>The cover over a row that cannot be played.</summary>
    public required GameObject CoverOverlay { get; init; }

    /// <summary>The lock over a song that needs more stars.</summary>
    public required GameObject LockedOverlay { get; init; }

    /// <summary>The "new" badge.</summary>
    public required GameObject NewOverlay { get; init; }

    /// <summary>The stars the lock asks for.</summary>
    public required Label StarReq { get; init; }

    /// <summary>The row's main button.</summary>
    public required Button Button { get; init; }

    /// <summary>The practice button.</summary>
    public required Button PracticeButton { get; init; }

    /// <summary>Where the row's pictures come from.</summary>
    public required MenuArt Art { get; init; }
}
