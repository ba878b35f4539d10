/*
 * Sizes the screen of a UiFixture, runs Layout, and compares the resulting rectangles with
 * positions worked out by hand in canvas units. The origin is at the centre with Y upwards, and
 * the canvas is 1080 × 1920 in portrait or 1920 × 1080 in landscape before any growth or interface
 * scale. Changes to the screen or to a rectangle show in the bounds after the next Layout, so the
 * tests call it before reading them; where a VerticalLayout sets its list's height they call it
 * twice and read the settled result.
 */
using System.Numerics;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Tests.UI;

/// <summary>
/// The canvas's two reference frames, the interface scale, and rectangles that take a placement per
/// orientation, switching both ways whenever the frame changes shape.
/// </summary>
public class OrientationTests
{
    /// <summary>
    /// The scale is the smaller of the width and height ratios to the reference frame, times the
    /// interface scale, and the canvas is the frame divided by it. For 2560 × 1080 at 0.9:
    /// min(2560/1920, 1080/1080) × 0.9 = 0.9, giving 2844.4 × 1200.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, UiOrientation.Portrait, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 1f, UiOrientation.Portrait, 0.5f, 1080f, 1920f)]
    [InlineData(1000, 1000, 1f, UiOrientation.Portrait, 0.5208333f, 1920f, 1920f)]   // square: portrait, grown sideways
    [InlineData(1920, 1080, 1f, UiOrientation.Landscape, 1f, 1920f, 1080f)]
    [InlineData(3840, 2160, 1f, UiOrientation.Landscape, 2f, 1920f, 1080f)]
    [InlineData(1280, 720, 1.5f, UiOrientation.Landscape, 1f, 1280f, 720f)]           // 150 %: two thirds of the units
    [InlineData(1280, 1024, 1f, UiOrientation.Landscape, 0.6666667f, 1920f, 1536f)]  // 5:4: grown upwards
    [InlineData(2560, 1080, 0.9f, UiOrientation.Landscape, 0.9f, 2844.4446f, 1200f)]
    public void TheCanvas_TakesTheReferenceFrameOfItsShape_TimesTheInterfaceScale(int width, int height, float interfaceScale,
        UiOrientation orientation, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        ui.Host.World.Screen.SetInterfaceScale(interfaceScale);
        ui.Layout();
        Assert.Equal(orientation, ui.Canvas.Orientation);
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
    }

    /// <summary>
    /// The placement set before InLandscape is the one that returns in portrait. A 540 × 960 frame
    /// has the same canvas size as 1080 × 1920, so the first rectangle must come back exactly.
    /// </summary>
    [Fact]
    public void APlacedRectangle_FollowsTheFrame_BothWays_AndHearsEachChangeOnce()
    {
        using var ui = new UiFixture(1080, 1920);
        var heard = new List<UiOrientation>();
        var rt = RectTransform.Create(ui.Root, "Box").AnchorTo(UiAnchor.TopLeft).Sized(200, 100).At(40, -40);
        rt.InLandscape(r => r.AnchorTo(UiAnchor.Right).Sized(300, 80).At(-60, 10));
        // The first pass reports the starting orientation too, hence three entries at the end and
        // not two.
        rt.OnOrientation = heard.Add;
        var portraitOnly = RectTransform.Create(ui.Root, "PortraitOnly").Sized(100, 100).OnlyIn(UiOrientation.Portrait);

        ui.Layout();
        Assert.Equal(new UiRect(-540 + 40, 960 - 40 - 100, 200, 100), rt.CanvasBounds);
        Assert.True(portraitOnly.IsLaidOut);

        ui.Host.World.Screen.SetSize(1920, 1080);
        ui.Layout();
        // A second pass in the same shape must not report landscape again.
        ui.Layout();
        Assert.Equal(new UiRect(960 - 60 - 300, 10 - 40, 300, 80), rt.CanvasBounds);
        Assert.False(portraitOnly.IsLaidOut, "hidden in landscape: the pass leaves it out");

        ui.Host.World.Screen.SetSize(540, 960);
        ui.Layout();
        Assert.Equal(new UiRect(-540 + 40, 960 - 40 - 100, 200, 100), rt.CanvasBounds);
        Assert.True(portraitOnly.IsLaidOut);
        Assert.Equal([UiOrientation.Portrait, UiOrientation.Landscape, UiOrientation.Portrait], heard);
    }

