using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;
using Tonbi.Play;
using Tonbi.Stage;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Stage;

/// <summary>
/// A track as the scene builder makes it, with its asset directory, in a headless world with a fresh
/// progress store and style table. The play driver is a bare controller whose beat-bounce flag the test sets.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    private readonly ProgressScope _progress = new();
    private readonly StyleTableScope _styles = new();

    public TrackFixture(string part = "melody", float frameTime = 1f / 60f, Action? beforeBuild = null, int screenWidth = 1280, int screenHeight = 720)
    {
        beforeBuild?.Invoke();
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        _progress.Adopt(Host.World);
        _styles.Adopt(Host.World);
        Camera = CameraBuilder.Build(Host.World);
        var empty = new Template("Empty", _ => { });
        Assets = AssetDirectoryBuilder.Build(Host.World, null, empty, empty, empty, empty);
        Game = new GameController { part = part };
        Track = TrackBuilder.Build(Host.World);
        Track._assetDirectory = Assets;
        Track._gameController = Game;
        Track.SetUpTrack(part);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public CameraController Camera { get; }

    public AssetDirectory Assets { get; }

    public GameController Game { get; }

    public Track Track { get; }

    public void Dispose()
    {
        Host.Dispose();
        _styles.Dispose();
        _progress.Dispose();
    }
}
