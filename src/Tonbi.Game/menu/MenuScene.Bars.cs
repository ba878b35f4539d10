using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>The title bar: the settings button, the panel's title in the header gradient, and the star total.</summary>
    private static (Label Title, Label StarTotal, Button Settings) Header(GameObject parent, MenuArt art)
    {
        var bar = UiFactory.Rectangle(parent, "Header", MenuLook.Bar, 0f, MenuLook.HeaderHeight);
        bar.RectTransform.FillWidth(MenuLook.HeaderHeight, 1f);
        bar.Shadow = new UiShadow(new Color(0f, 0f, 0.02f, 0.5f), new Vector2(0f, -10f), 30f);

        var settings = UiFactory.Button(bar.GameObject, "Settings", "Settings", 220f, 96f, style: ButtonStyle.Secondary, fontSize: 34f);
        settings.RectTransform.AnchorTo(UiAnchor.Left).At(MenuLook.Margin, -6f);

        var title = UiFactory.Label(bar.GameObject, "Title", "Music", MenuLook.TitleSize, 460f, 90f, bold: true);
        title.RectTransform.At(0f, -6f);
        title.Wrap = false;
        title.Gradient = MenuController.GetPanelColorGradient(MenuController.MusicPanelId);

        var stars = RectTransform.Create(bar.GameObject, "StarTotal").Sized(240f, 96f);
        stars.AnchorTo(UiAnchor.Right).At(-MenuLook.Margin, -6f);
        MenuWidgets.Icon(stars.GameObject, "Star", art.Ui("star"), 64f, -80f, 0f, MenuLook.Gold);
        var total = MenuWidgets.TextCentred(stars.GameObject, "Count", "0", 56f, 40f, 0f, 150f, bold: true,
            alignment: HorizontalAlignment.Left);
        total.TabularFigures = true;
        return (title, total, settings);
    }

    /// <summary>The nav bar with one item per panel, by panel id.</summary>
    private static MenuNav Nav(GameObject parent, MenuArt art, MenuController menu)
    {
        var bar = UiFactory.Rectangle(parent, "Nav", MenuLook.Bar, 0f, MenuLook.NavHeight);
        bar.RectTransform.FillWidth(MenuLook.NavHeight, 0f);
        bar.Shadow = new UiShadow(new Color(0f, 0f, 0.02f, 0.5f), new Vector2(0f, 10f), 30f);
        var nav = bar.GameObject.AddComponent<MenuNav>();
        nav.MenuController = menu;
        nav.MenuNavItems =
        [
            NavItem(bar.GameObject, nav, MenuController.MusicPanelId, "Music", art.Ui("nav-music"), -230f),
            null,
            null,
            NavItem(bar.GameObject, nav, MenuController.StylePanelId, "Style", art.Ui("nav-style"), 230f),
        ];
        return nav;
    }

    private static MenuNavItem NavItem(GameObject bar, MenuNav nav, int panelId, string caption, Sprite? icon, float x)
    {
        // A clear surface takes the presses; the icon shows the feedback.
        var surface = UiFactory.Rectangle(bar, caption + "Nav", Color.Clear, 320f, 170f, UiFactory.ControlRadius);
        surface.RectTransform.At(x, 0f);
        var image = MenuWidgets.Icon(surface.GameObject, "Icon", icon, 84f, 0f, 26f);
        var text = MenuWidgets.TextCentred(surface.GameObject, "Caption", caption, 34f, 0f, -52f, 300f, bold: true);
        var dot = UiFactory.Rectangle(surface.GameObject, "Alert", MenuLook.AlertDot, 26f, 26f, 13f);
        dot.RectTransform.At(52f, 60f);
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        var button = surface.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(() => nav.ButtonSelectMenuNavItem(panelId));
        var item = new MenuNavItem().Init(image, text, dot.GameObject);
        surface.GameObject.AddComponent(item);
        return item;
    }

    /// <summary>The cover that slides up over the menu before a song: the deep background and the logo.</summary>
    private static GameObject Cover(GameObject canvas, MenuArt art)
    {
        var cover = UiFactory.Rectangle(canvas, "SlidingBackdrop", Color.White, 0f, 0f);
        var rt = cover.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.Size = new Vector2(0f, 6000f);
        rt.At(0f, MenuController.CoverTop(-10f, Canvas.ReferenceHeight));
        cover.Gradient = ColorGradient.Vertical(UiPalette.Night, UiPalette.Deep);
        var logo = UiFactory.Picture(cover.GameObject, "Logo", art.Ui("logo"), 640f, 250f, preserveAspect: true);
        // Centred in the frame once the slide has ended (its top edge 0.62 of a frame height above the centre).
        logo.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -0.62f * Canvas.ReferenceHeight + 125f);
        logo.RaycastTarget = false;
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}
