using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>What the menu scene's builder hands to <see cref="MenuController.Init"/>: the row templates, the panels, the windows and bars, and the hand-over record.</summary>
public sealed record MenuControllerParts
{
    /// <summary>The template of a song row.</summary>
    public required Template SongListItem { get; init; }

    /// <summary>The template of a band's header in the list.</summary>
    public required Template SongListHeader { get; init; }

    /// <summary>The template of a style option.</summary>
    public required Template StyleSetOption { get; init; }

    /// <summary>The template of the own songs' band header.</summary>
    public required Template OwnSongsHeader { get; init; }

    /// <summary>The template of the row of a file that is not a song.</summary>
    public required Template BadSongRow { get; init; }

    /// <summary>The panels by panel id; ids without a panel hold none.</summary>
    public GameObject?[] Panels { get; init; } = [];

    /// <summary>The containers rows are made in, by panel id.</summary>
    public GameObject?[] PanelContents { get; init; } = [];

    /// <summary>The hand-over record to the play scene.</summary>
    public required PassingSongData PassingSongData { get; init; }

    /// <summary>The bar that switches the panels.</summary>
    public required MenuNav MenuNav { get; init; }

    /// <summary>The shade behind an open window.</summary>
    public required CanvasGroup Backdrop { get; init; }

    /// <summary>The cover that slides up over the menu before a song: the deep background and the logo.</summary>
    public required GameObject SlidingBackdrop { get; init; }

    /// <summary>The song panel, where a part is chosen.</summary>
    public required GameObject SelectInstrument { get; init; }

    /// <summary>The star total in the header.</summary>
    public required Label TotalStarCountDisplay { get; init; }

    /// <summary>The one-time alerts, by index.</summary>
    public IndexedAlert[] IndexedAlerts { get; init; } = [];

    /// <summary>The focus scope of the main screen.</summary>
    public FocusScope? MainScope { get; init; }

    /// <summary>Where a landscape frame keeps the song panel beside the list.</summary>
    public GameObject? SongPaneHolder { get; init; }

    /// <summary>The frame the windows open in.</summary>
    public GameObject? Windows { get; init; }

    /// <summary>What the song list says when nothing is in it.</summary>
    public Label? EmptyList { get; init; }

    /// <summary>The search bar over the song list, or null.</summary>
    public SongSearch? Search { get; init; }
}
