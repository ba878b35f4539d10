using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Progress;

namespace Tonbi.Benchmarks;

/// <summary>
/// The menu with the player's own songs, headless, after the launch scene: "MenuStart" is a fresh world
/// from the launch scene to the frame its list shows the own songs (settings and progress read, the songs
/// folder read through its warm analysis cache on a worker, every row of the list made), with 0 or 500 own songs, so the
/// difference is what 500 own songs add to a start (goal: at most 100 ms). "ListFrame" is one frame of
/// that list (42 songs of the catalogue and 500 own ones) scrolling by a wheel notch a frame (goal: under
/// 2 ms). Pictures are stand-in textures, as in the menu's tests.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class OwnSongMenuBenchmark
{
    private string _data = "";
    private HeadlessHost? _host;
    private HeadlessHost? _scrolling;
    private int _frame;

    [Params(0, 500)]
    public int OwnSongs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = OwnSongFolder.Create(OwnSongs, warm: true);
        _scrolling = Host();
        StartMenu(_scrolling);
        var menu = _scrolling.World.FindObjectOfType<MenuController>()!;
        Console.WriteLine($"// menu rows: {menu.MusicList.Count} catalogue songs, {menu.YourSongsList.Count} own songs, {menu.BadSongs.Count} bad files");
        if (menu.YourSongsList.Count != OwnSongs) throw new InvalidOperationException($"{menu.YourSongsList.Count} own songs listed, {OwnSongs} in the folder");
        if (menu.MusicScroll is { } scroll) scroll.SmoothTime = 0f;
        _scrolling.World.Input.MousePosition = new System.Numerics.Vector2(540, 960);
        for (var i = 0; i < 100; i++) ListFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scrolling?.Dispose();
        OwnSongFolder.Delete(_data);
    }

    [IterationSetup(Target = nameof(MenuStart))]
    public void NewWorld() => _host = Host();

    [IterationCleanup(Target = nameof(MenuStart))]
    public void DropWorld() => _host?.Dispose();

    /// <summary>From the launch scene to the menu's first started frame.</summary>
    [Benchmark]
    public int MenuStart() => StartMenu(_host!);

    /// <summary>One frame of the song list scrolling, down and back.</summary>
    [Benchmark]
    public void ListFrame()
    {
        _frame++;
        _scrolling!.ScrollWheel((_frame / 200) % 2 == 0 ? -1f : 1f);
        _scrolling.RunFrame();
    }

    private HeadlessHost Host()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(PlayerSettings.HasSeenIntroKey, 1);
        var bin = AppPaths.ForProgram(_data);
        var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            Paths = new AppPaths(bin.ResourcesFolder, bin.StreamingAssetsFolder, _data, OwnSongFolder.CacheOf(_data)),
            Preferences = preferences,
        });
        host.Resources.AddFactory(path => new Texture(path, 64, 64));
        host.Resources.ClipLength = _ => 30.0;
        LaunchScene.Register(host.World.Scenes);
        IntroScene.Register(host.World.Scenes);
        MenuScene.Register(host.World.Scenes);
        host.World.Scenes.Add(SceneNames.MainPlay, w => w.CreateObject("PlayStandIn"));
        return host;
    }

    private static int StartMenu(HeadlessHost host)
    {
        host.World.LoadScene(SceneNames.Launch);
        for (var frame = 1; frame <= 100_000; frame++)
        {
            host.RunFrame();
            // Started, and the songs folder (read on a worker meanwhile) is in the band.
            if (host.World.FindObjectOfType<MenuController>() is { } menu && menu.MusicList.Count > 0 && !menu.IsReadingOwnSongs) return frame;
            if (frame > 10) Thread.Yield();
        }
        throw new InvalidOperationException("the menu did not start within 100000 frames");
    }
}
