using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Stage;

/// <summary>
/// A track as the scene builder makes it, with its asset directory, in a headless world with a fresh
/// progress store and style table. The play is a stand-in whose beat bounce the test switches.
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
        Track = TrackBuilder.Build(Host.World, Assets, Play);
        Track.SetUpTrack(part);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public CameraController Camera { get; }

    public AssetDirectory Assets { get; }

    public StandInPlayField Play { get; } = new();

    public Track Track { get; }

    public void Dispose()
    {
        Host.Dispose();
        _styles.Dispose();
        _progress.Dispose();
    }
}
