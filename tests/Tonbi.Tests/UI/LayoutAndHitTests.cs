using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class LayoutAndHitTests
{
    public static TheoryData<int, int> FrameSizes => new()
    {
        { 1080, 1920 },
        { 540, 960 },
        { 720, 1280 },
        { 1000, 1000 }, // wider than 9:16: the canvas grows sideways
        { 600, 1400 },  // taller than 9:16: the canvas grows upwards and downwards
        { 1280, 720 },  // landscape: the 1920 × 1080 frame
        { 2560, 1080 }, // wider than 16:9: the landscape canvas grows sideways
        { 1200, 1000 }, // barely landscape: it grows upwards and downwards
    };

    /// <summary>
    /// Where each placement's rectangle must land, worked out by hand from the rules: the canvas is
    /// 1080 × 1920 scaled by min(W/1080, H/1920) (1920 × 1080 and min(W/1920, H/1080) for a frame wider
    /// than tall), grown on the long side, origin at the centre.
    /// </summary>
    private static UiRect Expected(string placement, Vector2 canvas) => placement switch
    {
        "centre" => new UiRect(-150, -60 + 200, 300, 120),
        "top-left" => new UiRect(-canvas.X / 2 + 64, canvas.Y / 2 - 64 - 120, 300, 120),
        "bottom-right" => new UiRect(canvas.X / 2 - 64 - 300, -canvas.Y / 2 + 64, 300, 120),
        "stretched-bottom" => new UiRect(-canvas.X / 2 + 48, -canvas.Y / 2, canvas.X - 96, 120),
        _ => throw new ArgumentOutOfRangeException(nameof(placement)),
    };

    /// <summary>
    /// Applies a named placement to a rectangle. An unknown name changes nothing here, but Expected
    /// throws for it, so a mistyped placement still fails the test.
    /// </summary>
    private static void Place(RectTransform rt, string placement)
    {
        switch (placement)
        {
            case "centre":
                // The centre moves to (0, 200), so the lower left corner is at (-150, 140).
                rt.Sized(300, 120).At(0, 200);
                break;
            case "top-left":
                // Offsets are measured from the anchored corner with y upwards, so moving in from
                // the top takes a negative y.
                rt.AnchorTo(UiAnchor.TopLeft).Sized(300, 120).At(64, -64);
                break;
            case "bottom-right":
                rt.AnchorTo(UiAnchor.BottomRight).Sized(300, 120).At(-64, 64);
                break;
            case "stretched-bottom":
                // The margin of 48 applies on both sides, which is why the expected width is the
                // canvas width less 96.
                rt.FillWidth(120, 0f, 48);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(FrameSizes))]
    public void ButtonsAreClickedExactlyWhereTheyAreLaidOut(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        float scale = width > height ? MathF.Min(width / 1920f, height / 1080f) : MathF.Min(width / 1080f, height / 1920f);
        var canvasSize = new Vector2(width / scale, height / scale);
        string[] placements = ["centre", "top-left", "bottom-right", "stretched-bottom"];
        var clicks = new Dictionary<string, int>();
        var buttons = new Dictionary<string, Button>();
        foreach (var p in placements)
        {
            var b = UiFactory.Button(ui.Root, p, p, 10, 10, () => clicks[p] = clicks.GetValueOrDefault(p) + 1);
            Place(b.RectTransform, p);
            buttons[p] = b;
        }

        ui.Layout();
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        foreach (var p in placements)
        {
            var expected = Expected(p, canvasSize);
            var drawn = buttons[p].RectTransform.CanvasBounds;
            Assert.Equal(expected.X, drawn.X, 2);
            Assert.Equal(expected.Y, drawn.Y, 2);
            Assert.Equal(expected.Width, drawn.Width, 2);
            Assert.Equal(expected.Height, drawn.Height, 2);

            // The frame pixel of the centre, from the expected rectangle alone; the others are put away
            // so that taps just outside this one cannot land on them.
            foreach (var other in placements) buttons[other].GameObject.SetActive(other == p);
            var c = expected.Center;
            ui.TapScreen(new Vector2(width / 2f + c.X * scale, height / 2f + c.Y * scale));
            Assert.True(clicks.GetValueOrDefault(p) == 1, $"{p}: a tap on its centre clicks it once at {width}x{height}");

            // Just outside each edge, nothing is clicked.
            foreach (var outside in new[]
                     {
                         new Vector2(expected.XMin - 3, c.Y), new Vector2(expected.XMax + 3, c.Y),
                         new Vector2(c.X, expected.YMin - 3), new Vector2(c.X, expected.YMax + 3),
                     })
                ui.Tap(outside);
            Assert.True(clicks.GetValueOrDefault(p) == 1, $"{p}: taps just outside do not click it");
        }
    }

    [Fact]
    public void RotatedButton_TakesTapsInsideItsTurnedShapeOnly()
    {
        using var ui = new UiFixture(540, 960);
        int clicks = 0;
        var b = UiFactory.Button(ui.Root, "Turned", "", 400, 100, () => clicks++);
        b.RectTransform.Rotated(90);
        // Turned upright, the button spans x -50..50 and y -200..200.
        ui.Tap(new Vector2(0, 180));
        // The point (0, 180) lies outside the unturned shape, which reaches only y 50, so this
        // click depends on the rotation being applied.
        Assert.Equal(1, clicks);
        // The reverse case: (180, 0) would be inside the unturned 400-wide button but is outside
        // the upright one.
        ui.Tap(new Vector2(180, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ChildLaysOutFromParentsRectangle_AnchorsPivotScaleAndFeedbackIncluded()
    {
        using var ui = new UiFixture();
        var parent = RectTransform.Create(ui.Root, "Parent").Sized(400, 200).At(100, 50);
        parent.Pivot = new Vector2(0f, 0f); // the parent's bottom-left corner sits at (100, 50)
        var child = parent.CreateChild("Child");
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(1f, 1f);
        // With the anchors apart, Size is added to the anchored span: 400 / 2 - 20 = 180 wide and
        // 200 - 40 = 160 high.
        child.Size = new Vector2(-20, -40);
        child.At(-10, -5);
        ui.Layout();
        // The child spans half the parent's width less 20 and its height less 40; its top-right corner,
        // the pivot, sits 10 left of and 5 below the parent's top-right corner (500, 250).
        var r = child.CanvasBounds;
        Assert.Equal(new UiRect(500 - 10 - 180, 250 - 5 - 160, 180, 160), r);

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Layout();
        // Scaling works about the parent's pivot at (100, 50), so the child's offset of (210, 35)
        // doubles as well: its corner moves to (520, 120) and its size to 360 × 320.
        Assert.Equal(new UiRect(100 + 2 * (400 - 10 - 180), 50 + 2 * (200 - 5 - 160), 360, 320), child.CanvasBounds);
    }

    [Fact]
    public void InactiveObjects_AreNeitherDrawnNorHit_AndPlainObjectsPassTheirParentsRectangleOn()
    {
        using var ui = new UiFixture();
        // A plain child without a RectTransform of its own; the button below it must anchor to the
        // canvas rectangle as if it were not there.
        var plain = ui.Root.CreateChild("Plain");
        int clicks = 0;
        var b = UiFactory.Button(plain, "B", "", 200, 200, () => clicks++);
        b.RectTransform.AnchorTo(UiAnchor.TopRight);
        ui.Layout();
        // The top right corner of the 1080 × 1920 canvas is (540, 960), and the button's own
        // corner must touch it.
        Assert.Equal(960f, b.RectTransform.CanvasBounds.YMax, 3);
        Assert.Equal(540f, b.RectTransform.CanvasBounds.XMax, 3);
        // Kept from before the object is hidden, so both taps go to the same point.
        var centre = b.RectTransform.CanvasBounds.Center;
        plain.SetActive(false);
        ui.Tap(centre);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(b.TargetGraphic!, ui.Canvas.DrawList);
        plain.SetActive(true);
        ui.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HigherCanvas_TakesTheTapOverTheOneBelow()
    {
        using var ui = new UiFixture();
        var over = UiFactory.CreateCanvas(ui.Host.World, "Over", sortOrder: 5);
        int below = 0, above = 0;
        UiFactory.Button(ui.Root, "Below", "", 300, 300, () => below++);
        UiFactory.Button(over.GameObject, "Above", "", 300, 300, () => above++);
        ui.Tap(Vector2.Zero);
        // The buttons overlap fully, so one tap must reach only the canvas with the higher sort
        // order.
        Assert.Equal((0, 1), (below, above));
        over.SortOrder = -1;
        ui.Tap(Vector2.Zero);
        // With the order lowered to -1, the second tap goes to the other button; the counts are
        // totals over both taps.
        Assert.Equal((1, 1), (below, above));
    }

    [Fact]
    public void ClippedChildren_AreCulledFromTheDrawListAndNotHitOutsideTheClip()
    {
        using var ui = new UiFixture();
        var box = RectTransform.Create(ui.Root, "Box").Sized(200, 200);
        box.ClipChildren = true;
        int clicks = 0;
        var half = UiFactory.Button(box.GameObject, "Half", "", 200, 200, () => clicks++);
        half.RectTransform.At(0, 150); // spans y 50..250, the box 50..100 of it
        var gone = UiFactory.Rectangle(box.GameObject, "Gone", Color.White, 50, 50);
        gone.RectTransform.At(0, 400);
        // "Gone" spans y 375 to 425 while the box ends at 100, so it has no visible part; "Half"
        // still shows a strip and has to stay in the list.
        ui.Layout();
        Assert.Contains(half.TargetGraphic!, ui.Canvas.DrawList);
        Assert.DoesNotContain(gone, ui.Canvas.DrawList);
        ui.Tap(new Vector2(0, 150)); // on the button, outside the clip
        Assert.Equal(0, clicks);
        // y 80 is inside the strip from 50 to 100 where the button and the box overlap, so this
        // tap counts.
        ui.Tap(new Vector2(0, 80));
        Assert.Equal(1, clicks);
    }
}
