using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// The settings window: difficulty, track speed, audio buffer, frame rate, visual offset, and the ways to
    /// the other settings windows (calibration, controls, what the play shows).
    /// </summary>
    private static MenuWindow SettingsWindow(GameObject parent, MenuController menu, MenuWindow calibration, MenuWindow controls, MenuWindow playDisplay,
        MenuWindow sound)
    {
        var window = MenuWidgets.Window(parent, "Settings", 1710f, menu);
        var root = window.GameObject;
        CloseButton(root, () => menu.CloseMenu(window.Group));
        MenuWidgets.TextAt(root, "Title", "Settings", MenuLook.TitleSize, 60f, 56f, 700f, bold: true);

        var difficulty = DifficultyControl(root, 0f);
        difficulty.Row.AnchorTo(UiAnchor.Top).At(0f, -200f);
        var speed = TrackSpeedControl(root, 0f);
        speed.Row.AnchorTo(UiAnchor.Top).At(0f, -330f);
        var buffer = AudioBufferStepper(root);
        buffer.Row.AnchorTo(UiAnchor.Top).At(0f, -460f);
        var frameRate = FrameRateControl(root);
        frameRate.Row.AnchorTo(UiAnchor.Top).At(0f, -590f);
        var offset = VisualOffsetControl(root);
        offset.Row.AnchorTo(UiAnchor.Top).At(0f, -720f);

        HalfButton(root, "AudioCalibration", "Audio calibration", 890f, -1, () => menu.OpenMenuFrom(calibration.Group));
        HalfButton(root, "Sound", "Sound", 890f, 1, () => menu.OpenMenuFrom(sound.Group));
        HalfButton(root, "Controls", "Controls", 1030f, -1, () => menu.OpenMenuFrom(controls.Group));
        HalfButton(root, "PlayDisplay", "In play", 1030f, 1, () => menu.OpenMenuFrom(playDisplay.Group));
        WideButton(root, "Intro", "Replay the introduction", 1170f, menu.GoToIntro);
        WideButton(root, "Quit", "Quit", 1310f, menu.Quit);
        MenuWidgets.TextAt(root, "About", ProductVersion.Line, 30f, 60f, 1460f, 840f, alignment: HorizontalAlignment.Center,
            color: UiPalette.TextMuted);
        MenuWidgets.BottomButton(root, "Done", "Done", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = difficulty.Up;
        return window;
    }

    private static Stepper AudioBufferStepper(GameObject parent) =>
        StepperControl(parent, "AudioBuffer", "Audio buffer", 0f, label => new AudioBufferControl().Init(label), (c, step) => c.Step(step));

    private static Stepper FrameRateControl(GameObject parent) =>
        StepperControl(parent, "FrameRate", "Frame rate", 0f, label => new FrameRateSetting { _display = label }, (c, step) => c.Step(step));

    private static Stepper VisualOffsetControl(GameObject parent) =>
        StepperControl(parent, "VisualOffset", "Visual offset", 0f, label => new VisualOffsetSetting { _display = label }, (c, step) => c.Step(step));

    /// <summary>The one-time alerts, in ascending index.</summary>
    private static IndexedAlert[] Alerts(MenuArt art, MenuController menu) =>
    [
        new IndexedAlert(1, AlertTemplate("RhythmAlert", "The rhythm part", art.Ui("part-rhythm"),
            "Every song has its melody part. Many also have a rhythm part: bass and drums, with a fifth lane, " +
            "the bass pedal, played as a bar across the whole track. It opens once you have earned 32 stars.", menu)),
    ];

    private static Template AlertTemplate(string name, string title, Sprite? icon, string body, MenuController menu) => new(name, root =>
    {
        var window = MenuWidgets.MakeWindow(root, 900f, menu);
        MenuWidgets.Icon(root, "Icon", icon, 120f, 0f, 0f, UiPalette.Accent).RectTransform.AnchorTo(UiAnchor.Top).At(0f, -60f);
        MenuWidgets.TextAt(root, "Title", title, MenuLook.TitleSize, 60f, 200f, 840f, bold: true, alignment: HorizontalAlignment.Center);
        var text = MenuWidgets.TextAt(root, "Body", body, MenuLook.BodySize, 70f, 300f, 820f, 400f, alignment: HorizontalAlignment.Center,
            color: UiPalette.TextMuted);
        text.VerticalAlignment = VerticalAlignment.Top;
        text.LineSpacing = 1.15f;
        var ok = MenuWidgets.BottomButton(root, "Ok", "Got it", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = ok;
    });

    // A button of the left (−1) or the right (+1) half of a row.
    private static Button HalfButton(GameObject window, string name, string text, float top, int side, Action onClick)
    {
        var button = UiFactory.Button(window, name, text, 410f, 110f, onClick, ButtonStyle.Secondary);
        button.RectTransform.AnchorTo(UiAnchor.Top).At(side * 215f, -top);
        return button;
    }

    private static Button WideButton(GameObject window, string name, string text, float top, Action onClick)
    {
        var button = UiFactory.Button(window, name, text, 840f, 110f, onClick, ButtonStyle.Secondary);
        button.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -top);
        return button;
    }
}
