using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Progress;
using Tonbi.Tests.Desktop;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Menu;

/// <summary>
/// Opens the menu's and the introduction's screens one after another in the real window and captures
/// each: into TONBI_SCREENSHOTS when it is set (scripts/menu-screenshots.sh sets it to docs/screenshots),
/// else into a temporary folder. Every capture must show a drawn screen.
/// </summary>
public sealed class MenuScreensTour : IDisposable
{
    private readonly ProgressScope _progress = new();
    private readonly string _out;
    private RaylibHost _host = null!;
    private UiPainter? _painter;

    public MenuScreensTour()
    {
        _out = Environment.GetEnvironmentVariable("TONBI_SCREENSHOTS") is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), "tonbi-menu-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_out);
    }

    /// <summary>Files written so far.</summary>
    public List<string> Written { get; } = new();

    /// <summary>The songs shown: the catalogue once it is full, else a list over the committed artwork.</summary>
    public static IReadOnlyList<Music> Songs()
    {
        if (MusicDatabase.Musics.Length >= 8) return MusicDatabase.Musics;
        string[] art = ["daybreak", "tidepool", "meadow", "carousel", "lullaby", "ember", "neon", "undertow", "voltage", "skyline"];
        string[] titles = ["Daybreak", "Tide Pool", "Meadow Run", "Carousel", "Lullaby for Lanterns", "Ember", "Neon Avenue", "Undertow", "Voltage", "Skyline"];
        int[] ratings = [4, 8, 12, 15, 22, 27, 33, 41, 47, 55];
        int[] stars = [0, 0, 0, 3, 6, 10, 16, 24, 32, 45];
        int[] types = [1, 3, 1, 4, 3, 1, 4, 3, 1, 4];
        var songs = new Music[art.Length];
        for (int i = 0; i < songs.Length; i++)
            songs[i] = new Music(i, types[i], "tour-" + art[i], titles[i], "tonbi", $"{2 + i % 3}:{17 + i * 4 % 40:00}", art[i], true, ratings[i],
                20000, 10000, i % 4 != 1, i % 4 == 1 ? 0 : ratings[i] + 5, 24000, 12000, stars[i], i == 4 ? "christmas" : "");
        return songs;
    }

    /// <summary>Opens the window and starts the game's first scene.</summary>
    public void Start(int width, int height, bool seenIntro, IReadOnlyList<Music> songs)
    {
        XTestInput.KeepServerAlive();
        var prefs = new MemoryPreferences();
        if (seenIntro) prefs.SetInt(PlayerSettings.HasSeenIntroKey, 1);
        _host = new RaylibHost(new WindowOptions
        {
            Width = width, Height = height, VSync = false, Resizable = false, RandomSeed = 1,
            Paths = AppPaths.ForProgram(_progress.Folder), Preferences = prefs, LogToFile = false,
        });
        _progress.Adopt(_host.World);
        _painter = new UiPainter();
        _host.AddPainter(_painter);
        var scenes = _host.World.Scenes;
        GameScenes.Register(scenes);
        MenuScene.Register(scenes, songs);
        _host.World.Time.TargetFrameRate = 0;
        _host.World.LoadScene(SceneNames.Launch);
        Frames(20);
    }

    public RaylibHost Host => _host;

    public MenuController Menu => _host.World.FindObjectOfType<MenuController>()!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) _host.RunFrame(1f / 60f);
    }

    /// <summary>Captures the next frame as <paramref name="name"/>.png; asserts it is not blank.</summary>
    public void Shoot(string name)
    {
        _host.CaptureNextFrame();
        _host.RunFrame(1f / 60f);
        var frame = _host.LastCapture!;
        var path = Path.Combine(_out, name + ".png");
        frame.SavePng(path);
        Written.Add(path);
        var colours = new HashSet<int>();
        for (int i = 0; i < frame.Rgba.Length; i += 4 * 11) colours.Add(frame.Rgba[i] << 16 | frame.Rgba[i + 1] << 8 | frame.Rgba[i + 2]);
        Assert.True(colours.Count > 40, $"{name} shows a drawn screen ({colours.Count} colours)");
    }

    public void Dispose()
    {
        // The painter's GPU copies go before their window does.
        if (_painter != null) _host?.RemovePainter(_painter);
        _painter?.Dispose();
        _host?.Dispose();
        _progress.Dispose();
    }
}
