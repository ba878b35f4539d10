/*
 * Lays out the play HUD and the results screen at several frame sizes and checks their rectangles
 * against the canvas and against each other. Build makes the pause controls and the display in one
 * headless world; Bounds and CanvasRect then give rectangles in the same canvas units, which
 * Inside and Apart compare. The caller of Build owns the host and must dispose it.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Play;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

/// <summary>
/// The HUD, pause button and results screen fit every frame the game runs in, from a small phone-shaped
/// window to a tall phone and a landscape window (whose frame is 9:16), and nothing sits on anything else.
/// </summary>
public sealed class HudLayoutTests
{
    public static TheoryData<int, int> Frames => new() { { 540, 960 }, { 1080, 1920 }, { 1080, 2340 }, { 405, 720 } };

    /// <summary>
    /// The pause controller is built first because the display takes its Restart and ReturnToMenu
    /// as callbacks.
    /// </summary>
    private static (HeadlessHost Host, DisplayController Display, PauseController Pause) Build(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, FrameTime = 0.01f });
        var pause = PauseBuilder.Build(host.World);
        var display = DisplayBuilder.Build(host.World, null, pause.Restart, pause.ReturnToMenu);
        host.RunFrame();
        return (host, display, pause);
    }

    /// <summary>
    /// Layout is run before reading, so the rectangle reflects the current texts and active objects
    /// and not an earlier pass.
    /// </summary>
    private static UiRect Bounds(GameObject o)
    {
        var rt = RectTransform.Of(o);
        rt.Canvas!.Layout();
        return rt.CanvasBounds;
    }

    private static UiRect Bounds(UiBehaviour b) => Bounds(b.GameObject);

    /// <summary>
    /// Half a canvas unit of overhang is allowed on each side, so rounding in the layout does not
    /// fail the test.
    /// </summary>
    private static void Inside(UiRect canvas, UiRect r, string what)
    {
        Assert.True(r.XMin >= canvas.XMin - 0.5f && r.XMax <= canvas.XMax + 0.5f && r.YMin >= canvas.YMin - 0.5f && r.YMax <= canvas.YMax + 0.5f,
            $"{what} ({r}) lies inside the canvas ({canvas})");
    }

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
    /// rectangles that merely share an edge count as apart.
    /// </summary>
    private static void Apart(UiRect a, UiRect b, string what)
    {
        bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
        Assert.False(overlap, $"{what} do not overlap ({a} and {b})");
    }

    /// <summary>
    /// The origin is the centre of the canvas and Y grows upward: a canvas 1080 wide runs from -540
    /// to 540. CanvasBounds must use the same origin for the comparisons to mean anything.
    /// </summary>
    private static UiRect CanvasRect(UiBehaviour anything)
    {
        var canvas = RectTransform.Of(anything.GameObject).Canvas!;
        canvas.Layout();
        return new UiRect(-canvas.Size.X * 0.5f, -canvas.Size.Y * 0.5f, canvas.Size.X, canvas.Size.Y);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheHeader_FitsTheFrame_ScoreStarsDialFanAndPauseApart(int width, int height)
    {
        var (host, display, pause) = Build(width, height);
        // This declares a real variable named _, which keeps the host alive until the test ends
        // and then disposes it.
        using var _ = host;
        var canvas = CanvasRect(display.Parts.ScoreDisplay);
        var score = Bounds(display.Parts.ScoreDisplay);
        var stars = Bounds(display.Parts.StarsContainer!);
        var dial = Bounds(display.Parts.MultiplierFill);
        var button = Bounds(pause.Parts.PauseButtonImage!);
        foreach (var (rect, what) in new[] { (score, "the score"), (stars, "the stars"), (dial, "the multiplier's dial"), (button, "the pause button") })
            Inside(canvas, rect, what);
        // Every slice of the fan, whichever way it points.
        foreach (var slice in display.Parts.SliceController.Slices) Inside(canvas, Bounds(slice.valueDisplay), "the fan's value " + slice.value);
        // Being inside the canvas is not enough: on a narrow frame two parts can both fit and
        // still cover each other, so neighbours are compared in pairs.
        Apart(score, dial, "the score and the dial");
        Apart(stars, dial, "the stars and the dial");
        Apart(dial, button, "the dial and the pause button");
        // The header keeps to the top of the frame: the track stays in view below it.
        Assert.True(button.YMin > canvas.YMax - 480f, "the header and the pause button stay in the top quarter");
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheResults_FitTheFrame_WithTheirMarksClearOfTheButtons(int width, int height)
    {
        var (host, display, _) = Build(width, height);
        using var __ = host;
        // A long title, a seven-digit score and both flags set make the screen as crowded as this
        // test needs, with the two marks up.
        display.ShowResults("A Song With A Rather Long Title", "Someone", 1234567, 100, true, 800, 800, 780, 0, true, 1, "melody");
        // Sixty frames of 0.01 s give the results 0.6 s to come up before they are measured.
        host.RunFrames(60);
        var canvas = CanvasRect(display.Parts.PercentDisplay);
        var fullCombo = Bounds(display.Parts.FCObject);
        var best = Bounds(display.Parts.HighScoreObject);
        var stats = Bounds(display.Parts.PerfectNotesText.GameObject.Parent!);
        // The panel is reached as the grandparent of the full-combo mark and the buttons by object
        // name, so moving the mark or renaming a button in the builder breaks this lookup.
        var panel = display.Parts.FCObject.Parent!.Parent!;
        var buttons = new[] { panel.FindChild("Restart")!, panel.FindChild("Menu")! }.Select(Bounds).ToArray();
        foreach (var (rect, what) in new[] { (fullCombo, "the full-combo mark"), (best, "the new-best mark"), (stats, "the stats card") })
            Inside(canvas, rect, what);
        foreach (var b in buttons)
        {
            Inside(canvas, b, "a results button");
            Apart(b, fullCombo, "a button and the full-combo mark");
            Apart(b, best, "a button and the new-best mark");
            Apart(b, stats, "a button and the stats card");
        }

        Apart(fullCombo, best, "the two marks");
        Apart(stats, fullCombo, "the stats card and the full-combo mark");
        // With Y upward, the title's top edge must be lower than the score's bottom edge.
        Assert.True(Bounds(display.Parts.SongTitleDisplay).YMax < Bounds(display.Parts.ScoreDisplay).YMin, "the title sits below the header's score");
    }
}
