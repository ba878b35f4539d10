/*
 * Builds the two question cards of the introduction and the helpers they share. Both cards are
 * returned inactive; Intro activates the audio card in its Start and the difficulty card from a
 * function cue. A press calls a setter on Intro, which fires the "close" trigger bound in
 * PanelCard and deactivates the card one second later. Closing the audio card also brings up the
 * skip button.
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
        // Each choice gets 140 units on top of 540 for the rest, so the four choices give 1100. A
        // new entry in AudioChoices makes the card taller without a change here.
        float height = 420f + AudioChoices.Length * 140f + 120f;
        // The skip button comes with the timeline: the panel's closing ends by showing it.
        var panel = PanelCard(frame, "AudioSetup", height, intro.DisplaySkipButton);
        MenuWidgets.TextAt(panel.GameObject, "Title", "How are you listening?", MenuLook.TitleSize, 60f, 64f, 840f, bold: true,
            alignment: HorizontalAlignment.Center);
        var help = MenuWidgets.TextAt(panel.GameObject, "Help",
            "tonbi sets its timing to your sound. You can fine-tune it later in Settings, under Audio calibration.",
            36f, 80f, 170f, 800f, 150f, alignment: HorizontalAlignment.Center, color: UiPalette.TextMuted);
        help.VerticalAlignment = VerticalAlignment.Top;
        Button? first = null;
        float top = 380f;
        foreach (var (caption, delay) in AudioChoices)
        {
            int value = delay;
            var button = UiFactory.Button(panel.GameObject, caption, caption, 760f, 112f, () => intro.SetAudioSetup(value),
                first == null ? ButtonStyle.Primary : ButtonStyle.Secondary);
            button.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -top);
            // Keeps the first button only, which makes it the one Primary button and the one that
            // gets the first focus.
            first ??= button;
            top += 140f;
        }

        panel.Scope.FirstSelected = first;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The difficulty question, shown by a cue of the timeline while the music waits.</summary>
    private static GameObject DifficultyPanel(GameObject frame, Intro intro)
    {
        var panel = PanelCard(frame, "Difficulty", 900f);
        MenuWidgets.TextAt(panel.GameObject, "Title", "Choose your difficulty", MenuLook.TitleSize, 60f, 64f, 840f, bold: true,
            alignment: HorizontalAlignment.Center);
        // The numbers are the stored difficulty, 0 for Chill and 1 for Challenge. The tops lie 320
        // apart, which leaves 60 between buttons 260 high.
        var chill = Choice(panel.GameObject, "Chill", "Chill", "Fewer notes, room to breathe.", 200f, () => intro.SetDifficultySetting(0));
        Choice(panel.GameObject, "Challenge", "Challenge", "Every note; gold stars and full combos.", 520f, () => intro.SetDifficultySetting(1));
        MenuWidgets.TextAt(panel.GameObject, "Later", "You can change it any time in the menu.", MenuLook.SmallSize, 60f, 830f, 840f,
            alignment: HorizontalAlignment.Center, color: UiPalette.TextMuted);
        panel.Scope.FirstSelected = chill;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Button Choice(GameObject panel, string name, string caption, string detail, float top, Action choose)
    {
        var button = UiFactory.Button(panel, name, "", 800f, 260f, choose, ButtonStyle.Secondary);
        button.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -top);
        // Reuses the label made by the button factory, found by the child name "Text"; without a
        // child of that name this fails on null. The caption moves up by 36 so that the detail
        // line fits beneath it.
        var text = button.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        text.Text = caption;
        text.FontSize = 56f;
        text.RectTransform.FillWidth(80f, 0.5f);
        text.RectTransform.At(0f, 36f);
        var sub = UiFactory.Label(button.GameObject, "Detail", detail, 34f, 720f, 0f, color: UiPalette.TextMuted);
        sub.RectTransform.At(0f, -50f);
        return button;
    }

    /// <summary>
    /// Wraps a callback as a step of a sequence. An iterator's body runs only when it is first
    /// advanced, so the action waits for the tweens before it; a null action is skipped.
    /// </summary>
    private static System.Collections.IEnumerator Then(Action? action)
    {
        action?.Invoke();
        yield break;
    }

    private static MenuWindow PanelCard(GameObject frame, string name, float height, Action? closed = null)
    {
        var window = MenuWidgets.Window(frame, name, height, null);
        window.GameObject.AddComponent(new FadeInOnEnable { Duration = 0.3f });
        var group = window.Group;
        var animator = window.GameObject.AddComponent<Animator>();
        animator.Bind("close", () =>
        {
            // Only one choice counts: the panel takes no more presses while it leaves.
            group.Interactable = false;
            // The exit takes 0.5 seconds and must stay shorter than the second after which Intro
            // deactivates the card, so that the closing callback gets its turn first.
            return UiTween.Sequence(
                UiTween.Together(
                    UiTween.Fade(group, 1f, 0f, 0.5f, Ease.OutCubic),
                    UiTween.Move(window.GameObject.Transform, Vector3.Zero, new Vector3(0f, -60f, 0f), 0.5f, Ease.OutCubic)),
                Then(closed));
        });
        return window;
    }
}
