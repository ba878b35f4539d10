using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// The settings window: sections of rows in a list that scrolls when the window is shorter than its rows
    /// (a landscape frame, a large interface scale), so a new setting is one more row. Play (difficulty, track
    /// speed), sound (the master, music and interface volumes, audio buffer, the calibration window), display
    /// (frame rate, visual offset, interface size, lane colours, reduced flashing, what the play shows), and
    /// more (the controls window, the disk the rendered songs may take, the introduction, quitting), then the
    /// program's version.
    /// </summary>
    private static MenuWindow SettingsWindow(GameObject parent, MenuController menu, MenuWindow calibration, MenuWindow controls, MenuWindow playDisplay)
    {
        var (window, rows) = ListWindow(parent, "Settings", "Settings", menu);
        // A landscape frame gives the window the width of two columns of sections, side by side.
        var rt = RectTransform.Of(window.GameObject);
        rt.InLandscape(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Size = new Vector2(-2f * MenuLook.WindowMargin, -2f * MenuLook.WindowMargin);
            r.MaxSize = new Vector2(SettingsWideWidth, MenuLook.ListWindowMaxHeight);
        }, withPosition: false);
        var layout = rows.GetComponent<VerticalLayout>()!;
        layout.ColumnWidth = ListRowWidth;
        // Room on the right for the scroll bar, which the right column would otherwise run under.
        layout.Padding = layout.Padding with { Right = ScrollBarRoom };
        // The list takes the height the bottom row of buttons leaves: Done stands beside the close button.
        RectTransform.Of(rows.Parent!).InLandscape(r => r.Fill(new UiInsets(ListInset, ListInset, ListInset, 150f)));

        var play = SectionBox(rows, "Play");
        var difficulty = DifficultyControl(play, 0f);
        TrackSpeedControl(play, 0f);
        var sound = SectionBox(rows, "Sound");
        VolumeRows(sound);
        AudioBufferStepper(sound);
        WideButton(sound, "AudioCalibration", "Audio calibration", () => menu.OpenMenuFrom(calibration.Group));
        var display = SectionBox(rows, "Display");
        FrameRateControl(display);
        VisualOffsetControl(display);
        SettingRow(display, "InterfaceScale", "Interface size", InterfaceScaleLabel, step =>
        {
            PlayerSettings.SetInterfaceScale(PlayerSettings.interfaceScale + step * PlayerSettings.InterfaceScaleStep);
            menu.World.Screen.SetInterfaceScale(PlayerSettings.InterfaceScaleFactor);
        });
        SettingRow(display, "LanePalette", "Lane colours", LanePaletteLabel, _ =>
            PlayerSettings.SetLanePalette(PlayerSettings.UsesColorBlindPalette ? PlayerSettings.StylePalette : PlayerSettings.ColorBlindPalette));
        SettingRow(display, "ReduceFlashing", "Reduce flashing", () => PlayerSettings.ReducesFlashing ? "On" : "Off", _ =>
            PlayerSettings.SetReduceFlashing(PlayerSettings.ReducesFlashing ? 0 : 1));
        WideButton(display, "PlayDisplay", "In play", () => menu.OpenMenuFrom(playDisplay.Group));
        var more = SectionBox(rows, "More");
        WideButton(more, "Controls", "Controls", () => menu.OpenMenuFrom(controls.Group));
        SettingRow(more, "CacheLimit", "Song cache", () => SongCacheLimit.Label(PlayerSettings.cacheLimitMB), step =>
        {
            PlayerSettings.SetCacheLimit(SongCacheLimit.Step(PlayerSettings.cacheLimitMB, step));
            menu.World.FindService<ISongCache>()?.SetLimit(SongCacheLimit.BytesOf(PlayerSettings.cacheLimitMB));
        });
        WideButton(more, "Intro", "Replay the introduction", menu.GoToIntro);
        WideButton(more, "Quit", "Quit", menu.Quit);
        var about = UiFactory.Label(more, "About", ProductVersion.Line, 30f, ListRowWidth, 90f, color: UiPalette.TextMuted);
        about.RaycastTarget = false;
        var done = MenuWidgets.BottomButton(window.GameObject, "Done", "Done", 400f, 0f, 44f, () => menu.CloseMenu(window.Group));
        done.RectTransform.InLandscape(r => r.AnchorTo(UiAnchor.TopRight).Sized(260f, 96f).At(-136f, -16f));
        window.Scope.FirstSelected = difficulty.Up;
        return window;
    }

    // The settings window in a landscape frame at most: two columns of rows, the gap between them, the
    // list's insets and room for its scroll bar.
    private const float SettingsWideWidth = 2f * ListRowWidth + SettingsColumnGap + 2f * ListInset + ScrollBarRoom + 16f;

    // The scroll bar's width and its gap to the list's edge, and a little more.
    private const float ScrollBarRoom = 28f;

    // Between the settings' two columns of sections in a landscape frame.
    private const float SettingsColumnGap = 14f;

    // From a list window's sides to its list.
    private const float ListInset = 24f;

    // A section of a window's list: its title, then its rows stacked under it, kept together when the
    // sections stand in columns.
    private static GameObject SectionBox(GameObject rows, string title)
    {
        var box = RectTransform.Create(rows, title + "Rows").Sized(ListRowWidth, 0f);
        var layout = box.GameObject.AddComponent<VerticalLayout>();
        layout.ControlChildWidth = false;
        layout.Spacing = SettingsColumnGap;
        Section(box.GameObject, title);
        return box.GameObject;
    }

    /// <summary>The interface scale as the settings show it.</summary>
    public static string InterfaceScaleLabel() => PlayerSettings.interfaceScale.ToString(System.Globalization.CultureInfo.CurrentCulture) + "%";

    /// <summary>The lane palette as the settings show it.</summary>
    public static string LanePaletteLabel() => PlayerSettings.UsesColorBlindPalette ? "Colour-blind safe" : "The style's";

    /// <summary>Width of a row in a window's list: a stepper, a button, a section's title.</summary>
    private const float ListRowWidth = 840f;

    // A window whose rows scroll: its title at the top, the list between it and the bottom row of buttons, as
    // tall as the frame allows up to a most, and wider in a landscape frame.
    private static (MenuWindow Window, GameObject Rows) ListWindow(GameObject parent, string name, string title, MenuController menu)
    {
        var window = MenuWidgets.Window(parent, name, MenuLook.ListWindowMaxHeight, menu);
        var root = window.GameObject;
        var rt = RectTransform.Of(root);
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Size = new Vector2(MenuLook.WindowWidth, -2f * MenuLook.WindowMargin - 60f);
        rt.MaxSize = new Vector2(0f, MenuLook.ListWindowMaxHeight);
        rt.InLandscape(r => r.Size = new Vector2(MenuLook.WideListWindowWidth, -2f * MenuLook.WindowMargin), withPosition: false);
        CloseButton(root, () => menu.CloseMenu(window.Group));
        MenuWidgets.TextAt(root, "Title", title, MenuLook.TitleSize, 60f, 48f, 700f, bold: true);
        var list = UiFactory.ScrollList(root, "List", ListRowWidth, 400f, spacing: 14f);
        list.Scroll.RectTransform.Fill(new UiInsets(ListInset, 190f, ListInset, 160f));
        list.Layout.ControlChildWidth = false;
        list.Layout.Padding = new UiInsets(0f, 24f, 0f, 8f);
        return (window, list.Content.GameObject);
    }

    // A section's title in a window's list.
    private static void Section(GameObject rows, string title)
    {
        var label = UiFactory.Label(rows, title + "Section", title, MenuLook.BodySize, ListRowWidth, 84f, bold: true, alignment: HorizontalAlignment.Left,
            color: MenuLook.Heading);
        label.VerticalAlignment = VerticalAlignment.Bottom;
        label.LetterSpacing = 0.02f;
    }

    // A setting's stepper row in a window's list.
    private static Stepper SettingRow(GameObject rows, string name, string caption, Func<string> show, Action<int> change)
    {
        var stepper = MenuWidgets.Stepper(rows, name, caption, 0f);
        var control = new SettingStepper { _display = stepper.Value, Show = show, Change = change };
        stepper.Down.AddListener(() => control.Step(-1));
        stepper.Up.AddListener(() => control.Step(1));
        stepper.Row.GameObject.AddComponent(control);
        return stepper;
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
        root.AddComponent(new ScaleToFit { Margin = MenuLook.WindowMargin });
        MenuWidgets.Icon(root, "Icon", icon, 120f, 0f, 0f, UiPalette.Accent).RectTransform.AnchorTo(UiAnchor.Top).At(0f, -60f);
        MenuWidgets.TextAt(root, "Title", title, MenuLook.TitleSize, 60f, 200f, 840f, bold: true, alignment: HorizontalAlignment.Center);
        var text = MenuWidgets.TextAt(root, "Body", body, MenuLook.BodySize, 70f, 300f, 820f, 400f, alignment: HorizontalAlignment.Center,
            color: UiPalette.TextMuted);
        text.VerticalAlignment = VerticalAlignment.Top;
        text.LineSpacing = 1.15f;
        var ok = MenuWidgets.BottomButton(root, "Ok", "Got it", 400f, 0f, 56f, () => menu.CloseMenu(window.Group));
        window.Scope.FirstSelected = ok;
    });

    // A button across a window's list.
    private static Button WideButton(GameObject rows, string name, string text, Action onClick) =>
        UiFactory.Button(rows, name, text, ListRowWidth, 100f, onClick, ButtonStyle.Secondary);
}