    /// <summary>
    /// Passes leave an inactive object alone, so its size stays 900 × 1200 while it is off, and the
    /// first pass after its return applies the landscape placement.
    /// </summary>
    [Fact]
    public void AnObjectOffWhenTheShapeChanged_TakesItsPlacementWhenItComesBack()
    {
        using var ui = new UiFixture(1080, 1920);
        var rt = RectTransform.Create(ui.Root, "Window").Sized(900, 1200);
        rt.InLandscape(r => r.Sized(1200, 800));
        ui.Layout();
        rt.GameObject.SetActive(false);
        ui.Host.World.Screen.SetSize(1920, 1080);
        ui.Layout();
        Assert.Equal(new Vector2(900, 1200), rt.Size);
        rt.GameObject.SetActive(true);
        ui.Layout();
        Assert.Equal(new Vector2(1200, 800), rt.CanvasBounds.Size);
    }

    /// <summary>
    /// There is no Layout call here: Orientation must already answer from the screen's size.
    /// </summary>
    [Fact]
    public void BeforeAnyPass_TheOrientationIsTheScreens()
    {
        using var ui = new UiFixture(1280, 720);
        Assert.Equal(UiOrientation.Landscape, ui.Canvas.Orientation);
    }

    /// <summary>
    /// Hidden is set while the object stays active. The list must be 100 + 10 + 100 = 210 high;
    /// counting the hidden button and its gap would make it 320.
    /// </summary>
    [Fact]
    public void AHiddenRectangle_IsNotDrawnHitFocusedOrStacked()
    {
        using var ui = new UiFixture(1080, 1920);
        var list = RectTransform.Create(ui.Root, "List").AnchorTo(UiAnchor.Top).Sized(600, 0);
        list.GameObject.AddComponent<VerticalLayout>().Spacing = 10;
        var a = RectTransform.Create(list.GameObject, "A").Sized(600, 100);
        var hidden = UiFactory.Button(list.GameObject, "B", "B", 600, 100);
        var c = RectTransform.Create(list.GameObject, "C").Sized(600, 100);
        hidden.RectTransform.Hidden = true;
        ui.Layout();
        ui.Layout();
        Assert.Equal(210f, list.Size.Y);
        Assert.Equal(a.CanvasBounds.YMin - 10f, c.CanvasBounds.YMax, 2);
        Assert.DoesNotContain(hidden, ui.Canvas.Selectables);
        Assert.DoesNotContain(hidden.TargetGraphic!, ui.Canvas.DrawList);
    }

