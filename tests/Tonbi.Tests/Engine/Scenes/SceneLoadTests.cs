/*
 * Checks when a requested scene load takes place and what outlives it. MakeHost registers two
 * small scenes, each with one probe, and the tests request loads from inside a step, between
 * frames or during a build. A request made during a frame is carried out once that frame's late
 * step is done, and the new scene then starts in the following frame. The shared event log shows
 * the teardown and creation order.
 */
using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Scenes;

public class SceneLoadTests
{
    private readonly EventLog _log = new();

    /// <summary>
    /// Counts the steps of an endless routine, so a test can tell whether the routine went on,
    /// stopped or was started afresh across loads.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Registers the scenes without loading one; a builder runs only when its scene is loaded. The
    /// caller owns the host and disposes it.
    /// </summary>
    private HeadlessHost MakeHost()
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "Scenes/Menu", "Scenes/MainPlay" })
        {
            var sceneName = name;
            host.World.Scenes.Add(sceneName, world =>
                world.CreateObject(sceneName + "/Root").AddComponent(new Probe { Log = _log, Label = sceneName, LogUpdates = false }));
        }

        return host;
    }

    [Fact]
    public void LoadAskedDuringFrameN_TakesEffectAfterFrameN_AndFrameNPlusOneIsTheNewScenesFirst()
    {
        using var host = MakeHost();
        host.World.LoadScene("Scenes/Menu");
        host.RunFrame();
        var menuProbe = host.World.FindObjectOfType<Probe>()!;
        menuProbe.OnUpdate = p =>
        {
            p.Log.Add("load asked");
            p.World.LoadScene("Scenes/MainPlay");
        };
        // Switched on only now, so that the log shows the old scene's update and late step in the
        // frame that asks for the load.
        menuProbe.LogUpdates = true;
        _log.Clear();

        host.RunFrame();

        // The old scene finishes its frame (late step included) before it is torn down.
        Assert.Equal(
            ["Scenes/Menu.Update", "load asked", "Scenes/Menu.LateUpdate", "Scenes/Menu.OnDisable", "Scenes/Menu.OnDestroy",
             "Scenes/MainPlay.Awake", "Scenes/MainPlay.OnEnable"],
            _log.Entries);
        Assert.Equal("Scenes/MainPlay", host.World.ActiveSceneName);
        _log.Clear();
        host.RunFrame();
        // The new scene was created and enabled at the end of the previous frame, so only Start is
        // left; its updates are not logged.
        Assert.Equal(["Scenes/MainPlay.Start"], _log.Entries);
    }

    [Fact]
    public void LastRequestOfAFrameWins_AndAnUnknownNameIsLoggedAndIgnored()
    {
        var sink = new ListLogSink();
        using (Log.Capture(sink))
        {
            using var host = MakeHost();
            host.World.LoadScene("Scenes/Menu");
            host.RunFrame();
            var probe = host.World.FindObjectOfType<Probe>()!;
            // Three requests in one frame: the second replaces the first, and the unregistered
            // third leaves the second standing.
            probe.OnUpdate = p =>
            {
                p.World.LoadScene("Scenes/MainPlay");
                p.World.LoadScene("Scenes/Menu");
                p.World.LoadScene("Scenes/Nowhere");
            };

            host.RunFrame();

            Assert.Equal("Scenes/Menu", host.World.ActiveSceneName);
            // Menu was already active, so the name alone proves nothing; a different probe shows
            // that the scene was really rebuilt.
            Assert.NotSame(probe, host.World.FindObjectOfType<Probe>());
            Assert.True(sink.Contains("Scene 'Scenes/Nowhere' is not registered"));
        }
    }

    [Fact]
    public void Survivors_KeepTheirObjectsAndRoutines_AcrossLoads_WhileOthersAreDestroyed()
    {
        using var host = MakeHost();
        host.World.Scenes.Add("Scenes/Launch", world =>
        {
            var controller = world.CreateObject("LaunchController");
            // Set on the root only; its child Part has to survive along with it.
            controller.SurvivesSceneLoads = true;
            controller.AddComponent<Ticker>();
            controller.CreateChild("Part").AddComponent(new Probe { Log = _log, Label = "Part", LogUpdates = false });
            world.CreateObject("Splash").AddComponent(new Probe { Log = _log, Label = "Splash", LogUpdates = false });
        });
        host.World.LoadScene("Scenes/Launch");
        host.RunFrames(3);
        var ticker = host.World.FindObjectOfType<Ticker>()!;
        // The routine takes its first step in the frame that runs Start, so three frames give
        // three ticks.
        Assert.Equal(3, ticker.Ticks);
        _log.Clear();

        host.World.LoadScene("Scenes/Menu"); // between frames: loads before the next frame
        host.RunFrames(2);
        host.World.LoadScene("Scenes/MainPlay");
        host.RunFrame();

        Assert.Same(ticker, host.World.FindObjectOfType<Ticker>());
        // 3 ticks from before, 2 in Menu and 1 in MainPlay make 6; a restarted or paused routine
        // would give another total.
        Assert.Equal(6, ticker.Ticks);
        Assert.DoesNotContain("Part.OnDisable", _log.Entries);
        Assert.Contains("Splash.OnDestroy", _log.Entries);
        Assert.Null(host.World.FindRoot("Splash"));
        Assert.NotNull(host.World.FindRoot("LaunchController"));
    }

    [Fact]
    public void LoadAskedWhileASceneBuilds_WaitsForTheEndOfTheNextFrame()
    {
        using var host = MakeHost();
        // The hook is set on the component that AddComponent returns, and runs after the builder,
        // in the creation step.
        host.World.Scenes.Add("Scenes/Redirect", world =>
            world.CreateObject("Redirector").AddComponent(new Probe { Log = _log, Label = "R", LogUpdates = false })
                .OnAwake = p => p.World.LoadScene("Scenes/Menu"));

        host.World.LoadScene("Scenes/Redirect");
        host.RunFrame();

        // The redirecting scene still gets its enable and a full first frame, Start included,
        // before Menu replaces it. Menu has no Start entry because that belongs to the next frame.
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start", "R.OnDisable", "R.OnDestroy", "Scenes/Menu.Awake", "Scenes/Menu.OnEnable"], _log.Entries);
    }
}
