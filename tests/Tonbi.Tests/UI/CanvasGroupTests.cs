/*
 * Checks how a CanvasGroup's alpha, BlocksRaycasts and Interactable settings affect the controls
 * beneath it. MakeStack puts two buttons at the same spot, one of them inside a grouped window, so
 * a single tap at the centre shows which layer received it. The last test follows opacity through
 * nested groups down to an image's draw colour.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>A button behind and a window with its own button in front, in the same place.</summary>
    private static (UiFixture Ui, CanvasGroup Window, Func<(int Behind, int Front)> Clicks) MakeStack()
    {
        var ui = new UiFixture(540, 960);
        int behind = 0, front = 0;
        UiFactory.Button(ui.Root, "Behind", "", 400, 200, () => behind++);
        var card = UiFactory.Card(ui.Root, "Window", 600, 600);
        var window = UiFactory.AddGroup(card.GameObject);
        UiFactory.Button(card.GameObject, "Front", "", 400, 200, () => front++);
        // The counters are returned through a function because a plain tuple would copy them now,
        // while both are still zero.
        return (ui, window, () => (behind, front));
    }

    [Theory]
    [InlineData(1f, true, 0, 1)]    // the window takes the tap
    [InlineData(0.5f, true, 0, 1)]  // half faded it still does
    [InlineData(0f, true, 1, 0)]    // fully transparent: the tap goes through to what lies behind
    [InlineData(1f, false, 1, 0)]   // marked not to block: through as well
    public void TapOnWindow_GoesWhereTheGroupSays(float alpha, bool blocks, int behind, int front)
    {
        var (ui, window, clicks) = MakeStack();
        // The fixture came out of a tuple, so this second variable is what gets it disposed when
        // the test ends.
        using var _ = ui;
        window.Alpha = alpha;
        window.BlocksRaycasts = blocks;
        ui.Tap(Vector2.Zero);
        Assert.Equal((behind, front), clicks());
    }

    [Fact]
    public void NotInteractableGroup_BlocksTheTapButItsButtonDoesNothingAndLooksDisabled()
    {
        var (ui, window, clicks) = MakeStack();
        using var _ = ui;
        window.Interactable = false;
        ui.Tap(Vector2.Zero);
        // Neither count moves: the window still swallows the tap, so it does not reach the button
        // behind.
        Assert.Equal((0, 0), clicks());
        var front = ui.Root.FindChild("Window")!.FindChild("Front")!.GetComponent<Button>()!;
        Assert.Equal(SelectionState.Disabled, front.State);
        Assert.False(front.Click());
    }

    [Fact]
    public void NestedGroups_MultiplyIntoTheDrawColour()
    {
        using var ui = new UiFixture();
        var outer = UiFactory.Group(ui.Root, "Outer");
        UiFactory.AddGroup(outer.GameObject, 0.5f);
        var inner = UiFactory.Group(outer.GameObject, "Inner");
        UiFactory.AddGroup(inner.GameObject, 0.4f);
        var image = UiFactory.Rectangle(inner.GameObject, "Dot", new Color(1f, 0.5f, 0.25f, 0.5f), 10, 10);
        ui.Layout();
        // Alpha is the image's 0.5 times 0.5 and 0.4 from the groups, giving 0.1; red, green and
        // blue stay as set.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.1f), image.DrawColor);
    }
}
