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
        // Portrait: between the title bar and the nav bar; landscape: under the one top bar.
        var panelsArea = RectTransform.Create(main.GameObject, "Panels").Fill(new UiInsets(0f, MenuLook.NavHeight, 0f, MenuLook.HeaderHeight));
        panelsArea.InLandscape(r => r.Fill(new UiInsets(0f, 0f, 0f, MenuLook.TopBarHeight)));
        var music = Panel(panelsArea.GameObject, "MusicPanel", shown: true, searchBar: true);
        var style = Panel(panelsArea.GameObject, "StylePanel", shown: false, searchBar: false);
        var paneHolder = SongPaneHolder(music.Panel);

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
            _mainScope = mainScope,
            _songPaneHolder = paneHolder.GameObject,
            _emptyList = music.Empty,
        };
        menu._search = SearchBar(music.ListPane, menu);
        var header = Header(main.GameObject, art);
        menu.HeaderText = header.Title;
        menu._totalStarCountDisplay = header.StarTotal;
        var nav = Nav(main.GameObject, art, menu);
        menu._menuNav = nav;
        menu._backdrop = Backdrop(canvas.GameObject, menu);
        var windows = Frame(canvas.GameObject, "Windows");
        menu._windows = windows.GameObject;
        TopLevelKeys(mainScope, menu, nav, QuitPrompt(windows.GameObject, menu));
        var history = HistoryWindow(windows.GameObject, menu);
        var songPanel = SongPanel(windows.GameObject, art, menu, history);
        menu._selectInstrument = songPanel.GameObject;
        var calibration = AudioCalibrationScreen.Build(windows.GameObject, menu);
        var controls = ControlsWindow(windows.GameObject, menu);
        var playDisplay = PlayDisplayWindow(windows.GameObject, menu);
        var settings = SettingsWindow(windows.GameObject, menu, calibration, controls, playDisplay);
        header.Settings.AddListener(() => menu.OpenMenu(settings.Group));
        menu._indexedAlerts = Alerts(art, menu);
        // One-time alerts are made under the controller's object, so they open in front of the other windows.
        windows.GameObject.AddComponent(menu);
        windows.GameObject.AddComponent(new SongDropImport { _menuController = menu });
        menu._slidingBackdrop = Cover(canvas.GameObject, art);
    }

    /// <summary>
    /// The frame the menu's screens stand in: in a portrait frame a column up to 1080 units wide, the canvas's full
    /// height, centred; in a landscape frame the whole canvas (up to <see cref="MenuLook.LandscapeMaxWidth"/>).
    /// </summary>
    internal static RectTransform Frame(GameObject parent, string name)
    {
        var rt = RectTransform.Create(parent, name).Fill();
        rt.MaxSize = new Vector2(MenuLook.PortraitColumnWidth, 0f);
        rt.InLandscape(r => r.MaxSize = new Vector2(MenuLook.LandscapeMaxWidth, 0f));
        return rt;
    }

    private static void Background(World world, GameObject canvas)
    {
        // The background fills the whole canvas; beyond it (never seen while it fills the window) the camera
        // clears to the chosen style's track colours, dimmed.
        var chosen = StyleDatabase.GetStyle(UserMusicData.StyleSet);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Dim(Color.Lerp(chosen.track1, chosen.track2, 0.5f), 0.22f);
        var background = UiFactory.Rectangle(canvas, "Background", Color.White, 0f, 0f);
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

    /// <summary>A panel of the menu: its list (under a search bar for the songs), and the line shown when the search finds nothing.</summary>
    private static PanelParts Panel(GameObject parent, string name, bool shown, bool searchBar)
    {
        var rt = RectTransform.Create(parent, name).Fill();
        var group = UiFactory.AddGroup(rt.GameObject);
        var panel = rt.GameObject.AddComponent<MenuPanel>();
        panel.CanvasGroup = group;
        panel.Position = Vector2.Zero;
        panel.Focus = shown;
        // The list's pane: the whole panel, except beside the song pane in a landscape frame.
        var pane = RectTransform.Create(rt.GameObject, "ListPane").Fill();
        if (searchBar)
        {
            pane.InLandscape(r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1f - MenuLook.SongPaneShare, 1f);
                r.Pivot = new Vector2(0f, 0.5f);
                r.Size = new Vector2(-MenuLook.SongPaneBase - MenuLook.PaneGap, 0f);
                r.AnchoredPosition = Vector2.Zero;
            });
        }
        else
        {
            // A wide frame lays the style options in a grid of columns, no wider than two of a portrait's.
            pane.InLandscape(r => r.MaxSize = new Vector2(2f * MenuLook.PortraitColumnWidth, 0f));
        }

        var list = UiFactory.ScrollList(pane.GameObject, "List", Canvas.ReferenceWidth, 1000f);
        list.Scroll.RectTransform.Fill(new UiInsets(0f, 0f, 0f, searchBar ? MenuLook.SearchBarHeight : 0f));
        list.Layout.Padding = new UiInsets(MenuLook.Margin, 60f, MenuLook.Margin, searchBar ? 0f : 24f);
        Label? empty = null;
        if (searchBar)
        {
            empty = UiFactory.Label(pane.GameObject, "NoSongs", "", MenuLook.BodySize, 0f, 200f, color: UiPalette.TextMuted);
            empty.RectTransform.FillWidth(200f, 1f, MenuLook.Margin);
            empty.RectTransform.At(0f, -MenuLook.SearchBarHeight - 40f);
            empty.GameObject.SetActive(false);
        }

        rt.GameObject.SetActive(shown);
        return new PanelParts(rt.GameObject, list.Content.GameObject, pane.GameObject, empty);
    }

    /// <summary>Where the song pane stands in a landscape frame: right of the list, below the top bar.</summary>
    private static RectTransform SongPaneHolder(GameObject musicPanel)
    {
        var holder = RectTransform.Create(musicPanel, "SongPaneHolder");
        holder.AnchorMin = new Vector2(1f - MenuLook.SongPaneShare, 0f);
        holder.AnchorMax = Vector2.One;
        holder.Pivot = new Vector2(1f, 0.5f);
        holder.Size = new Vector2(MenuLook.SongPaneBase - MenuLook.PaneGap, -2f * MenuLook.PaneGap);
        holder.At(-MenuLook.PaneGap, 0f);
        holder.OnlyIn(UiOrientation.Landscape);
        return holder;
    }

    private readonly record struct PanelParts(GameObject Panel, GameObject Content, GameObject ListPane, Label? Empty);
}
