/*
 * Tests a scroll list of 20 button rows through simulated wheel, touch and key input on a headless
 * host. Each test builds its own List, feeds input, runs frames so that it takes effect, and then
 * compares the scroll offset or value with numbers worked out from the row sizes. Offset runs from
 * 0 at the top to Range at the end, and Value is the same position as a share from 0 to 1. Where
 * the view glides, Settle must run before the final position is read.
 */
using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class ScrollTests
{
    private const float RowHeight = 160f, Spacing = 20f;
    private const int RowCount = 20;
    private const float ViewHeight = 1000f;

    // 20 rows of 160 with 19 gaps of 20: 3580 tall in a 1000-tall view, so 2580 to travel.
    private const float Range = RowCount * RowHeight + (RowCount - 1) * Spacing - ViewHeight;

    /// <summary>
    /// The list under test with its host. Clicked records the index of each row whose button fires,
    /// in order, so a test can also prove that none did. The name doesn't clash with the generic
    /// List&lt;T&gt; used below, because the two differ in their number of type parameters.
    /// </summary>
    private sealed class List : IDisposable
    {
        public List()
        {
            Ui = new UiFixture(540, 960);
            Parts = UiFactory.ScrollList(Ui.Root, "Songs", 800, ViewHeight, Spacing);
            Parts.Scroll.SmoothTime = 0.05f;
            for (int i = 0; i < RowCount; i++)
            {
                // The handler runs long after the loop, and the loop variable is shared by all
                // handlers. Without this copy each row would report 20.
                int row = i;
                var b = UiFactory.Button(Parts.Content.GameObject, "Row" + i, "Row " + i, 100, RowHeight, () => Clicked.Add(row));
                Rows.Add(b);
            }
        }

        public UiFixture Ui { get; }

        public ScrollList Parts { get; }

        public List<Button> Rows { get; } = new();

        public List<int> Clicked { get; } = new();

        /// <summary>Canvas y of the centre of row <paramref name="row"/> at the current offset (the view's top is at y 500).</summary>
        public float RowCentreY(int row) => 500f + Parts.Scroll.Offset - row * (RowHeight + Spacing) - RowHeight / 2;

        /// <summary>
        /// Runs frames until the view stops moving, with an upper limit so that a glide that never
        /// ends can't hang the test.
        /// </summary>
        public void Settle() => Ui.Host.RunUntil(() => !Parts.Scroll.IsMoving, 600);

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.123f)]
    [InlineData(1f)]
    public void ValueSetBeforeTheFirstLayout_ReadsBackExactly_AndPlacesTheContent(float value)
    {
        using var list = new List();
        // As the menu does at start: the list was just filled and has never been laid out.
        list.Parts.Scroll.Value = value;
        list.Ui.Host.RunFrames(3);
        // Compared without a tolerance: the value must come back as it was set, not recomputed
        // from a rounded offset.
        Assert.Equal(value, list.Parts.Scroll.Value);
        Assert.Equal(value, list.Parts.Scrollbar.Value);
        Assert.Equal(Range, list.Parts.Scroll.ScrollRange, 2);
        // The content moves up by the offset: 0.4 of 2580 puts it at 1032, where row 5 crosses the
        // view's top (1032 / 180 = 5.7).
        Assert.Equal(value * Range, list.Parts.Content.Transform.LocalPosition.Y, 2);
        // The row that should be at the view's top is drawn there.
        int top = (int)MathF.Floor(value * Range / (RowHeight + Spacing));
        top = Math.Min(top, RowCount - 1);
        Assert.Equal(list.RowCentreY(top), list.Rows[top].RectTransform.CanvasCenter.Y, 2);
    }

    [Fact]
    public void ScrollbarValue_SetsTheView_AndTheViewMovesTheBarsHandle()
    {
        using var list = new List();
        list.Parts.Scrollbar.Value = 0.7f;
        list.Ui.Host.RunFrames(2);
        Assert.Equal(0.7f, list.Parts.Scroll.Value);
        var handle = list.Parts.Scrollbar.Handle!;
        float share = ViewHeight / (Range + ViewHeight);
        Assert.Equal(share, list.Parts.Scrollbar.HandleSize, 4);
        // The handle covers 1000 / 3580 = 0.279 of the bar and its top travels over the rest. At
        // 0.7 the top is at 1 - 0.7 * 0.721 = 0.496, and at 1 it would be at 0.279, with the
        // handle's foot on the bar's end.
        Assert.Equal(1f - 0.7f * (1f - share), handle.AnchorMax.Y, 4);
    }

    [Fact]
    public void WheelNotchDown_GlidesOneStepFurtherDown()
    {
        using var list = new List();
        // Puts the mouse at the middle of the view, which spans y 500 to -500, before the wheel
        // turns.
        list.Ui.Host.World.Input.MousePosition = list.Ui.ToScreen(Vector2.Zero);
        list.Ui.Host.RunFrame();
        list.Ui.Host.ScrollWheel(-1f);
        list.Settle();
        Assert.Equal(list.Parts.Scroll.WheelStep, list.Parts.Scroll.Offset, 1);
        // Three notches up from one step down overshoot the top by two, so the offset has to stop
        // at 0.
        list.Ui.Host.ScrollWheel(+3f);
        list.Settle();
        Assert.Equal(0f, list.Parts.Scroll.Value);
    }

    [Fact]
    public void DragUp_ScrollsWithTheFinger_CoastsOnAndClicksNoRow()
    {
        using var list = new List();
        list.Ui.Host.RunFrame();
        // Row 1 is centred at 500 - 180 - 80 = 240, so the finger lands on a button, and the drag
        // must keep that press from becoming a click.
        var start = new Vector2(0, list.RowCentreY(1));
        list.Ui.Host.TouchDown(0, list.Ui.ToScreen(start));
        list.Ui.Host.RunFrame();
        for (int step = 1; step <= 6; step++)
        {
            // Moves 50 units a frame, to 540 at the sixth step. That is above the view's top at
            // 500, yet the list must still follow, for 300 in all.
            list.Ui.Host.TouchMove(0, list.Ui.ToScreen(start + new Vector2(0, 50 * step)));
            list.Ui.Host.RunFrame();
        }

        Assert.Equal(300f, list.Parts.Scroll.Offset, 1);
        list.Ui.Host.TouchUp(0);
        list.Ui.Host.RunFrame();
        list.Settle();
        Assert.True(list.Parts.Scroll.Offset > 300f, "a quick drag keeps going after the finger lifts");
        Assert.Empty(list.Clicked);
    }

    [Fact]
    public void TapOnAVisibleRow_ClicksIt_AndWhereARowIsScrolledAwayNothingIs()
    {
        using var list = new List();
        list.Parts.Scroll.Value = 0.5f;
        list.Ui.Host.RunFrame();
        // At offset 1290 row 7 is cut by the view's top (1290 / 180 = 7.2), so one is added to get
        // row 8, which is wholly visible and centred at 270.
        int visible = (int)(0.5f * Range / (RowHeight + Spacing)) + 1;
        list.Ui.Tap(new Vector2(0, list.RowCentreY(visible)));
        Assert.Equal([visible], list.Clicked);

        // Row 0 sits far above the view now: its place on the canvas is outside the clip.
        float hidden = list.RowCentreY(0);
        Assert.True(hidden > 500f);
        // Row 0 is centred at 1710, so the tap is capped at 900, still well above the view's top.
        list.Ui.Tap(new Vector2(0, Math.Min(hidden, 900f)));
        Assert.Equal([visible], list.Clicked);
        Assert.DoesNotContain(list.Rows[0].TargetGraphic!, list.Ui.Canvas.DrawList);
    }

    [Fact]
    public void DraggingTheScrollbarToTheBottom_ScrollsToTheEnd()
    {
        using var list = new List();
        list.Ui.Host.RunFrame();
        var bar = list.Parts.Scrollbar.RectTransform;
        var handle = list.Parts.Scrollbar.Handle!;
        var grab = handle.CanvasCenter;
        list.Ui.Host.TouchDown(0, list.Ui.ToScreen(grab));
        list.Ui.Host.RunFrame();
        // Aims 100 units below the bar's end, so the value must be held at exactly 1 however far
        // the finger goes.
        list.Ui.Host.TouchMove(0, list.Ui.ToScreen(new Vector2(grab.X, bar.CanvasBounds.YMin - 100)));
        list.Ui.Host.RunFrame();
        list.Ui.Host.TouchUp(0);
        list.Ui.Host.RunFrame();
        Assert.Equal(1f, list.Parts.Scroll.Value);
        Assert.Empty(list.Clicked);
    }

    [Fact]
    public void PageAndEndKeys_MoveTheList()
    {
        using var list = new List();
        list.Ui.Host.RunFrame();
        list.Ui.Press(Key.PageDown);
        list.Settle();
        // One page is 850 of the view's 1000, so 150 units of the old view stay in sight.
        Assert.Equal(ViewHeight * 0.85f, list.Parts.Scroll.Offset, 1);
        list.Ui.Press(Key.End);
        list.Settle();
        Assert.Equal(1f, list.Parts.Scroll.Value);
        list.Ui.Press(Key.Home);
        list.Settle();
        Assert.Equal(0f, list.Parts.Scroll.Value);
    }
}