    /// <summary>
    /// Two columns need 2 × 480 + 20 = 980 units: 1000 is enough and makes each (1000 - 20) / 2 =
    /// 490 wide, while 900 is not.
    /// </summary>
    [Fact]
    public void AColumnWidth_LaysTheChildrenUnderTheShortestColumn_WhereTwoFit_AndStacksThemWhereNot()
    {
        using var ui = new UiFixture(1920, 1080);
        var list = RectTransform.Create(ui.Root, "List").AnchorTo(UiAnchor.Top).Sized(1000, 0);
        var layout = list.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 20;
        layout.ColumnWidth = 480;
        var children = new[] { 100f, 300f, 100f, 100f }
            .Select((h, i) => RectTransform.Create(list.GameObject, "Child" + i).Sized(10, h)).ToArray();
        ui.Layout();
        ui.Layout();
        // Two columns of 490: the tall second child beside the first, the third and fourth under the first.
        Assert.Equal(340f, list.Size.Y);
        float left = list.CanvasBounds.XMin, top = children[0].CanvasBounds.Center.Y;
        Assert.Equal([0f, 510f, 0f, 0f], children.Select(c => MathF.Round(c.CanvasBounds.XMin - left)));
        // Centres are compared, not tops: the second child's lies 150 down against the first's 50,
        // so 100. The fourth goes on the left because that column ends at 220 and the other at
        // 300.
        Assert.Equal([0f, 100f, 120f, 240f], children.Select(c => MathF.Round(MathF.Abs(c.CanvasBounds.Center.Y - top))));
        Assert.All(children, c => Assert.Equal(490f, c.CanvasBounds.Width, 2));

        list.Sized(900, 0);
        ui.Layout();
        ui.Layout();
        Assert.Equal(1, layout.ColumnsFor(900));
        // All four stacked: 600 of children and three gaps of 20.
        Assert.Equal(660f, list.Size.Y);
        Assert.All(children, c => Assert.Equal(900f, c.CanvasBounds.Width, 2));
    }

    /// <summary>
    /// WidthFromParentHeight adds that fraction of the parent's height to the width: 1080 × 9/16 =
    /// 607.5 for the column. The side starts from half the canvas, 960, and loses 1080 × 9/32 =
    /// 303.75, so it ends where the column begins.
    /// </summary>
    [Fact]
    public void WidthFromTheParentsHeight_AndMaxSize_ShapeTheRectangle()
    {
        using var ui = new UiFixture(1920, 1080);
        var column = RectTransform.Create(ui.Root, "Column");
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.Size = Vector2.Zero;
        column.WidthFromParentHeight = 9f / 16f;
        var side = RectTransform.Create(ui.Root, "Side");
        side.AnchorMin = Vector2.Zero;
        side.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the left, the width comes off the right edge and the left one stays at
        // -960.
        side.Pivot = new Vector2(0f, 0.5f);
        side.Size = Vector2.Zero;
        side.WidthFromParentHeight = -9f / 32f;
        var capped = RectTransform.Create(ui.Root, "Capped").Fill();
        // A zero leaves that axis uncapped, so the height stays 1080.
        capped.MaxSize = new Vector2(1000, 0);
        ui.Layout();
        Assert.Equal(new UiRect(-303.75f, -540, 607.5f, 1080), column.CanvasBounds);
        Assert.Equal(column.CanvasBounds.XMin, side.CanvasBounds.XMax, 2);
        Assert.Equal(-960f, side.CanvasBounds.XMin, 2);
        Assert.Equal(new UiRect(-500, -540, 1000, 1080), capped.CanvasBounds);
    }

    [Fact]
    public void ALabel_SaysWhenItWasCutShort()
    {
        using var ui = new UiFixture(1080, 1920);
        var label = UiFactory.Label(ui.Root, "Title", "Rain on the Wind", 40, 1000, 60);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        ui.Layout();
        Assert.False(label.Layout.Truncated, "it fits its box: nothing is cut");
        label.RectTransform.Sized(200, 60);
        ui.Layout();
        Assert.True(label.Layout.Truncated);
        Assert.EndsWith("…", label.Layout.LineText(0));

        // With a smallest size, a line that nearly fits is set smaller instead, in steps of two units.
        label.MinFontSize = 28;
        label.RectTransform.Sized(250, 60);
        ui.Layout();
        Assert.False(label.Layout.Truncated);
        // 38 is the first step below 40, so the range shows that the text was shrunk.
        Assert.InRange(label.LaidOutFontSize, 28, 38);
        Assert.Equal(0f, label.LaidOutFontSize % 2f);
        Assert.True(label.Layout.Width <= 250f);
        label.RectTransform.Sized(200, 60);
        ui.Layout();
        Assert.Equal(28f, label.LaidOutFontSize);
        Assert.True(label.Layout.Truncated, "below its smallest size the line is cut after all");
    }
}
