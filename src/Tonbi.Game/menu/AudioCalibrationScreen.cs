/*
 * Lays out the calibration window in one pass and leaves its behaviour to an AudioCalibration
 * component. Widgets get a portrait placement first, and those that move or resize on a wide frame
 * get a second one through InLandscape. Build makes the sweep, the delay and the preset name,
 * hands them with a click source to the component, and only then creates the step, preset and tap
 * controls, which forward their presses to it. The component joins the window's root near the end,
 * once it is wired. Nothing is kept here between calls, so each Build yields a separate window.
 */
using System.Globalization;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI.Text;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// Builds the menu's audio calibration window: the sweeping marker, the delay in milliseconds, the step
/// buttons, the three preset buttons and the tap pad.
/// </summary>
public static class AudioCalibrationScreen
{
    /// <summary>Height of the window.</summary>
    public const float Height = 1600f;

    /// <summary>The window of a landscape frame: the sweep, the delay and its steps on the left, the presets and the tap pad on the right.</summary>
    public const float WideWidth = 1720f, WideHeight = 860f;

    // Where the left and right columns of the landscape window have their middles, from the window's middle,
    // and the step and preset buttons there.
    private const float LeftColumn = -WideWidth / 4f, RightColumn = WideWidth / 4f, WideStepWidth = 170f, WidePresetWidth = 230f;
    /// <summary>
    /// Centre of the first step button, relative to its column: −(680 + 78) / 2 + 85 = −294. The 4
    /// and the 26 repeat the length of Steps and the gap in Build, so they must change together or
    /// the landscape row is no longer centred.
    /// </summary>
    private const float WideStepLeft = -(4f * WideStepWidth + 3f * 26f) * 0.5f + WideStepWidth * 0.5f;

    /// <summary>What the step buttons add to the delay, in milliseconds.</summary>
    public static readonly int[] Steps = [-10, -1, 1, 10];

    /// <summary>The preset buttons' captions, by preset group.</summary>
    public static readonly string[] PresetCaptions = ["Speakers", "Earbuds", "Bluetooth"];

    /// <summary>Makes the window under <paramref name="parent"/>; <paramref name="menu"/> closes it.</summary>
    public static MenuWindow Build(GameObject parent, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, "AudioCalibration", Height, menu);
        var root = window.GameObject;
        RectTransform.Of(root).InLandscape(r => r.Sized(WideWidth, WideHeight), withPosition: false);
        root.AddComponent(new ScaleToFit { Margin = MenuLook.WindowMargin });
        var close = UiFactory.Button(root, "Close", "×", 96f, 96f, () => menu.CloseMenu(window.Group), ButtonStyle.Quiet, 64f);
        close.RectTransform.AnchorTo(UiAnchor.TopRight).At(-16f, -16f);
        MenuWidgets.TextAt(root, "Title", "Audio calibration", MenuLook.TitleSize, 60f, 56f, 760f, bold: true);
        var help = MenuWidgets.TextAt(root, "Help",
            "Listen to the click and watch the marker. Tap in time with the click you hear, or step the delay until the flash lands on the click.",
            36f, 60f, 165f, 840f, 170f, color: UiPalette.TextMuted);
        help.VerticalAlignment = VerticalAlignment.Top;
        help.LineSpacing = 1.1f;
        help.RectTransform.InLandscape(r => r.Sized(780f, 170f).At(60f, -150f));

        // The sweep: a faint rail, a mark at its centre where the flash falls, and the marker.
        var sweep = RectTransform.Create(root, "Sweep").Sized(560f, 120f);
        sweep.AnchorTo(UiAnchor.Top).At(0f, -360f).InLandscape(r => r.At(LeftColumn, -370f));
        // A marker centred on either end of this 480 wide rail reaches 240 + 32 = 272 from the
        // middle, still inside the holder's 280.
        var rail = UiFactory.Rectangle(sweep.GameObject, "Rail", UiPalette.Text.WithAlpha(0.16f), 480f, 8f, 4f);
        rail.RaycastTarget = false;
        var centre = UiFactory.Rectangle(sweep.GameObject, "Centre", UiPalette.Accent, 8f, 72f, 4f);
        centre.RaycastTarget = false;
        var marker = UiFactory.Rectangle(sweep.GameObject, "Marker", Color.White, 64f, 64f, 32f);
        marker.RaycastTarget = false;
        marker.Shadow = new UiShadow(UiPalette.Accent.WithAlpha(0.6f), System.Numerics.Vector2.Zero, 28f);
        // The marker starts fully transparent; its object goes to the calibration as Feedback.
        UiFactory.AddGroup(marker.GameObject, 0f);

