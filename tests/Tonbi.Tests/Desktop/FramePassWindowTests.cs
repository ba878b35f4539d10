using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// The scene's picture put into a landscape window: the portrait frame in the middle with its edges
/// smoothed, the side bands glowing in the scene's own colours, and a lowered render scale still filling
/// the frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class FramePassWindowTests
{
    [SkippableFact]
    public void ALandscapeWindow_ShowsTheFrameInTheMiddle_AndTheScenesColoursInTheBands()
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
        var frame = host.Frame;
        Assert.Equal((405, 720), (frame.Width, frame.Height));

        // The bands are the scene shrunk and blurred: bluish like the track, smooth, and never black.
        foreach (var x in new[] { frame.X / 2, frame.X + frame.Width + (1280 - frame.X - frame.Width) / 2 })
        {
            var band = Average(full, x - 40, x + 40, 420, 700);
            Assert.True(band.B > band.R && band.B > 0.05f, $"the band at x = {x} glows blue ({band})");
            Assert.True(Spread(full, x - 40, x + 40, 420, 700) < 0.12f, $"the band at x = {x} is soft, without detail");
        }

        // The frame itself is the full picture: the track at the bottom is far brighter than the bands beside it.
        var track = Average(full, frame.X + 60, frame.X + frame.Width - 60, 560, 700);
        Assert.True(track.B > 1.5f * Average(full, 20, 120, 560, 700).B, "the track in the frame outshines the bands");

        // At half the render scale the frame is still filled edge to edge, only softer.
        host.World.Screen.SetResolution(frame.Width / 2, frame.Height / 2, fullScreen: false);
        Assert.InRange(host.World.Screen.RenderScale, 0.49f, 0.51f);
        var half = Shot(host);
        var halfTrack = Average(half, frame.X + 60, frame.X + frame.Width - 60, 560, 700);
        Assert.True(MathF.Abs(halfTrack.B - track.B) < 0.2f, $"the half-scale frame shows the same track ({halfTrack} against {track})");
        Assert.True(Average(half, frame.X + 10, frame.X + frame.Width - 10, 10, 700).B > 0.05f, "the half-scale frame is drawn all over");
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

    // Largest step in blue between neighbouring samples: a blurred band changes slowly.
    private static float Spread(FramePixels p, int x0, int x1, int y0, int y1)
    {
        float worst = 0f;
        for (int y = y0; y < y1; y += 4)
        for (int x = x0; x < x1 - 4; x += 4)
            worst = MathF.Max(worst, MathF.Abs(p.GetPixel(x, y).B - p.GetPixel(x + 4, y).B));
        return worst;
    }
}
