using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>The history window: a song's recorded plays, newest first, each with "Watch" while its replay is kept.</summary>
    private static MenuWindow HistoryWindow(GameObject parent, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, "History", 1000f, menu);
        var root = window.GameObject;
        CloseButton(root, () => menu.CloseMenu(window.Group));
        MenuWidgets.TextAt(root, "Caption", "History", MenuLook.TitleSize, 60f, 56f, 700f, bold: true);
        var title = MenuWidgets.TextAt(root, "Title", "", MenuLook.BodySize, 60f, 140f, 860f, color: UiPalette.TextMuted);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        var list = UiFactory.ScrollList(root, "Plays", 900f, 580f, 12f);
        list.Scroll.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -220f);
        var empty = MenuWidgets.TextAt(root, "Empty", "No recorded plays of this song yet.", MenuLook.BodySize, 60f, 260f, 860f, color: UiPalette.TextMuted);
        var done = MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        root.AddComponent<SongHistoryList>().Init(list.Content, title, empty, 860f);
        // In a short (landscape) frame the window shrinks evenly rather than running off it.
        root.AddComponent(new ScaleToFit { Margin = MenuLook.WindowMargin });
        window.Scope.FirstSelected = done;
        return window;
    }
}
