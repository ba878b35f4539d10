using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// Builds "Scenes/Menu": the hand-over record, the preview player, and one canvas holding the title bar
/// with the star total, the "Music" and "Style" panels, the nav bar, the backdrop, the windows (song
/// panel, settings, audio calibration, controls, one-time alerts) and the cover that slides in before a
/// song. Everything is reachable with the mouse and with the keyboard.
/// </summary>
public static partial class MenuScene
{
    /// <summary>Registers "Scenes/Menu", listing <paramref name="catalogue"/> (the song catalogue unless given).</summary>
    public static void Register(SceneRegistry scenes, IReadOnlyList<Music>? catalogue = null) =>
        scenes.Add(SceneNames.Menu, w => Build(w, catalogue ?? MusicDatabase.Musics));

    /// <summary>Makes the scene's objects and wires them.</summary>
    public static void Build(World world, IReadOnlyList<Music> catalogue)
    {
        MusicDatabase.CountStarsOfTable(world);
        var art = new MenuArt(world.Resources);
        var record = PassingSongData.Create(world);
        var preview = world.CreateObject("PreviewController");
        preview.AddComponent<AudioSource>();
        preview.AddComponent(new PreviewController { Catalogue = catalogue });

        // Drawn in this order: the frame's background, the panels with the
        // title and nav bars, the dimming backdrop, the windows, and the cover of the slide into a song.
        var canvas = UiFactory.CreateCanvas(world, "Menu");
        Background(world, canvas.GameObject);
        var frame = Frame(canvas.GameObject, "Frame");
        var main = UiFactory.Group(frame.GameObject, "Main");
        var mainScope = main.GameObject.AddComponent<FocusScope>();
        var panelsArea = RectTransform.Create(main.GameObject, "Panels").Fill(new UiInsets(0f, MenuLook.NavHeight, 0f, MenuLook.HeaderHeight));
        var music = Panel(panelsArea.GameObject, "MusicPanel", shown: true);
        var style = Panel(panelsArea.GameObject, "StylePanel", shown: false);

        var menu = new MenuController
        {
            _songListItem = SongRowTemplate(art),
            _songListHeader = HeaderTemplate(),
            _styleSetOption = StyleOptionTemplate(art),
            _ownSongsHeader = OwnSongsHeaderTemplate(),
            _badSongRow = BadSongRowTemplate(),
            _panels = [music.Panel, null, null, style.Panel],
            _panelContents = [music.Content, null, null, style.Content],
            _passingSongData = record,
            Catalogue = catalogue,
        };
        var header = Header(main.GameObject, art);
        menu.HeaderText = header.Title;
        menu._totalStarCountDisplay = header.StarTotal;
        var nav = Nav(main.GameObject, art, menu);
        menu._menuNav = nav;
        menu._backdrop = Backdrop(canvas.GameObject, menu);
        var windows = Frame(canvas.GameObject, "Windows");
        TopLevelKeys(mainScope, menu, nav, QuitPrompt(windows.GameObject, menu));
        var songPanel = SongPanel(windows.GameObject, art, menu);
        menu._selectInstrument = songPanel.GameObject;
        var calibration = AudioCalibrationScreen.Build(windows.GameObject, menu);
        var controls = ControlsWindow(windows.GameObject, menu);
        var playDisplay = PlayDisplayWindow(windows.GameObject, menu);
        var sound = SoundWindow(windows.GameObject, menu);
        var settings = SettingsWindow(windows.GameObject, menu, calibration, controls, playDisplay, sound);
        header.Settings.AddListener(() => menu.OpenMenu(settings.Group));
        menu._indexedAlerts = Alerts(art, menu);
        // One-time alerts are made under the controller's object, so they open in front of the other windows.
        windows.GameObject.AddComponent(menu);
        windows.GameObject.AddComponent(new SongDropImport { _menuController = menu });
        menu._slidingBackdrop = Cover(canvas.GameObject, art);
    }

    /// <summary>The portrait frame: 1080 units wide, the canvas's full height, centred.</summary>
    internal static RectTransform Frame(GameObject parent, string name)
    {
        var rt = RectTransform.Create(parent, name);
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Size = new Vector2(Canvas.ReferenceWidth, 0f);
        return rt;
    }

    private static void Background(World world, GameObject canvas)
    {
        // A wide window shows the chosen style's track colours, dimmed, beside the portrait frame: the
        // window paints its sides from the camera's background.
        var chosen = StyleDatabase.GetStyle(UserMusicData.StyleSet);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Dim(Color.Lerp(chosen.track1, chosen.track2, 0.5f), 0.22f);
        var background = UiFactory.Rectangle(Frame(canvas, "Background").GameObject, "Fill", Color.White, 0f, 0f);
        background.RectTransform.Fill();
        background.Gradient = UiPalette.BackgroundGradient;
        background.RaycastTarget = false;
    }

    private static CanvasGroup Backdrop(GameObject canvas, MenuController menu)
    {
        var dim = UiFactory.Rectangle(canvas, "Backdrop", new Color(0.01f, 0.01f, 0.04f, 1f), 0f, 0f);
        dim.RectTransform.Fill();
        var group = UiFactory.AddGroup(dim.GameObject, 0f);
        var button = dim.GameObject.AddComponent<Button>();
        MenuLook.KeepLookWhenDisabled(button);
        button.PressedScale = 1f;
        button.AddListener(menu.CloseActiveMenu);
        dim.GameObject.SetActive(false);
        return group;
    }

    private static Color Dim(Color c, float by) => new(c.R * by, c.G * by, c.B * by, 1f);

    private static (GameObject Panel, GameObject Content) Panel(GameObject parent, string name, bool shown)
    {
        var rt = RectTransform.Create(parent, name).Fill();
        var group = UiFactory.AddGroup(rt.GameObject);
        var panel = rt.GameObject.AddComponent<MenuPanel>();
        panel.CanvasGroup = group;
        panel.Position = Vector2.Zero;
        panel.Focus = shown;
        var list = UiFactory.ScrollList(rt.GameObject, "List", Canvas.ReferenceWidth, 1000f);
        list.Scroll.RectTransform.Fill();
        list.Layout.Padding = new UiInsets(MenuLook.Margin, 60f, MenuLook.Margin, 24f);
        rt.GameObject.SetActive(shown);
        return (rt.GameObject, list.Content.GameObject);
    }
}
