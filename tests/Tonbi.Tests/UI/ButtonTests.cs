/*
 * Exercises a button through simulated touches, mouse moves and key presses, checking its click
 * count, its SelectionState and what the event system reports. Input is queued on the fixture's
 * host and takes effect as frames run, so a test that sets a touch or mouse position by hand must
 * run frames before asserting. Tap and Press wrap that for the simple cases. Buttons are centred
 * on the canvas origin, so Vector2.Zero hits them.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void ListenersAddedAtRunTime_RunInOrder_AndOneThatThrowsDoesNotStopTheOthers()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var sink = new ListLogSink();
        using var capture = Log.Capture(sink);
        var button = UiFactory.Button(ui.Root, "B", "Go", 300, 120);
        button.AddListener(() => log.Add("a"));
        button.AddListener(() => throw new InvalidOperationException("boom"));
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action once = null!;
        once = () =>
        {
            log.Add("once");
            // Removes a listener while the list is being run; "b", which comes after it, must
            // still be called in the same click.
            button.RemoveListener(once);
        };
        button.AddListener(once);
        button.AddListener(() => log.Add("b"));
        ui.Tap(Vector2.Zero);
        ui.Tap(Vector2.Zero);
        // The first tap logs a, once, b with the throwing listener in between; the second logs a,
        // b because "once" has removed itself.
        Assert.Equal(["a", "once", "b", "a", "b"], log);
        Assert.True(sink.Contains("boom"), "the failing listener is logged");
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("enabled")]
    public void DisabledButton_DoesNothingByPointerOrKeyboard(string how)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = UiFactory.Button(ui.Root, "B", "Go", 300, 120, () => clicks++);
        var scope = ui.Root.AddComponent<FocusScope>();
        scope.FirstSelected = button;
        ui.Host.RunFrame();
        // The button must hold the focus first, otherwise the Enter press below would prove
        // nothing about disabling it.
        Assert.Same(button, ui.Events.Focused);
        if (how == "interactable") button.Interactable = false;
        else button.Enabled = false;
        ui.Tap(Vector2.Zero);
        ui.Press(Key.Enter);
        Assert.Equal(0, clicks);
        // A direct call is refused as well, and the return value tells the caller that no click
        // ran.
        Assert.False(button.Click());
        Assert.Equal(SelectionState.Disabled, button.State);

        if (how == "interactable") button.Interactable = true;
        else button.Enabled = true;
        ui.Tap(Vector2.Zero);
        // Exactly one click: the tap and key press made while disabled were dropped, not saved up
        // for later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressThatSlidesOffBeforeRelease_DoesNotClick_AndShowsPressedOnlyWhileOver()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = UiFactory.Button(ui.Root, "B", "Go", 300, 120, () => clicks++);
        ui.Host.TouchDown(0, ui.ToScreen(Vector2.Zero));
        ui.Host.RunFrame();
        ui.Host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The button reaches only 60 units above the centre, so 400 is well clear of it while the
        // finger stays down.
        ui.Host.TouchMove(0, ui.ToScreen(new Vector2(0, 400)));
        ui.Host.RunFrame();
        ui.Host.RunFrame();
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Host.TouchUp(0);
        ui.Host.RunFrame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TouchFromAnotherFinger_ClicksToo_AndACancelledTouchDoesNot()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        UiFactory.Button(ui.Root, "B", "Go", 300, 120, () => clicks++);
        ui.Tap(Vector2.Zero, finger: 3);
        Assert.Equal(1, clicks);
        ui.Host.TouchDown(2, ui.ToScreen(Vector2.Zero));
        ui.Host.RunFrame();
        ui.Host.TouchCancel(2);
        ui.Host.RunFrame();
        // Still 1 from finger 3's tap: a cancel ends the touch without counting as a release on
        // the button.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void MouseHover_HighlightsTheButtonUnderIt()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Button(ui.Root, "B", "Go", 300, 120);
        ui.Host.RunFrame();
        ui.Host.World.Input.MousePosition = ui.ToScreen(Vector2.Zero);
        ui.Host.RunFrame();
        ui.Host.RunFrame();
        Assert.True(button.IsHovered);
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Host.World.Input.MousePosition = ui.ToScreen(new Vector2(0, 500));
        ui.Host.RunFrame();
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void PointerOverUi_IsReportedForTheFingerThatLandedOnIt()
    {
        using var ui = new UiFixture();
        UiFactory.Button(ui.Root, "B", "Go", 300, 120);
        ui.Host.TouchDown(0, ui.ToScreen(Vector2.Zero));
        // The second finger lands at y 600, far outside the 120-high button, so the answer must be
        // kept per finger.
        ui.Host.TouchDown(1, ui.ToScreen(new Vector2(0, 600)));
        ui.Host.RunFrame();
        Assert.True(ui.Events.IsPointerOverUi(0));
        Assert.False(ui.Events.IsPointerOverUi(1));
    }
}
