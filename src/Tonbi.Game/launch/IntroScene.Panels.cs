/*
 * Makes the two question cards of the introduction, audio output and difficulty, as inactive
 * objects that Intro shows later. Both go through PanelCard, which adds the fade-in and binds the
 * "close" trigger that Intro.ClosePanel fires. A press calls a method of Intro, which stores the
 * choice and pulls that trigger; the bound animation then locks the card, moves it out and runs an
 * optional callback. Intro deactivates the card one second after the trigger, so the animation has
 * to be done by then.
 */
using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Menu;

namespace Tonbi.Launch;

public static partial class IntroScene
{
    /// <summary>The first question: which kind of audio output, each choice storing its delay.</summary>
    private static GameObject AudioSetupPanel(GameObject frame, Intro intro)
    {
        // Four choices give 420 + 4 * 140 + 120 = 1100. The 140 matches the step of top below, so
        // the portrait card grows with AudioChoices. The landscape height of 660 is fixed and
        // suits two lines of buttons: a third would sit at -630 and run past the card.
        float height = 420f + AudioChoices.Length * 140f + 120f;
        // The skip button comes with the timeline: the panel's closing ends by showing it. In a landscape
        // frame the choices stand two by two in a wider, lower card.
        var panel = PanelCard(frame, "AudioSetup", height, intro.DisplaySkipButton);
        RectTransform.Of(panel.GameObject).InLandscape(r => r.Sized(WideCardWidth, 660f), withPosition: false);
        MenuWidgets.TextAt(panel.GameObject, "Title", "How are you listening?", MenuLook.TitleSize, 60f, 64f, 840f, bold: true,
            alignment: HorizontalAlignment.Center).RectTransform.InLandscape(r => r.Sized(WideCardWidth - 120f, 90f));
        var help = MenuWidgets.TextAt(panel.GameObject, "Help",
            "tonbi sets its timing to your sound. You can fine-tune it later in Settings, under Audio calibration.",
            36f, 80f, 170f, 800f, 150f, alignment: HorizontalAlignment.Center, color: UiPalette.TextMuted);
        help.VerticalAlignment = VerticalAlignment.Top;
        help.RectTransform.InLandscape(r => r.Sized(WideCardWidth - 160f, 110f));
        Button? first = null;
        float top = 380f;
        int index = 0;
        foreach (var (caption, delay) in AudioChoices)
        {
            int value = delay;
            var button = UiFactory.Button(panel.GameObject, caption, caption, 760f, 112f, () => intro.SetAudioSetup(value),
                first == null ? ButtonStyle.Primary : ButtonStyle.Secondary);
            int column = index % 2, line = index / 2;
            button.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -top)
                .InLandscape(r => r.Sized(620f, 120f).At((column - 0.5f) * 660f, -330f - line * 150f));
            // Assigned after the button is made, so the first pass alone sees null above and gets
            // the primary style.
            first ??= button;
            top += 140f;
            index++;
        }