        var delayHolder = RectTransform.Create(root, "Delay").Sized(360f, 130f);
        delayHolder.AnchorTo(UiAnchor.Top).At(-30f, -500f).InLandscape(r => r.At(LeftColumn - 30f, -500f));
        var delay = UiFactory.Label(delayHolder.GameObject, "Text", "0", 96f, 360f, 130f, bold: true, alignment: HorizontalAlignment.Right);
        // Digits of equal width, aligned right, keep the number from shifting beside its unit as
        // the value changes.
        delay.TabularFigures = true;
        delay.Wrap = false;
        // This x counts from the window's left edge while the columns count from its middle, hence
        // the added half width: 860 − 430 + 180 = 610.
        MenuWidgets.TextAt(root, "Unit", "ms", MenuLook.BodySize, 660f, 552f, 120f, color: UiPalette.TextMuted)
            .RectTransform.InLandscape(r => r.At(WideWidth / 2f + LeftColumn + 180f, -552f));

        var presetName = MenuWidgets.TextAt(root, "PresetName", "", 36f, 60f, 650f, 840f, bold: true, alignment: HorizontalAlignment.Center,
            color: UiPalette.Accent);
        // Subtracting half of the text's 840 width centres it on the left column: 860 − 430 − 420
        // = 10.
        presetName.RectTransform.InLandscape(r => r.At(WideWidth / 2f + LeftColumn - 420f, -640f));
        var presetGroup = UiFactory.AddGroup(presetName.GameObject, 0f);
        presetName.GameObject.SetActive(false);

        var source = root.CreateChild("MetronomeHit").AddComponent<AudioSource>();
        source.Clip = MetronomeClick.CreateClip();
        source.Bus = AudioBus.Interface;
        var calibration = new AudioCalibration();
        // Wired before the buttons below exist, because their handlers capture this instance.
        calibration.Init(new AudioCalibrationParts
        {
            AudioDelayDisplayText = delay,
            Feedback = marker.GameObject,
            MetronomeHit = source,
            PresetDisplay = presetName,
            PresetDisplayCanvasGroup = presetGroup,
        });

        float stepWidth = 190f, gap = 26f;
        // Centres the row on the window: −(760 + 78) / 2 + 95 = −324, so the four buttons stand at
        // −324, −108, 108 and 324.
        float left = -(Steps.Length * stepWidth + (Steps.Length - 1) * gap) * 0.5f + stepWidth * 0.5f;
        for (int i = 0; i < Steps.Length; i++)
        {
            // A local per pass, since the handler runs after the loop has ended; reading Steps[i]
            // there would use the final i, which is out of range.
            int step = Steps[i];
            // The sign is written separately from the absolute value, so −10 gets a true minus
            // sign rather than a hyphen.
            string caption = (step > 0 ? "+" : "−") + Math.Abs(step).ToString(CultureInfo.InvariantCulture);
            var button = UiFactory.Button(root, "Step" + caption, caption, stepWidth, 100f, () => calibration.ModifyAudioCalibration(step),
                ButtonStyle.Secondary);
            button.RectTransform.AnchorTo(UiAnchor.Top).At(left + i * (stepWidth + gap), -740f)
                .InLandscape(r => r.Sized(WideStepWidth, 100f).At(LeftColumn + WideStepLeft + i * (WideStepWidth + gap), -720f));
        }

        MenuWidgets.TextAt(root, "Presets", "Presets (press again for the next)", MenuLook.SmallSize, 60f, 880f, 840f,
            alignment: HorizontalAlignment.Center, color: UiPalette.TextMuted)
            .RectTransform.InLandscape(r => r.At(WideWidth / 2f + RightColumn - 420f, -150f));
        float presetWidth = 264f;
        for (int group = 0; group < PresetCaptions.Length; group++)
        {
            // Copied for the handler: capturing the loop variable would make every button ask for
            // preset 3, one past the last.
            int id = group;
            var button = UiFactory.Button(root, "Preset" + group, PresetCaptions[group], presetWidth, 100f,
                () => calibration.SetAudioCalibrationPreset(id), ButtonStyle.Secondary);
            // Subtracting 1 puts the middle one of three buttons on the centre, giving −288, 0 and
            // 288; another number of captions needs another offset.
            button.RectTransform.AnchorTo(UiAnchor.Top).At((group - 1) * (presetWidth + 24f), -930f)
                .InLandscape(r => r.Sized(WidePresetWidth, 100f).At(RightColumn + (group - 1) * (WidePresetWidth + 24f), -200f));
        }

        var tap = UiFactory.Button(root, "Tap", "Tap on each click (or press Space)", 840f, 230f, style: ButtonStyle.Primary, fontSize: 44f);
        tap.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -1090f).InLandscape(r => r.Sized(800f, 280f).At(RightColumn, -350f));
        // The button is made without a click handler; TapPad receives it together with the method
        // that takes the taps.
        root.AddComponent<TapPad>().Init(tap, calibration.TapSet);

        MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 56f, () => menu.CloseMenu(window.Group), ButtonStyle.Secondary)
            .RectTransform.InLandscape(r => r.At(RightColumn, 56f));
        window.Scope.FirstSelected = tap;
        root.AddComponent(calibration);
        return window;
    }
}
