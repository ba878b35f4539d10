using System.Numerics;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Desktop.Ui.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.Desktop.Ui;

/// <summary>
/// The interface painter in the real window under a real (virtual) display, checked by reading frames
/// back: one window per size, each running three scenes (the showcase; a button; a label), so few
/// windows are opened (a loaded X server now and then refuses a connection, and raylib cannot recover
/// from a failed start). Set TONBI_UI_SHOTS to a folder to keep the showcase frames as PNG files.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiPainterTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // landscape: the portrait frame stands in the middle of the window
    public void ShowcaseButtonAndText_ArePaintedWhereTheyAreLaidOut(int width, int height)
    {
        WindowCollection.RequireDisplay();
        using var host = new RaylibHost(new WindowOptions
        {
            Width = width, Height = height, VSync = false, Resizable = false, RandomSeed = 1,
            Paths = AppPaths.ForProgram(Path.Combine(Path.GetTempPath(), "tonbi-ui-test-" + Guid.NewGuid().ToString("N"))),
        });
        using var painter = new UiPainter();
        host.AddPainter(painter);
        host.World.Time.TargetFrameRate = 0;
        ShowcaseIsPaintedAcrossTheFrame(host, painter, $"{width}x{height}");
        ButtonIsPaintedExactlyWhereItIsHit(host);
        LabelGlyphsStayInsideTheLabel_AndStaySharp(host);
        TextIsDrawnAgain_AfterTheGlyphAtlasIsEmptied(host, painter);
        LabelGlyphsStayInsideTheLabel_AndStaySharp(host);
    }

    // Glyphs of many sizes fill the shared atlas past its pages; at a frame's end it empties, and the
    // text shown next is rasterised again, every glyph in place.
    private static void TextIsDrawnAgain_AfterTheGlyphAtlasIsEmptied(RaylibHost host, UiPainter painter)
    {
        Run(host, "UiTest/ManySizes", world =>
        {
            var canvas = UiFactory.CreateCanvas(world, "Canvas");
            for (int i = 0; i < 60; i++)
                UiFactory.Label(canvas.GameObject, "Size" + i, "The quick brown fox jumps 0123456789", 30 + 3 * i, 1000, 300, color: Color.White);
        }, 1);
        Assert.True(painter.GlyphPages > 12, $"the glyphs of sixty sizes took more than the atlas keeps ({painter.GlyphPages} pages)");
        // (It empties at most once in a while: not in every frame of a screen that shows that much.)
        host.World.LoadScene("UiTest/Label");
        for (int i = 0; i < 300 && painter.GlyphPages > 2; i++) host.RunFrame(1f / 60f);
        Assert.True(painter.GlyphPages <= 2, $"the atlas was emptied and holds the label's glyphs alone ({painter.GlyphPages} pages)");
    }

    private static FramePixels Run(RaylibHost host, string scene, Action<World> build, int frames)
    {
        host.World.Scenes.Add(scene, build);
        host.World.LoadScene(scene);
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        host.CaptureNextFrame();
        host.RunFrame(1f / 60f);
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }

    private static void ShowcaseIsPaintedAcrossTheFrame(RaylibHost host, UiPainter painter, string size)
    {
        var shot = Run(host, ShowcaseUiScene.Name, ShowcaseUiScene.Build, 60);
        var keep = Environment.GetEnvironmentVariable("TONBI_UI_SHOTS");
        if (!string.IsNullOrEmpty(keep)) shot.SavePng(Path.Combine(keep, $"showcase-ui-{size}.png"));
        Assert.True(painter.GraphicsLastPaint > 80, $"the showcase's graphics are drawn ({painter.GraphicsLastPaint})");
        // Every eighth of the frame, top to bottom, holds many colours: nothing is left blank.
        for (int band = 0; band < 8; band++)
        {
            var colours = new HashSet<Color>();
            for (int y = band * shot.Height / 8; y < (band + 1) * shot.Height / 8; y += 3)
                for (int x = 0; x < shot.Width; x += 3)
                    colours.Add(shot.GetPixel(x, y));
            Assert.True(colours.Count > 20, $"band {band} at {size} has content ({colours.Count} colours)");
        }
    }

    private static void ButtonIsPaintedExactlyWhereItIsHit(RaylibHost host)
    {
        Canvas canvas = null!;
        Image target = null!;
        var shot = Run(host, "UiTest/Button", world =>
        {
            canvas = UiFactory.CreateCanvas(world, "Canvas");
            target = UiFactory.Rectangle(canvas.GameObject, "Target", new Color(1f, 0f, 0f), 200, 100);
            target.RectTransform.AnchorTo(UiAnchor.TopLeft).At(120, -240);
        }, 2);

        var bounds = target.RectTransform.CanvasBounds;
        foreach (var (point, inside) in new[]
                 {
                     (bounds.Center, true), (new Vector2(bounds.XMin + 2, bounds.YMax - 2), true), (new Vector2(bounds.XMax - 2, bounds.YMin + 2), true),
                     (new Vector2(bounds.XMin - 2, bounds.Center.Y), false), (new Vector2(bounds.Center.X, bounds.YMax + 2), false),
                 })
        {
            // What the event system hit-tests there, and what was painted there (frame rows go down).
            bool hit = ReferenceEquals(canvas.Raycast(point), target);
            var screen = canvas.CanvasToScreen(point);
            var pixel = shot.GetPixel((int)screen.X, shot.Height - 1 - (int)screen.Y);
            bool red = pixel.R > 0.8f && pixel.G < 0.15f;
            Assert.True(hit == inside, $"{point}: hit {hit}");
            Assert.True(red == inside, $"{point}: painted {(red ? "red" : pixel.ToString())}");
        }
    }

    private static void LabelGlyphsStayInsideTheLabel_AndStaySharp(RaylibHost host)
    {
        Canvas canvas = null!;
        Label label = null!;
        var shot = Run(host, "UiTest/Label", world =>
        {
            canvas = UiFactory.CreateCanvas(world, "Canvas");
            label = UiFactory.Label(canvas.GameObject, "Big", "Hello 1,234", 96, 800, 140, bold: true, color: Color.White);
        }, 2);

        var box = label.RectTransform.CanvasBounds.Inflate(4);
        int inside = 0, outside = 0, partial = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot.GetPixel(x, y);
                if (p.R < 0.5f) continue;
                if (p.R < 0.95f) partial++;
                if (box.Contains(canvas.ScreenToCanvas(new Vector2(x, shot.Height - 1 - y)))) inside++;
                else outside++;
            }

        Assert.True(inside > 1000, $"the text is drawn ({inside} bright pixels)");
        Assert.Equal(0, outside);
        // Glyphs drawn at their own size keep solid stems: most lit pixels are fully lit, only edges blend
        // (stretched glyphs would blend about half of them).
        Assert.True(partial * 5 < inside * 2, $"edges stay sharp ({partial} of {inside} lit pixels are blended)");
    }
}
