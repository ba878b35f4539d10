using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// Makes the tip card for a scene builder: a full-screen tap target with the tip, its second line and its
/// picture. The caller wires <see cref="TipsManager._musicController"/>.
/// </summary>
public static class TipsManagerBuilder
{
    /// <summary>Makes the card on its own canvas under <paramref name="parent"/> (or as a root).</summary>
    public static TipsManager Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("Tips", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 30 });
        var root = RectTransform.Create(canvasObject, "TipsManager").Fill().GameObject;
        var manager = root.AddComponent<TipsManager>();

        var card = RectTransform.Create(root, "TipCard").Fill().GameObject;
        var backing = UiFactory.Rectangle(card, "TapTarget", UiPalette.Deep.WithAlpha(0.85f), 1080f, 1920f);
        backing.RectTransform.Fill();
        var tap = backing.GameObject.AddComponent(new Button { TargetGraphic = backing });
        tap.AddListener(manager.ByPassTip);
        // On a keyboard, Enter on the card is its tap.
        card.AddComponent(new FocusScope { FirstSelected = tap });

        var panel = UiFactory.Card(card, "Panel", 920f, 1000f);
        var picture = UiFactory.Picture(panel.GameObject, "Picture", null, 600f, 400f, preserveAspect: true);
        picture.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -60f);
        var main = UiFactory.Label(panel.GameObject, "Main", "", 48f, 820f, 260f, bold: true);
        main.RectTransform.At(0f, -80f);
        var detail = UiFactory.Label(panel.GameObject, "Detail", "", 38f, 820f, 180f, color: UiPalette.TextMuted);
        detail.RectTransform.At(0f, -300f);
        var hint = UiFactory.Label(card, "Hint", "Tap to start", 40f, 800f, 60f, color: UiPalette.TextMuted);
        hint.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 160f);

        manager._mainText = main;
        manager._detailText = detail;
        manager._picture = picture;
        manager._card = card;
        return manager;
    }
}
