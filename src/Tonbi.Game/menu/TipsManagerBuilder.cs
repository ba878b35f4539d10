using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// Makes the tip card for a scene builder: a full-screen tap target with the tip, its second line and its
/// picture, over the song the card starts.
/// </summary>
public static class TipsManagerBuilder
{
    /// <summary>Makes the card on its own canvas under <paramref name="parent"/> (or as a root).</summary>
    public static TipsManager Build(World world, ISongStart song, GameObject? parent = null)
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

        // The card fits what it holds: with a picture it stands tall, without one it is just the words.
        var panel = UiFactory.Card(card, "Panel", 920f, 900f);
        panel.RectTransform.At(0f, 60f);
        panel.GameObject.AddComponent(new VerticalLayout { Padding = new UiInsets(40f, 44f, 40f, 44f), Spacing = 30f, ControlChildWidth = false });
        var picture = UiFactory.Picture(panel.GameObject, "Picture", null, 840f, 525f, preserveAspect: true);
        picture.CornerRadius = 20f;
        picture.RaycastTarget = false;
        var main = UiFactory.Label(panel.GameObject, "Main", "", 46f, 820f, 190f, bold: true);
        main.RaycastTarget = false;
        main.FitHeightToText = true;
        var detail = UiFactory.Label(panel.GameObject, "Detail", "", 36f, 820f, 104f, color: UiPalette.TextMuted);
        detail.RaycastTarget = false;
        detail.FitHeightToText = true;
        // A frame too small for the card (a large interface scale) gets it whole, smaller.
        panel.GameObject.AddComponent(new ScaleToFit { Margin = 32f });
        var layout = new TipCardLayout();
        layout.Init(panel.RectTransform, panel.GameObject.GetComponent<VerticalLayout>()!, picture.RectTransform, main.RectTransform, detail.RectTransform, 920f);
        panel.GameObject.AddComponent(layout);
        var prompt = RectTransform.Create(card, "Prompt").Fill().GameObject;
        var hint = UiFactory.Label(prompt, "Hint", "Tap to start", 44f, 800f, 64f, bold: true, color: UiPalette.Accent);
        hint.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 200f).InLandscape(r => r.At(0f, 130f));
        hint.RaycastTarget = false;
        var keys = UiFactory.Label(prompt, "Keys", "or press Space or Enter", 32f, 800f, 50f, color: UiPalette.TextMuted);
        keys.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 150f).InLandscape(r => r.At(0f, 80f));
        keys.RaycastTarget = false;
        keys.GameObject.AddComponent<ControlHint>().Init(keys, (_, pad) => ControlLabels.StartPrompt(pad));
        var controls = UiFactory.Label(prompt, "Controls", "", 30f, 900f, 46f, color: UiPalette.TextMuted);
        controls.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 92f).InLandscape(r => r.At(0f, 30f));
        controls.RaycastTarget = false;
        controls.GameObject.AddComponent<ControlHint>().Init(controls, ControlLabels.TipLine);
        card.AddComponent<TipPrompt>().Init(prompt.AddComponent<CanvasGroup>(), manager);
        root.AddComponent<TipCardKeys>().Init(manager);
        // What keeps the song from playing as it should, above the card, once it is known.
        var problem = UiFactory.Label(card, "Problem", "", 36f, 900f, 150f, bold: true, color: new Engine.Core.Color(1f, 0.72f, 0.35f));
        problem.Wrap = true;
        problem.RaycastTarget = false;
        problem.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -150f);
        problem.GameObject.SetActive(false);

        manager.Init(song, main, detail, picture, problem, card);
        return manager;
    }
}
