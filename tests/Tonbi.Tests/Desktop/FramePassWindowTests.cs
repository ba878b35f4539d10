using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// The scene's picture put into a landscape window: the whole window is the frame, the track at its
/// centre at the 9:16 view's size, the scene's own sky beside it, and a lowered render scale still
/// filling the window.
/// </summary>
[Collection(WindowCollection.Name)]
public class FramePassWindowTests
{
    [SkippableFact]
    public void ALandscapeWindow_IsAllFrame_TheTrackInTheMiddle_TheSkyBesideIt()
    {
        WindowCollection.RequireDisplay();
        using var host = new RaylibHost(new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Resizable = false, RandomSeed = 1, SmoothEdges = true, LogToFile = false,
            Paths = AppPaths.ForProgram(Path.Combine(Path.GetTempPath(), "tonbi-frame-test-" + Guid.NewGuid().ToString("N"))),
        });
        ShowcaseScene.Register(host.World.Scenes);
        host.World.Time.TargetFrameRate = 0;
        host.World.LoadScene(ShowcaseScene.Name);
        var full = Shot(host);
        Assert.Equal(new ViewportRect(0, 0, 1280, 720), host.Frame);
        Assert.Equal((1280, 720), (host.World.Screen.Width, host.World.Screen.Height));

        // The track lies in the middle, at the size a 9:16 frame of the window's height gives it (405 wide):
        // its lanes near the bottom are far brighter than the sky on either side, which is drawn, not black.
        var track = Average(full, 460, 820, 560, 700);
        foreach (var x in new[] { 120, 1160 })
        {
            var side = Average(full, x - 60, x + 60, 420, 700);
            Assert.True(track.B > 1.5f * side.B, $"the track outshines the sky at x = {x} ({track} against {side})");
            Assert.True(side.B > side.R && side.B > 0.01f, $"the sky at x = {x} is the scene's night blue ({side})");
        }

        // At half the render scale the window is still filled edge to edge, only softer.
        host.World.Screen.SetResolution(640, 360, fullScreen: false);
        Assert.InRange(host.World.Screen.RenderScale, 0.49f, 0.51f);
        var half = Shot(host);
        var halfTrack = Average(half, 460, 820, 560, 700);
        Assert.True(MathF.Abs(halfTrack.B - track.B) < 0.2f, $"the half-scale frame shows the same track ({halfTrack} against {track})");
        Assert.True(Average(half, 10, 1270, 10, 700).B > 0.02f, "the half-scale frame is drawn all over");
    }

    private static FramePixels Shot(RaylibHost host)
    {
        for (int i = 0; i < 20; i++) host.RunFrame(1f / 60f);
        host.CaptureNextFrame(wholeWindow: true);
        host.RunFrame(1f / 60f);
        return host.LastCapture!;
    }

    private static Color Average(FramePixels p, int x0, int x1, int y0, int y1)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 3)
        for (int x = x0; x < x1; x += 3)
        {
            var c = p.GetPixel(x, y);
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }

        return new Color(r / n, g / n, b / n);
    }
}
