using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Menu;

/// <summary>
/// The game's scenes in a headless host over a fresh progress folder: the real launch scene, menu and
/// introduction, and a stand-in play scene that only marks that it was reached. Pictures load as named
/// stand-in textures and every clip has a length, so nothing is missing.
/// </summary>
public sealed class MenuHarness : IDisposable
{
    /// <summary>The stand-in play scene's one object.</summary>
    public const string PlayStandIn = "PlayStandIn";

    public MenuHarness(IReadOnlyList<Music>? catalogue = null, int width = 1080, int height = 1920, string? streamingAssets = null,
        float frameTime = 1f / 60f)
    {
        Progress = new ProgressScope();
        Preferences = new MemoryPreferences();
        var bin = AppPaths.ForProgram(Progress.Folder);
        Paths = new AppPaths(bin.ResourcesFolder, streamingAssets ?? bin.StreamingAssetsFolder, Progress.Folder);
        Host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Paths = Paths,
            Preferences = Preferences,
            FrameTime = frameTime,
        });
        Progress.Adopt(Host.World);
        Host.Resources.AddFactory(path => new Texture(path, 64, 64));
        Host.Resources.ClipLength = _ => 30.0;
        Catalogue = catalogue ?? MusicDatabase.Musics;
        var scenes = World.Scenes;
        LaunchScene.Register(scenes);
        IntroScene.Register(scenes);
        MenuScene.Register(scenes, Catalogue);
        scenes.Add(SceneNames.MainPlay, w => w.CreateObject(PlayStandIn));
    }

    public ProgressScope Progress { get; }

    public MemoryPreferences Preferences { get; }

    public AppPaths Paths { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<Music> Catalogue { get; }

    public World World => Host.World;

    public MenuController Menu => World.FindObjectOfType<MenuController>() ?? throw new InvalidOperationException("no menu");

    /// <summary>Marks the introduction as seen in the stored settings, as a player past the first run has them.</summary>
    public MenuHarness SeenIntro()
    {
        Preferences.SetInt(PlayerSettings.HasSeenIntroKey, 1);
        return this;
    }

    /// <summary>Marks every one-time alert as shown, so no alert window opens over the menu.</summary>
    public MenuHarness SeenAlerts()
    {
        UserMusicData.SetAlertIndex(int.MaxValue);
        return this;
    }

    /// <summary>Starts at "Scenes/Launch" and runs until the menu has started (or <paramref name="frames"/> frames).</summary>
    public MenuHarness Launch(int frames = 4)
    {
        World.LoadScene(SceneNames.Launch);
        Host.RunFrames(frames);
        return this;
    }

    /// <summary>Loads "Scenes/Menu" again, as coming back from a play does, and lets it start.</summary>
    public void ReloadMenu(int frames = 3)
    {
        World.LoadScene(SceneNames.Menu);
        Host.RunFrames(frames);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        Progress.Dispose();
    }
}