        panel.Scope.FirstSelected = first;
        // Intro.Start activates the card, and that activation starts its fade-in.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The difficulty question, shown by a cue of the timeline while the music waits.</summary>
    private static GameObject DifficultyPanel(GameObject frame, Intro intro)
    {
        // No closing callback is passed: SetDifficultySetting resumes the music at the press,
        // without waiting for the card to leave.
        var panel = PanelCard(frame, "Difficulty", 900f);
        // In a landscape frame the two choices stand side by side.
        RectTransform.Of(panel.GameObject).InLandscape(r => r.Sized(WideCardWidth, 640f), withPosition: false);
        MenuWidgets.TextAt(panel.GameObject, "Title", "Choose your difficulty", MenuLook.TitleSize, 60f, 64f, 840f, bold: true,
            alignment: HorizontalAlignment.Center).RectTransform.InLandscape(r => r.Sized(WideCardWidth - 120f, 90f));
        var chill = Choice(panel.GameObject, "Chill", "Chill", "Fewer notes, room to breathe.", 200f, () => intro.SetDifficultySetting(0));
        chill.RectTransform.InLandscape(r => r.Sized(640f, 300f).At(-340f, -190f));
        var challenge = Choice(panel.GameObject, "Challenge", "Challenge", "Every note; gold stars and full combos.", 520f, () => intro.SetDifficultySetting(1));
        challenge.RectTransform.InLandscape(r => r.Sized(640f, 300f).At(340f, -190f));
        MenuWidgets.TextAt(panel.GameObject, "Later", "You can change it any time in the menu.", MenuLook.SmallSize, 60f, 830f, 840f,
            alignment: HorizontalAlignment.Center, color: UiPalette.TextMuted).RectTransform.InLandscape(r => r.Sized(WideCardWidth - 120f, 50f).At(60f, -560f));
        panel.Scope.FirstSelected = chill;
        // Function cue 7 activates the card; cue 8 then pauses the music if no choice has been
        // made by that time.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes a tall button with two lines of text. The button is created with an empty caption; its
    /// own label, found as the child "Text", then takes the caption and moves up to leave room for
    /// the detail below. A button without that child would throw here.
    /// </summary>
    private static Button Choice(GameObject panel, string name, string caption, string detail, float top, Action choose)
    {
        var button = UiFactory.Button(panel, name, "", 800f, 260f, choose, ButtonStyle.Secondary);
        button.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -top);
        var text = button.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        text.Text = caption;
        text.FontSize = 56f;
        text.RectTransform.FillWidth(80f, 0.5f);
        text.RectTransform.At(0f, 36f);
        var sub = UiFactory.Label(button.GameObject, "Detail", detail, 34f, 720f, 0f, color: UiPalette.TextMuted);
        sub.RectTransform.FillWidth(60f, 0.5f, 40f);
        sub.RectTransform.At(0f, -50f);
        sub.MinFontSize = 28f;
        return button;
    }

    /// <summary>
    /// Turns a callback into a step of a tween sequence. Being an iterator, it runs its body when
    /// the sequence advances it and not when Then is called, so the action waits for the tweens
    /// before it. A null action makes a step that does nothing.
    /// </summary>
    private static System.Collections.IEnumerator Then(Action? action)
    {
        action?.Invoke();
        yield break;
    }

    /// <summary>Width of the introduction's cards in a landscape frame.</summary>
    private const float WideCardWidth = 1440f;

    /// <summary>
    /// Makes a card with the shared opening and closing behaviour; closed runs when the closing
    /// animation ends, not at the press. That animation moves the card from position zero, so a
    /// card resting elsewhere would jump as it starts to leave.
    /// </summary>
    private static MenuWindow PanelCard(GameObject frame, string name, float height, Action? closed = null)
    {
        var window = MenuWidgets.Window(frame, name, height, null);
        window.GameObject.AddComponent(new ScaleToFit { Margin = MenuLook.WindowMargin });
        window.GameObject.AddComponent(new FadeInOnEnable { Duration = 0.3f });
        var group = window.Group;
        var animator = window.GameObject.AddComponent<Animator>();
        animator.Bind("close", () =>
        {
            // Only one choice counts: the panel takes no more presses while it leaves.
            group.Interactable = false;
            // Fade and move share the same 0.5 seconds, and the callback follows them. This leaves
            // about half a second before Intro.CloseObject deactivates the card; lengthening the
            // tweens past one second would let the card vanish halfway.
            return UiTween.Sequence(
                UiTween.Together(
                    UiTween.Fade(group, 1f, 0f, 0.5f, Ease.OutCubic),
                    UiTween.Move(window.GameObject.Transform, Vector3.Zero, new Vector3(0f, -60f, 0f), 0.5f, Ease.OutCubic)),
                Then(closed));
        });
        return window;
    }
}
