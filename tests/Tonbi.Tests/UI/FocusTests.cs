/*
 * Drives the UI through simulated keys, pad and taps, and reads the outcome from the event system:
 * which control has focus, whether its outline shows and which scope is in front. Each test builds
 * its controls in a fresh UiFixture and runs a frame before the first input. Buttons are told
 * apart by name, so the expected order of focus reads as a list of names. Timing is counted in
 * frames, not in real time.
 */
using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class FocusTests
{
    [Fact]
    public void Tab_FollowsTheHierarchy_WrapsAround_SkipsDisabled_AndShiftTabGoesBack()
    {
        using var ui = new UiFixture();
        // Placed bottom to top, so screen order and hierarchy order differ.
        var a = UiFactory.Button(ui.Root, "A", "A", 200, 100);
        a.RectTransform.At(0, -300);
        var b = UiFactory.Button(ui.Root, "B", "B", 200, 100);
        var c = UiFactory.Button(ui.Root, "C", "C", 200, 100);
        c.RectTransform.At(0, 300);
        var d = UiFactory.Button(ui.Root, "D", "D", 200, 100);
        d.RectTransform.At(0, 600);
        c.Interactable = false;
        ui.Host.RunFrame();

        // Four presses over three enabled buttons: the last one shows the wrap from D back to A.
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            ui.Press(Key.Tab);
            seen.Add(ui.Events.Focused!.Name);
        }

        Assert.Equal(["A", "B", "D", "A"], seen);
        // Shift is pressed and not let go, so the Tab that follows arrives with it held. Focus
        // stands on A, and one step back wraps to D.
        ui.Host.PressKey(Key.LeftShift);
        ui.Press(Key.Tab);
        Assert.Equal("D", ui.Events.Focused!.Name);
        Assert.True(ui.Events.FocusVisible);
    }

    [Fact]
    public void Arrows_MoveToTheNearestControlInThatDirection()
    {
        using var ui = new UiFixture();
        var grid = new Button[3, 3];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                grid[row, col] = UiFactory.Button(ui.Root, $"{row}{col}", "", 200, 100);
                // Names are row then column, with row 0 at the top: "00" sits at (-300, 200) and
                // "22" at (300, -200).
                grid[row, col].RectTransform.At((col - 1) * 300, (1 - row) * 200);
            }

        ui.Host.RunFrame();
        ui.Events.SetFocus(grid[1, 1], true);
        (Key Key, string Expected)[] moves =
        [
            (Key.Right, "12"), (Key.Right, "12"), (Key.Up, "02"), (Key.Left, "01"), (Key.Down, "11"), (Key.Down, "21"), (Key.Left, "20"),
        ];
        // The second Right expects "12" again: at the edge of the grid the focus stays put and
        // does not wrap.
        foreach (var (key, expected) in moves)
        {
            ui.Press(key);
            Assert.Equal(expected, ui.Events.Focused!.Name);
        }
    }

    [Fact]
    public void AHeldArrowOrPadDirection_MovesOnceThenRepeatsAfterAPause_AndStopsWhenLetGo()
    {
        using var ui = new UiFixture();
        // Forty buttons leave room below: the focus reaches about 14 while the key is held, and a
        // repeat that failed to stop would still have rows to move to and be noticed.
        for (int i = 0; i < 40; i++) UiFactory.Button(ui.Root, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 200, 40).RectTransform.At(0, 900 - i * 45);
        ui.Host.SetPad(0, GamepadSnapshot.Idle);
        ui.Host.RunFrame();
        int Index() => int.Parse(ui.Events.Focused!.Name, System.Globalization.CultureInfo.InvariantCulture);

        foreach (var (press, release) in new (Action Press, Action Release)[]
        {
            (() => ui.Host.PressKey(Key.Down), () => ui.Host.ReleaseKey(Key.Down)),
            (() => ui.Host.SetPad(0, GamepadSnapshot.Idle.With(PadButton.DpadDown)), () => ui.Host.SetPad(0, GamepadSnapshot.Idle)),
        })
        {
            // Each round starts from button 0, as the keyboard round leaves the focus far down the
            // list.
            ui.Events.SetFocus(ui.Root.FindChild("0")!.GetComponent<Button>(), true);
            press();
            ui.Host.RunFrame();
            Assert.Equal(1, Index());
            // Within the pause (0.4 s at 60 frames a second) it stays; then about 20 steps a second.
            ui.Host.RunFrames(20);
            Assert.Equal(1, Index());
            ui.Host.RunFrames(40);
            // By now 61 frames have passed since the press, about 1.02 s. Less the 0.4 s pause
            // that leaves 0.62 s, or some 12 steps at 20 a second, on top of the first move; the
            // range allows for rounding to frames.
            Assert.InRange(Index(), 1 + 12, 1 + 14);
            release();
            ui.Host.RunFrame();
            // Read after the release has had its frame, so the 30 frames that follow, half a
            // second, must add nothing.
            int stoppedAt = Index();
            ui.Host.RunFrames(30);
            Assert.Equal(stoppedAt, Index());
        }
    }

    [Fact]
    public void Enter_ClicksTheFocusedControl_AndAPointerPressHidesTheOutline()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var go = UiFactory.Button(ui.Root, "Go", "Go", 300, 120, () => clicks++);
        var other = UiFactory.Button(ui.Root, "Other", "Other", 300, 120);
        other.RectTransform.At(0, 400);
        ui.Host.RunFrame();
        ui.Press(Key.Tab);
        ui.Press(Key.Enter);
        Assert.Equal(1, clicks);
        Assert.Same(go, ui.Events.FocusOutlineTarget);
        // The tap lands on the centre of Other. Focus and outline are separate: the tap moves the
        // focus there yet leaves no outline.
        ui.Tap(new Vector2(0, 400));
        Assert.Null(ui.Events.FocusOutlineTarget);
        Assert.Same(other, ui.Events.Focused);
    }

    [Fact]
    public void FrontWindow_OwnsTheKeys_EscapeClosesIt_AndThePanelGetsThemBack()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Group(ui.Root, "Panel");
        panel.GameObject.AddComponent<FocusScope>();
        UiFactory.Button(panel.GameObject, "Song", "Song", 300, 120).RectTransform.At(0, 300);
        UiFactory.Button(panel.GameObject, "Style", "Style", 300, 120).RectTransform.At(0, -300);

        var windowCard = UiFactory.Card(ui.Root, "Window", 700, 500);
        var window = windowCard.GameObject.AddComponent<FocusScope>();
        var ok = UiFactory.Button(windowCard.GameObject, "Ok", "Ok", 250, 100);
        ok.RectTransform.At(-150, 0);
        UiFactory.Button(windowCard.GameObject, "Cancel", "Cancel", 250, 100).RectTransform.At(150, 0);
        // The window gets its focus from this in the first frame, before any key is pressed.
        window.FirstSelected = ok;
        int escapes = 0;
        window.OnEscape = () =>
        {
            escapes++;
            windowCard.GameObject.SetActive(false);
        };
        ui.Host.RunFrame();

        Assert.Same(window, ui.Events.FrontScope);
        Assert.Same(ok, ui.Events.Focused);
        // Tab circles within the window's two buttons and does not reach Song or Style, though
        // they are still active behind it.
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            ui.Press(Key.Tab);
            names.Add(ui.Events.Focused!.Name);
        }

        Assert.Equal(["Cancel", "Ok", "Cancel"], names);
        ui.Press(Key.Escape);
        Assert.Equal(1, escapes);
        // Closing the window leaves nothing focused; the next Tab starts at the panel's first
        // button.
        Assert.Null(ui.Events.Focused);
        ui.Press(Key.Tab);
        Assert.Equal("Song", ui.Events.Focused!.Name);
        ui.Press(Key.Escape); // the panel has nothing to close
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void MovingTheFocusDownAList_ScrollsEachFocusedRowIntoView()
    {
        using var ui = new UiFixture(540, 960);
        var list = UiFactory.ScrollList(ui.Root, "List", 800, 600, 10);
        // Without smoothing the scroll arrives at once, so a row's position can be checked a frame
        // after the key press.
        list.Scroll.SmoothTime = 0f;
        var rows = new List<Button>();
        for (int i = 0; i < 15; i++) rows.Add(UiFactory.Button(list.Content.GameObject, "Row" + i, "", 100, 140));
        ui.Host.RunFrame();
        // The viewport's bounds are taken once, before any scrolling, and serve for every row: the
        // content moves, not the view.
        var view = list.Scroll.RectTransform.CanvasBounds;
        // With nothing focused yet, this first Down lands on row 0, which is why the loop starts
        // at 1.
        ui.Press(Key.Down);
        for (int i = 1; i < 15; i++)
        {
            ui.Press(Key.Down);
            ui.Host.RunFrame();
            Assert.Same(rows[i], ui.Events.Focused);
            var box = rows[i].RectTransform.CanvasBounds;
            // Fifteen rows of 140 need at least 2100 units in a view of 600, so later rows pass
            // only if the list has scrolled. Half a unit is allowed for rounding.
            Assert.True(box.YMin >= view.YMin - 0.5f && box.YMax <= view.YMax + 0.5f, $"row {i} is inside the view");
        }

        // With the last row focused the list must stand at its very end.
        Assert.Equal(1f, list.Scroll.Value, 3);
    }
}
