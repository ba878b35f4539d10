/*
 * Builds a small canvas in a headless host and runs LayoutCheck over it twice. The first pass
 * expects an overlap, a cut label and a label past the edge, but nothing about a button and its
 * caption. The second lays a window over part of the same canvas and expects only the faults
 * beneath it to go.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Tests.Layout;

/// <summary>The layout check finds what it is for, and leaves alone what the player does not see.</summary>
public class LayoutCheckTests
{
    [Fact]
    public void TheCheck_FindsOverlapsCutsAndEscapes_ButNotWhatIsCoveredOrBelongsTogether()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var a = UiFactory.Label(canvas.GameObject, "A", "Overlapping words", 40f, 600f, 60f);
        var b = UiFactory.Label(canvas.GameObject, "B", "Overlapping words", 40f, 600f, 60f);
        // Both boxes are 600 by 60, so a shift of 30 and 10 leaves the two equal texts overlapping
        // by far more than Slack.
        b.RectTransform.At(30f, 10f);
        var cut = UiFactory.Label(canvas.GameObject, "Cut", "A title far too long for its box", 40f, 200f, 60f);
        cut.Wrap = false;
        cut.Overflow = TextOverflow.Ellipsis;
        cut.RectTransform.At(0f, 400f);
        var away = UiFactory.Label(canvas.GameObject, "Away", "Off the edge", 40f, 400f, 60f);
        away.RectTransform.At(600f, -400f);
        var button = UiFactory.Button(canvas.GameObject, "Ok", "Its own caption", 400f, 100f);
        button.RectTransform.At(0f, -700f);
        host.RunFrame();

        var faults = LayoutCheck.Faults(host.World, "test");
        Assert.Contains(faults, f => f.Contains("Canvas/A “Overlapping words” and Canvas/B", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Canvas/Cut is cut short", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Canvas/Away “Off the edge” leaves the screen", StringComparison.Ordinal));
        // The caption lies inside its button's bounds, and is excused only because the button is
        // its ancestor.
        Assert.DoesNotContain(faults, f => f.Contains("Its own caption", StringComparison.Ordinal));

        // A window over them: what it covers is not seen, so not judged.
        var window = UiFactory.Rectangle(canvas.GameObject, "Window", UiPalette.Surface, 1000f, 1400f);
        // The colour's alpha counts towards the 0.5 an image needs to be a cover; being created
        // last, the window is also drawn after the labels.
        window.Color = Color.White;
        host.RunFrame();
        faults = LayoutCheck.Faults(host.World, "test");
        Assert.DoesNotContain(faults, f => f.Contains("Overlapping", StringComparison.Ordinal) || f.Contains("Cut", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Away", StringComparison.Ordinal));
    }
}
