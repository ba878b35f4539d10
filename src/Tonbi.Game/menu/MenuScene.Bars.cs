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
        bar.RectTransform.FillWidth(MenuLook.HeaderHeight, 1f).InLandscape(r => r.FillWidth(MenuLook.TopBarHeight, 1f));
        bar.Shadow = new UiShadow(new Color(0f, 0f, 0.02f, 0.5f), new Vector2(0f, -10f), 30f);

        // Portrait: settings on the left, the title in the middle, the stars on the right. Landscape: the nav
        // items take the left of the one bar, the stars and settings its right, and the items name the panel.
        var settings = UiFactory.Button(bar.GameObject, "Settings", "Settings", 220f, 96f, style: ButtonStyle.Secondary, fontSize: 34f);
        settings.RectTransform.AnchorTo(UiAnchor.Left).At(MenuLook.Margin, -6f)
            .InLandscape(r => r.AnchorTo(UiAnchor.Right).Sized(220f, 84f).At(-MenuLook.Margin, 0f));

        var title = UiFactory.Label(bar.GameObject, "Title", "Music", MenuLook.TitleSize, 360f, 90f, bold: true);
        title.RectTransform.At(0f, -6f).OnlyIn(UiOrientation.Portrait);
        title.Wrap = false;
        title.Gradient = MenuController.GetPanelColorGradient(MenuController.MusicPanelId);

        var stars = RectTransform.Create(bar.GameObject, "StarTotal").Sized(240f, 96f);
        stars.AnchorTo(UiAnchor.Right).At(-MenuLook.Margin, -6f)
            .InLandscape(r => r.At(-MenuLook.Margin - 220f - 40f, 0f));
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
        bar.RectTransform.FillWidth(MenuLook.NavHeight, 0f)
            .InLandscape(r => r.AnchorTo(UiAnchor.TopLeft).Sized(2f * NavItemWideWidth + MenuLook.Margin, MenuLook.TopBarHeight).At(0f, 0f));
        var shadow = new UiShadow(new Color(0f, 0f, 0.02f, 0.5f), new Vector2(0f, 10f), 30f);
        bar.Shadow = shadow;
        // In the top bar the items sit on the header's own colour, which casts the bar's shadow.
        bar.RectTransform.OnOrientation = o =>
        {
            bool wide = o == UiOrientation.Landscape;
            bar.Shadow = wide ? null : shadow;
            bar.Color = wide ? Color.Clear : MenuLook.Bar;
        };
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

    /// <summary>Width of a nav item in the landscape top bar.</summary>
    private const float NavItemWideWidth = 240f;

    private static MenuNavItem NavItem(GameObject bar, MenuNav nav, int panelId, string caption, Sprite? icon, float x)
    {
        // A clear surface takes the presses; the icon shows the feedback. In the top bar the icon stands
        // left of the caption.
        var surface = UiFactory.Rectangle(bar, caption + "Nav", Color.Clear, 320f, 170f, UiFactory.ControlRadius);
        int slot = x < 0f ? 0 : 1;
        surface.RectTransform.At(x, 0f).InLandscape(r => r.AnchorTo(UiAnchor.Left).Sized(NavItemWideWidth, 100f)
            .At(MenuLook.Margin * 0.5f + slot * NavItemWideWidth, 0f));
        var image = MenuWidgets.Icon(surface.GameObject, "Icon", icon, 84f, 0f, 26f);
        image.RectTransform.InLandscape(r => r.Sized(56f, 56f).At(-66f, 0f));
        var text = MenuWidgets.TextCentred(surface.GameObject, "Caption", caption, 34f, 0f, -52f, 300f, bold: true);
        text.RectTransform.InLandscape(r => r.Sized(130f, 56f).At(32f, 0f));
        text.RectTransform.OnOrientation = o => text.Alignment = o == UiOrientation.Landscape ? HorizontalAlignment.Left : HorizontalAlignment.Center;
        var dot = UiFactory.Rectangle(surface.GameObject, "Alert", MenuLook.AlertDot, 26f, 26f, 13f);
        dot.RectTransform.At(52f, 60f).InLandscape(r => r.At(-34f, 30f));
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
        // Anchors at mid-height and a pivot on the top edge make the cover's y the height of its
        // top edge above the canvas middle, which is what CoverTop returns.
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Width 0 adds nothing to the stretched anchors, so the cover is as wide as the canvas. At
        // the slide's end the top is 0.62 of the canvas height above the middle, so 6000 reaches
        // the bottom edge for canvases up to 6000 / 1.12, about 5357 units.
        rt.Size = new Vector2(0f, 6000f);
        // CoverTop(-10, h) is (-1 + 0.5) * h = -h / 2, the frame's bottom edge, so the slide
        // begins out of view.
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
