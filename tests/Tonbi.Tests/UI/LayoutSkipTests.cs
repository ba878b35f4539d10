/*
 * Watches Canvas.LayoutStamp to tell whether a layout pass ran or was skipped. Both tests start
 * from a Scene that has already been laid out once: one leaves it alone and expects the stamp to
 * stand still, the other makes one named change, expects the stamp to rise, and reads the effect
 * from the new pass. The names in Changes select a case in two switches, the first making the
 * change and the second checking it.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

/// <summary>
/// A canvas lays itself out again only when something its layout reads has changed; then the new pass
/// shows the change. A change that no pass picks up would leave the interface drawn and hit-tested as
/// it was, so every kind of change is tried.
/// </summary>
public class LayoutSkipTests
{
    /// <summary>
    /// Owns the fixture, so a test disposes the scene and not the fixture itself.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Ui = new UiFixture(540, 960);
            Panel = UiFactory.Group(Ui.Root, "Panel");
            Group = UiFactory.AddGroup(Panel.GameObject);
            Title = UiFactory.Label(Panel.GameObject, "Title", "one", 40f, 600f, 60f);
            Box = UiFactory.Rectangle(Panel.GameObject, "Box", Color.White, 200f, 100f);
            Hidden = UiFactory.Rectangle(Panel.GameObject, "Hidden", Color.White, 50f, 50f);
            // Off from the start, so that the "shown" case has something to switch on.
            Hidden.GameObject.SetActive(false);
            List = UiFactory.ScrollList(Ui.Root, "List", 400f, 300f);
            // Twelve rows 100 high in a list 300 high leave plenty to scroll, which the "scroll
            // value" case depends on.
            for (int i = 0; i < 12; i++) UiFactory.Rectangle(List.Content.GameObject, "Row" + i, Color.White, 400f, 100f);
            // Gives the tests a finished pass to compare with; otherwise the first Layout in a
            // test would run a pass whatever had changed.
            Ui.Layout();
        }

        public UiFixture Ui { get; }

        public RectTransform Panel { get; }

        public CanvasGroup Group { get; }

        public Label Title { get; }

        public Image Box { get; }

        public Image Hidden { get; }

        public ScrollList List { get; }

        public Canvas Canvas => Ui.Canvas;

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Frames run by the host must skip the pass just as direct calls to Layout do. The draw list
    /// and the laid-out flag are checked because a skipped pass has to leave the last results in
    /// place.
    /// </summary>
    [Fact]
    public void NothingChanged_TheLastPassStands_FrameAfterFrame()
    {
        using var s = new Scene();
        long stamp = s.Canvas.LayoutStamp;
        int builds = s.Title.Layout.BuildCount;

        s.Ui.Layout();
        s.Ui.Host.RunFrames(30);

        Assert.Equal(stamp, s.Canvas.LayoutStamp);
        Assert.Equal(builds, s.Title.Layout.BuildCount);
        Assert.Contains(s.Box, s.Canvas.DrawList);
        Assert.True(s.Box.RectTransform.IsLaidOut);
    }

    /// <summary>
    /// A name without a case in the first switch changes nothing and fails on the stamp; one
    /// without a case in the second would have only its stamps checked.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label size", "label number", "rect size", "anchors", "position", "scale", "hidden", "shown",
        "graphic disabled", "group alpha", "group blocks", "child added", "child destroyed", "scroll value", "frame size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChange_IsLaidOutAgain_AndTheNewPassShowsIt(string change)
    {
        using var s = new Scene();
        var box = s.Box.RectTransform;
        long stamp = s.Canvas.LayoutStamp;
        Image? added = null;
        var listContent = s.List.Content;
        // Taken before the change, because CanvasBounds gives the new position once the pass has
        // run.
        float listTop = listContent.CanvasBounds.YMax;

        switch (change)
        {
            case "label text": s.Title.Text = "two words"; break;
            case "label size": s.Title.FontSize = 20f; break;
            case "label number": s.Title.SetNumber(12345); break;
            case "rect size": box.Size = new Vector2(300f, 100f); break;
            case "anchors": box.AnchorTo(UiAnchor.TopLeft); break;
            case "position": box.AnchoredPosition = new Vector2(70f, -30f); break;
            case "scale": box.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "hidden": s.Box.GameObject.SetActive(false); break;
            case "shown": s.Hidden.GameObject.SetActive(true); break;
            case "graphic disabled": s.Box.Enabled = false; break;
            case "group alpha": s.Group.Alpha = 0.25f; break;
            case "group blocks": s.Group.BlocksRaycasts = false; break;
            case "child added": added = UiFactory.Rectangle(s.Panel.GameObject, "Added", Color.White, 10f, 10f); break;
            case "child destroyed": s.Ui.Host.World.Destroy(s.Box.GameObject); break;
            case "scroll value": s.List.Scroll.Value = 1f; break;
            case "frame size": s.Ui.Host.World.Screen.SetSize(720, 1280); break;
        }

        s.Ui.Layout();

        Assert.True(s.Canvas.LayoutStamp > stamp, $"'{change}' is laid out again");
        switch (change)
        {
            case "label text":
                Assert.Equal("two words", s.Title.Layout.LineText(0));
                break;
            case "label size":
                Assert.Equal(20f * s.Title.ResolvedFont!.Metrics.Ascender - 20f * s.Title.ResolvedFont.Metrics.Descender, s.Title.Layout.LineHeight, 3);
                break;
            case "label number":
                // The label groups digits by the current culture, 12,345 in US English for
                // example, so the expected text is formatted the same way.
                Assert.Equal(12345.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), s.Title.Layout.LineText(0));
                break;
            case "rect size":
                Assert.Equal(300f, box.Rect.Width);
                break;
            case "anchors":
                // The canvas is 1080 × 1920 units here, so the box's top-left corner belongs at
                // (-540, 960).
                Assert.Equal(-s.Canvas.Size.X / 2f, box.CanvasBounds.XMin, 3);
                Assert.Equal(s.Canvas.Size.Y / 2f, box.CanvasBounds.YMax, 3);
                break;
            case "position":
                Assert.Equal(new Vector2(70f, -30f), box.CanvasCenter);
                break;
            case "scale":
                Assert.Equal(400f, box.CanvasBounds.Width, 3);
                break;
            case "hidden":
            case "graphic disabled":
                Assert.DoesNotContain(s.Box, s.Canvas.DrawList);
                break;
            case "child destroyed":
                Assert.DoesNotContain(s.Canvas.DrawList, g => g.GameObject.Name == "Box");
                break;
            case "shown":
                Assert.Contains(s.Hidden, s.Canvas.DrawList);
                break;
            case "group alpha":
                // Set on the panel's group but read from the box, to show that it reaches the
                // children.
                Assert.Equal(0.25f, box.Alpha);
                break;
            case "group blocks":
                Assert.False(box.ReceivesPointer);
                break;
            case "child added":
                Assert.Contains(added!, s.Canvas.DrawList);
                break;
            case "scroll value":
                // Y points up, so scrolling to the end raises the content's top edge.
                Assert.True(listContent.CanvasBounds.YMax > listTop + 100f, "the content moved up to show the end of the list");
                break;
            case "frame size":
                // The scale was 540 / 1080 = 0.5 before the frame grew.
                Assert.Equal(720f / 1080f, s.Canvas.Scale, 4);
                break;
        }

        // And then it settles: the next pass is skipped again.
        long settled = s.Canvas.LayoutStamp;
        // These two calls may add one pass between them, in case the change needs a follow-up; a
        // canvas that laid itself out on each call would add two and fail.
        s.Ui.Layout();
        s.Ui.Layout();
        Assert.True(s.Canvas.LayoutStamp - settled <= 1, $"'{change}' settles within a pass");
    }
}
