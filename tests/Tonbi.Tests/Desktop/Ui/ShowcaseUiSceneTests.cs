/*
 * Runs the interface showcase headless for 120 frames, with its textures taken from PNG files, and
 * fails on any log line of warning level or above. It then presses Tab twelve times and collects
 * the focused element's name after each, to show which elements the focus reaches.
 */
using Tonbi.Desktop.Ui.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.Desktop.Ui;

public class ShowcaseUiSceneTests
{
    [Fact]
    public void Showcase_BuildsAndRunsCleanly_WithItsFocusOnTheFocusButton_AndTabSkippingTheDisabledOne()
    {
        var sink = new ListLogSink();
        using var capture = Log.Capture(sink);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        PngTextures.Install(host);
        ShowcaseUiScene.Register(host.World.Scenes);
        host.World.LoadScene(ShowcaseUiScene.Name);
        host.RunFrames(120);
        Assert.True(sink.Lines.All(l => l.Level < LogLevel.Warning), string.Join("\n", sink.Lines.Select(l => l.Message)));

        var events = UiEventSystem.Find(host.World)!;
        Assert.Equal("Focused", events.FocusOutlineTarget?.Name);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(Key.Tab);
            host.RunFrame();
            // Press and release each get a frame of their own, so the next round's Tab is a new
            // press and not a held key.
            host.ReleaseKey(Key.Tab);
            host.RunFrame();
            seen.Add(events.Focused!.Name);
        }

        Assert.DoesNotContain("Disabled", seen);
        Assert.Contains("Row3", seen);
    }
}
