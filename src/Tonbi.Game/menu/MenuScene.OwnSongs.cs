using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>Height of the own songs' header: its title, what their stars count for, and what the last import did.</summary>
    public const float OwnSongsHeaderHeight = 250f;

    /// <summary>Height of a row naming a file of the songs folder that is not a song.</summary>
    public const float BadSongRowHeight = 160f;

    /// <summary>The title of the band of the player's own songs.</summary>
    public const string OwnSongsTitle = SongQuery.OwnSongsHeader;

    /// <summary>What the band's header says of its stars.</summary>
    public const string OwnSongsStarsNote = "Stars from your own songs do not count towards unlocks.";

    /// <summary>
    /// The header of the own songs' band: the band's title, the note on stars, and a line for what the
    /// last import did or how to add songs (the "Status" label).
    /// </summary>
    internal static Template OwnSongsHeaderTemplate() => new("OwnSongsHeader", root =>
    {
        root.AddComponent<RectTransform>().Sized(1000f, OwnSongsHeaderHeight);
        var title = MenuWidgets.TextCentred(root, "Text", OwnSongsTitle, 40f, 0f, 68f, 940f, bold: true, alignment: HorizontalAlignment.Left,
            color: MenuLook.Heading);
        title.LetterSpacing = 0.04f;
        MenuWidgets.TextCentred(root, "Stars", OwnSongsStarsNote, MenuLook.SmallSize, 0f, 14f, 940f, alignment: HorizontalAlignment.Left,
            color: UiPalette.TextMuted);
        // Placed from the centre as the lines above are, so all three start at one edge however wide the list makes the row.
        var status = MenuWidgets.TextCentred(root, "Status", "", MenuLook.SmallSize, 0f, OwnSongsHeaderHeight / 2f - 150f - 46f, 940f,
            alignment: HorizontalAlignment.Left, color: UiPalette.Text);
        status.RectTransform.Sized(940f, 92f);
        status.Wrap = true;
        status.Overflow = TextOverflow.Ellipsis;
    });

    /// <summary>A row naming a file of the songs folder that is not a song, and why.</summary>
    internal static Template BadSongRowTemplate() => new("BadSongRow", root =>
    {
        root.AddComponent<RectTransform>().Sized(1000f, BadSongRowHeight);
        var box = UiFactory.Rectangle(root, "Box", new Color(0.11f, 0.06f, 0.1f, 0.85f), 960f, BadSongRowHeight - 12f, UiFactory.ControlRadius);
        box.RaycastTarget = false;
        var name = MenuWidgets.TextAt(root, "Name", "", MenuLook.SmallSize, 50f, 14f, 900f, bold: true, color: new Color(1f, 0.6f, 0.55f));
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        var reason = MenuWidgets.TextAt(root, "Reason", "", MenuLook.SmallSize, 50f, 54f, 900f, 80f, color: UiPalette.TextMuted);
        reason.Wrap = true;
        reason.Overflow = TextOverflow.Ellipsis;
    });
}
