using System.Numerics;
using Tonbi.Desktop.Ui;
using Tonbi.Desktop.Ui.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.Desktop.Ui;

/// <summary>
/// The interface painter on a real GL context (a hidden Raylib window), checked by reading back the
/// pixels. Set TONBI_UI_SHOTS to a folder to keep the showcase frames as PNG files.
/// </summary>
public class UiPainterTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Showcase_IsPaintedWithContentAcrossTheFrame(int width, int height)
    {
        DesktopRequirement.RequireDisplay();
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        PngTextures.Install(host);
        ShowcaseUiScene.Register(host.World);
        host.World.LoadScene(ShowcaseUiScene.Name);
        var shots = UiSnapshot.Capture(host, width, height, [3, 90]);
        var keep = Environment.GetEnvironmentVariable("TONBI_UI_SHOTS");
        foreach (var shot in shots)
        {
            if (!string.IsNullOrEmpty(keep)) shot.SavePng(Path.Combine(keep, $"showcase-{width}x{height}-f{shot.Frame}.png"));
            // Every eighth of the frame, top to bottom, holds more than one colour: nothing is left blank.
            for (int band = 0; band < 8; band++)
            {
                var colours = new HashSet<(byte, byte, byte)>();
                int y0 = band * height / 8, y1 = (band + 1) * height / 8;
                for (int y = y0; y < y1; y += 3)
                    for (int x = 0; x < width; x += 3)
                    {
                        var p = shot.PixelAt(x, y);
                        colours.Add((p.R, p.G, p.B));
                    }

                Assert.True(colours.Count > 20, $"band {band} of frame {shot.Frame} at {width}x{height} has content");
            }
        }
    }

    public static TheoryData<int, int> Frames => new() { { 540, 960 }, { 720, 1280 }, { 1000, 1000 } };

    [SkippableTheory]
    [MemberData(nameof(Frames))]
    public void ButtonIsPaintedWhereItIsHit(int width, int height)
    {
        DesktopRequirement.RequireDisplay();
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        int clicks = 0;
        var target = UiFactory.Rectangle(canvas.GameObject, "Target", new Color(1f, 0f, 0f), 200, 100);
        target.GameObject.AddComponent<Button>().AddListener(() => clicks++);
        target.RectTransform.AnchorTo(UiAnchor.TopLeft).At(120, -240);
        target.GameObject.GetComponent<Button>()!.Colors = ColorBlock.Default with { Highlighted = Color.White, Pressed = Color.White, Selected = Color.White };
        var shot = UiSnapshot.Capture(host, width, height, [2]).Single();

        canvas.Layout();
        var bounds = target.RectTransform.CanvasBounds;
        foreach (var (point, inside) in new[]
                 {
                     (bounds.Center, true), (new Vector2(bounds.XMin + 3, bounds.YMax - 3), true), (new Vector2(bounds.XMax - 3, bounds.YMin + 3), true),
                     (new Vector2(bounds.XMin - 3, bounds.Center.Y), false), (new Vector2(bounds.Center.X, bounds.YMax + 3), false),
                 })
        {
            // Frame pixels have y up; the picture's rows go down.
            var screen = canvas.CanvasToScreen(point);
            var pixel = shot.PixelAt((int)screen.X, height - 1 - (int)screen.Y);
            Assert.True(inside == (pixel.R > 200 && pixel.G < 40), $"{point} at {width}x{height}: painted red {(inside ? "inside" : "not outside")} the button, got {pixel}");
            int before = clicks;
            host.TouchDown(0, screen);
            host.RunFrame();
            host.TouchUp(0);
            host.RunFrame();
            Assert.Equal(inside ? before + 1 : before, clicks);
        }
    }

    [SkippableFact]
    public void LabelGlyphsAreDrawnInsideTheLabelOnly()
    {
        DesktopRequirement.RequireDisplay();
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var label = UiFactory.Label(canvas.GameObject, "Big", "Hello 1,234", 96, 800, 140, bold: true, color: Color.White);
        var shot = UiSnapshot.Capture(host, 540, 960, [2]).Single();
        canvas.Layout();
        var box = label.RectTransform.CanvasBounds;
        int inside = 0, outside = 0;
        for (int y = 0; y < 960; y += 2)
            for (int x = 0; x < 540; x += 2)
            {
                if (shot.PixelAt(x, y).R < 128) continue;
                var c = canvas.ScreenToCanvas(new Vector2(x, 959 - y));
                if (box.Inflate(4).Contains(c)) inside++;
                else outside++;
            }

        Assert.True(inside > 200, $"the text is drawn ({inside} bright pixels)");
        Assert.Equal(0, outside);
    }
}
