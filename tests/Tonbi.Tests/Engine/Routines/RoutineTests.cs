/*
 * Pins the timing and lifetime rules of routines: when the first and later steps run, how each
 * kind of yield waits, and what ends a routine. Most tests record World.Time.FrameCount in each
 * step and compare it with the frames they ran, so the expected numbers are frame numbers counted
 * from the host's start. Routines belong to a component, and deactivating its object or a parent
 * of it ends them for good.
 */
using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Routines;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The frame time is fixed, so waits measured in seconds come out as exact frame counts. The
    /// caller owns the returned host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, Component Owner) Make(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime });
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        return (host, owner);
    }

    /// <summary>Records the frame of each step it runs, for as many steps as given.</summary>
    private static IEnumerator Steps(World world, List<long> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(world.Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Start_RunsTheFirstStepInsideTheCall_AndResumesOncePerFrameFromTheNext()
    {
        var (host, owner) = Make();
        using var _ = host;
        host.RunFrames(2);
        var frames = new List<long>();

        owner.StartRoutine(Steps(host.World, frames, 3));
        Assert.Equal([2L], frames); // inside the call, still "frame 2"

        // Frames 3 and 4 run the second and third steps; frame 5 only lets the loop finish, so it
        // adds no entry.
        host.RunFrames(3);
        Assert.Equal([2L, 3L, 4L], frames);
    }

    [Fact]
    public void RoutineStartedDuringAnUpdate_IsNotAdvancedAgainInThatFramesRoutinePass()
    {
        using var host = new HeadlessHost();
        var frames = new List<long>();
        var log = new EventLog();
        var starter = host.World.CreateObject("Starter").AddComponent(new Probe { Log = log, Label = "S", LogUpdates = false });
        starter.OnUpdate = p =>
        {
            if (p.World.Time.FrameCount == 1) p.StartRoutine(Steps(p.World, frames, 3));
        };

        host.RunFrames(3);

        // Were the new routine advanced again in frame 1's routine pass, 1 would appear twice.
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void RoutineStartedInACreationStepOfALoadingScene_ResumesInTheScenesFirstFrame()
    {
        using var host = new HeadlessHost();
        var frames = new List<long>();
        // OnAwake is set only after AddComponent has returned, so this relies on Awake being held
        // back while the scene is built.
        host.World.Scenes.Add("Scenes/MainPlay", world =>
            world.CreateObject("GameController").AddComponent(new Probe { Log = new EventLog(), Label = "G" })
                .OnAwake = p => p.StartRoutine(Steps(p.World, frames, 3)));
        host.RunFrames(4);

        host.World.LoadScene("Scenes/MainPlay");
        host.RunFrames(2);

        // The step started in Awake still counts as frame 4, the last one run before the load; the
        // scene's own first frame is 5.
        Assert.Equal([4L, 5L, 6L], frames);
    }

    [Fact]
    public void FirstStep_SeesStateSetJustBeforeTheStartCall()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool isBeingHeld = false;
        bool seen = false;
        IEnumerator Hold()
        {
            seen = isBeingHeld;
            yield return null;
        }

        isBeingHeld = true;
        owner.StartRoutine(Hold());
        // Cleared at once, so a first step put off until the next frame would see false.
        isBeingHeld = false;

        Assert.True(seen);
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.1f, 0.03f, 4)]   // 0.09 is short of 0.1: the fourth frame's time completes it
    [InlineData(0f, 1f / 60f, 1)]  // zero waits for the next frame
    [InlineData(5f, 0.25f, 20)]
    public void WaitForSeconds_ResumesInTheFrameWhoseSummedFrameTimesReachTheDuration(float seconds, float frameTime, int expectedFrames)
    {
        var (host, owner) = Make(frameTime);
        using var _ = host;
        long resumedAt = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = owner.World.Time.FrameCount;
        }

        host.RunFrame(); // frame 1
        owner.StartRoutine(Wait());
        // The two extra frames let a late resume show up as a wrong frame number instead of -1.
        host.RunFrames(expectedFrames + 2);

        // The routine starts after frame 1, whose time doesn't count. For 0.5 s at 1/60 s it needs
        // 30 more frames and resumes in frame 31.
        Assert.Equal(1 + expectedFrames, resumedAt);
    }

    [Fact]
    public void YieldingAnEnumerator_RunsItInline_AndYieldingAHandle_WaitsForThatRoutine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + " starts");
            yield return null;
            log.Add(name + " ends");
        }

        IEnumerator Outer()
        {
            // The nested enumerator takes its first step within the outer one's, so "nested
            // starts" is logged before the start call returns.
            yield return Inner("nested");
            log.Add("after nested"); // same step as "nested ends"
            // StartRoutine runs the other routine's first step here, in frame 1, before the outer
            // one begins to wait for it.
            var other = owner.StartRoutine(Inner("other"));
            yield return other;
            log.Add("after other");
        }

        owner.StartRoutine(Outer());
        Assert.Equal(["nested starts"], log);
        host.RunFrame();
        Assert.Equal(["nested starts", "nested ends", "after nested", "other starts"], log);
        host.RunFrame();
        // The waiting routine goes on in the frame the awaited one ends, though it had its turn before it.
        Assert.Equal(["nested starts", "nested ends", "after nested", "other starts", "other ends", "after other"], log);
    }

    [Fact]
    public void StopRoutine_EndsOnlyThatRoutine_AndRunsItsFinallyBlocks()
    {
        var (host, owner) = Make();
        using var _ = host;
        var a = new List<long>();
        var b = new List<long>();
        bool cleanedUp = false;
        IEnumerator WithCleanup()
        {
            try
            {
                while (true)
                {
                    a.Add(owner.World.Time.FrameCount);
                    yield return null;
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }

        var handle = owner.StartRoutine(WithCleanup());
        owner.StartRoutine(Steps(host.World, b, 100));
        host.RunFrames(2);
        owner.StopRoutine(handle);
        host.RunFrames(2);

        // The stopped routine ran once in the start call and in frames 1 and 2. The other also ran
        // in frames 3 and 4, which makes five.
        Assert.Equal(3, a.Count);
        Assert.Equal(5, b.Count);
        Assert.True(handle.IsDone);
        Assert.True(cleanedUp);
        owner.StopRoutine(handle); // stopping twice is harmless
    }

    [Fact]
    public void DeactivatingAParent_StopsRoutinesOnItAndItsChildren_AndTheyDoNotComeBack()
    {
        using var host = new HeadlessHost();
        var panel = host.World.CreateObject("Panel");
        var onPanel = panel.AddComponent<Owner>();
        var onChild = panel.CreateChild("Tail").AddComponent<Owner>();
        var panelSteps = new List<long>();
        var childSteps = new List<long>();
        var survivorSteps = new List<long>();
        var elsewhere = host.World.CreateObject("Elsewhere").AddComponent<Owner>();
        onPanel.StartRoutine(Steps(host.World, panelSteps, 100));
        onChild.StartRoutine(Steps(host.World, childSteps, 100));
        // The control: a routine outside the panel must not notice the panel's deactivation.
        elsewhere.StartRoutine(Steps(host.World, survivorSteps, 100));
        host.RunFrame();

        panel.SetActive(false);
        host.RunFrame();
        panel.SetActive(true);
        host.RunFrame();

        // Two steps are the one in the start call and the one in frame 1. Reactivating the panel
        // doesn't resume the routines, while the survivor ran in all three frames, 1 + 3 = 4.
        Assert.Equal(2, panelSteps.Count);
        Assert.Equal(2, childSteps.Count);
        Assert.Equal(4, survivorSteps.Count);
    }

    [Fact]
    public void StartingOnAnInactiveObject_RunsNothing_AndSaysSo()
    {
        // The sink has to be in place before the start call, because the refusal is logged during
        // it.
        var sink = new ListLogSink();
        using (Log.Capture(sink))
        {
            using var host = new HeadlessHost();
            var go = host.World.CreateObject("Off");
            var c = go.AddComponent<Owner>();
            go.SetActive(false);
            bool ran = false;
            IEnumerator Body()
            {
                ran = true;
                yield break;
            }

            var handle = c.StartRoutine(Body());

            Assert.False(ran);
            // A refused start still returns a handle, already done, so code that polls it doesn't
            // wait forever.
            Assert.True(handle.IsDone);
            Assert.True(sink.Contains("Routine not started: 'Off' is inactive"));
        }
    }

    [Fact]
    public void RoutineThatStopsItself_ByDeactivatingItsObject_EndsCleanly()
    {
        var (host, owner) = Make();
        using var _ = host;
        int steps = 0;
        IEnumerator Body()
        {
            steps++;
            yield return null;
            steps++;
            // The object goes inactive while this routine's own step is still running. The step
            // continues to the next yield and the routine ends there, so steps stays at 2.
            owner.GameObject.SetActive(false);
            yield return null;
            steps++;
        }

        var handle = owner.StartRoutine(Body());
        host.RunFrames(3);

        Assert.Equal(2, steps);
        Assert.True(handle.IsDone);
        // The ended routine must also leave the world's running count, not only report itself
        // done.
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    [Fact]
    public void WaitUntil_IsTestedOncePerFrameFromTheNextFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool go = false;
        long resumed = -1;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => go);
            resumed = owner.World.Time.FrameCount;
        }

        owner.StartRoutine(Body());
        // The condition is tested in frames 1 and 2 and is false both times.
        host.RunFrames(2);
        go = true;
        host.RunFrame();

        // The condition turns true between frames, but nothing reacts until frame 3 tests it
        // again.
        Assert.Equal(3, resumed);
    }
}
