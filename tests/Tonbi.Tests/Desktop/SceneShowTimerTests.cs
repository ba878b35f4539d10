/*
 * Checks the log line written when a scene first shows, by running small scenes on a headless host
 * with the log captured. The host's draw hook passes each drawn frame to the timer with made-up
 * timings, and the first test also passes it the input. Scenes are changed by a component that
 * asks for the next one from its own update, so the ask falls inside a running frame. The hooks
 * have to be set before the first frame runs, or the timer would not hear of it.
 */
using System.Numerics;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Desktop;

/// <summary>The log line that tells how long a scene took to show, as a window run writes it.</summary>
public sealed class SceneShowTimerTests
{
    private sealed class AskAfter : Component
    {
        public int Frames;
        public string Scene = "";

        protected override void Update()
        {
            // Asks once: with Frames = 3 the third update brings the count to 0, and later updates
            // take it below 0.
            if (--Frames == 0) World.LoadScene(Scene);
        }
    }

    [Fact]
    public void EachSceneIsTimed_TheFirstFromTheProcessStart_TheNextFromTheAskAndTheTap()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        using var host = new HeadlessHost();
        var timer = new SceneShowTimer();
        host.InputSampled += (world, _) => timer.AfterInput(world.Input);
        host.OnDraw = world => timer.AfterPresent(world, new FrameTimings(1, 2, 3, 4, 5));
        host.World.Scenes.Add("Scenes/A", w => w.CreateObject("Asker").AddComponent(new AskAfter { Frames = 3, Scene = "Scenes/B" }));
        host.World.Scenes.Add("Scenes/B", w => w.CreateObject("Nothing"));
        host.World.LoadScene("Scenes/A");
        host.RunFrame();
        host.TouchDown(0, new Vector2(10f, 10f)); // the tap that leads to the next scene
        host.RunFrames(6);

        var lines = log.Lines.Select(l => l.Message).Where(m => m.Contains(" shown ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // The durations come from a real clock, so they match as any digits; the parts are the
        // fixed 1 to 5 passed in above, in that order.
        Assert.Matches(@"^Scenes/A shown \d+ ms after the process started \(its first frame: update 1, scene build 2, paint 3, GL 4, present 5 ms\)$", lines[0]);
        Assert.Matches(@"^Scenes/B shown \d+ ms after it was asked for, \d+ ms after the tap \(its first frame: .*\)$", lines[1]);
        Assert.Equal(lines[1], timer.LastLine);
    }

    /// <summary>A restart reloads the scene on show; the next scene used to be timed from the restart's ask.</summary>
    [Fact]
    public void AReloadOfTheSameScene_IsTimedToo_AndTheNextSceneFromItsOwnAsk()
    {
        var log = new ListLogSink();
        using var capture = Log.Capture(log);
        using var host = new HeadlessHost();
        var timer = new SceneShowTimer();
        host.OnDraw = world => timer.AfterPresent(world, new FrameTimings(1, 2, 3, 4, 5));
        host.World.Scenes.Add("Scenes/A", w => w.CreateObject("Nothing"));
        host.World.Scenes.Add("Scenes/B", w => w.CreateObject("Nothing"));
        host.World.LoadScene("Scenes/A");
        host.RunFrame();
        // Its only job is to ask for Scenes/A again on its first update, which is why A is listed
        // twice below.
        host.World.Scenes.Add("Scenes/Restart", w => w.CreateObject("Asker").AddComponent(new AskAfter { Frames = 1, Scene = "Scenes/A" }));
        host.World.LoadScene("Scenes/Restart");
        host.RunFrames(3);
        // A long stay in the restarted scene, then the next scene.
        Thread.Sleep(1000);
        // Created after the sleep, so the ask for B comes at least a second after the one for A.
        host.World.CreateObject("Asker").AddComponent(new AskAfter { Frames = 1, Scene = "Scenes/B" });
        host.RunFrames(3);

        var lines = log.Lines.Select(l => l.Message).Where(m => m.Contains(" shown ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Scenes/A", "Scenes/Restart", "Scenes/A", "Scenes/B"], lines.Select(l => l[..l.IndexOf(' ', StringComparison.Ordinal)]));
        var askedFor = int.Parse(System.Text.RegularExpressions.Regex.Match(lines[3], @"shown (\d+) ms after it was asked for").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A time counted from an earlier ask would include the 1000 ms sleep and fail here.
        Assert.True(askedFor < 1000, lines[3]);
    }
}
