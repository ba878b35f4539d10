/*
 * Tests routine handles against the reuse of routine state. A routine's first step runs inside
 * StartRoutine and later steps run once per frame; the state of an ended routine becomes spare
 * only when a frame's routine pass hands it back, and the next start takes it. SpareRoutineCount
 * lets the tests prove that a reuse really took place before they check that old handles and
 * waiters are unaffected by it.
 */
using System.Collections;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Routines;

/// <summary>
/// The world reuses the state of ended routines for later starts. These pin the hazards of that: a handle
/// kept by game code after its routine ended must never reach the routine that took its state over.
/// </summary>
public class RoutineReuseTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Started between frames, this ends count frames later; with a count of 0 it ends inside the
    /// start call.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>
    /// Records a frame number per step and never ends by itself, so if its handle is done,
    /// something stopped it.
    /// </summary>
    private static IEnumerator Forever(List<long> steps, World world)
    {
        while (true)
        {
            steps.Add(world.Time.FrameCount);
            yield return null;
        }
    }

    /// <summary>Starts a routine that ends at once and runs the frame that hands its state back.</summary>
    private static Routine EndedHandle(HeadlessHost host, Component owner)
    {
        var handle = owner.StartRoutine(Frames(0));
        Assert.True(handle.IsDone);
        host.RunFrame();
        // Exactly one spare means the next start must take this routine's state, which the callers
        // rely on.
        Assert.Equal(1, host.World.SpareRoutineCount);
        return handle;
    }

    [Fact]
    public void AStaleHandle_NeitherSeesNorStopsTheRoutineThatReusesItsState()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var stale = EndedHandle(host, owner);
        var steps = new List<long>();

        var fresh = owner.StartRoutine(Forever(steps, host.World));
        Assert.Equal(0, host.World.SpareRoutineCount); // the fresh routine took the ended one's state

        Assert.True(stale.IsDone, "a handle of an ended routine stays done when its state runs another");
        Assert.False(fresh.IsDone);
        Assert.NotEqual(stale, fresh);
        // Both ways of stopping are tried, through the owner and through the handle itself.
        owner.StopRoutine(stale);
        stale.Stop();
        host.RunFrames(2);

        Assert.False(fresh.IsDone, "stopping the stale handle must not stop the routine now in its state");
        // One step ran inside the start call and one in each of the two frames.
        Assert.Equal(3, steps.Count);
    }

    [Fact]
    public void AStoppedRoutinesHandle_StaysDone_AfterItsStateIsReusedInTheSameFrameItStopped()
    {
        // The animation-channel pattern: stop the old routine, start a new one, every hit.
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var steps = new List<long>();
        var old = owner.StartRoutine(Forever(steps, host.World));
        Routine current = old;
        for (int hit = 0; hit < 4; hit++)
        {
            // The stopped state is handed back only by the RunFrame below, so the start in the
            // same pass can't take it. Hit 0 stops the old routine, hit 1 starts in its state, hit
            // 2 uses the other state, and hit 3 is back in the first. The last routine therefore
            // runs in the state the oldest handle once had.
            owner.StopRoutine(current);
            current = owner.StartRoutine(Forever(steps, host.World));
            host.RunFrame();
        }

        Assert.True(old.IsDone);
        Assert.False(current.IsDone);
        Assert.Equal(1, host.World.RunningRoutineCount);
        // This stop is aimed at the very state the current routine occupies, and must still miss
        // it.
        owner.StopRoutine(old);
        Assert.False(current.IsDone, "the first handle, stopped long ago, still speaks only for its own routine");
    }

    [Fact]
    public void ARoutineWaitingOnAnEndedRoutine_DoesNotWaitOnTheOneThatReusedItsState()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var awaited = owner.StartRoutine(Frames(1));
        var resumedAt = -1L;
        IEnumerator Waiter(Routine on)
        {
            // The nested wait ends in frame 3, by which time the reuser, started after frame 2,
            // holds the awaited routine's state.
            yield return Frames(3); // still running nested when the awaited routine's state is reused
            yield return on;
            resumedAt = host.World.Time.FrameCount;
        }

        owner.StartRoutine(Waiter(awaited));
        host.RunFrames(2); // the awaited routine ends in frame 1; its state is handed back
        var steps = new List<long>();
        var reuser = owner.StartRoutine(Forever(steps, host.World));
        host.RunFrames(3);

        Assert.False(reuser.IsDone);
        // The awaited routine is already done, so the waiter goes on within frame 3. Had it waited
        // on the reuser, which never ends, this would still be -1.
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void AWaiterOnARoutineStoppedAfterItsTurn_ResumesNextFrame_ThoughTheStateWasReusedMeanwhile()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var panel = host.World.CreateObject("Panel").AddComponent<Owner>();
        var steps = new List<long>();
        var awaited = panel.StartRoutine(Forever(steps, host.World));
        var resumedAt = -1L;
        IEnumerator Waiter()
        {
            yield return awaited;
            resumedAt = host.World.Time.FrameCount;
        }

        IEnumerator Closer()
        {
            // The first yield is reached inside the start call and the second in frame 1, so the
            // code after them runs in frame 2.
            yield return null;
            yield return null;
            // Frame 2, after the waiter's turn: the awaited routine stops with its object, its state is
            // handed back at the end of this pass, and the waiter has not been told.
            panel.GameObject.SetActive(false);
            while (true) yield return null;
        }

        // The order of these starts matters: the waiter must have its turn before the closer, so
        // that in frame 2 it has already looked when the panel goes inactive.
        owner.StartRoutine(Waiter());
        owner.StartRoutine(Closer());
        host.RunFrames(2);
        Assert.Equal(-1, resumedAt);
        // The waiter and the closer are still running, so the one spare state is the awaited
        // routine's.
        Assert.Equal(1, host.World.SpareRoutineCount);
        var reuser = owner.StartRoutine(Forever(steps, host.World));
        Assert.Equal(0, host.World.SpareRoutineCount); // the reuser runs in the awaited routine's old state
        host.RunFrame();

        // The waiter learns of the end in frame 3, though the state it was waiting on is now busy
        // with a routine that never ends.
        Assert.Equal(3, resumedAt);
        Assert.False(reuser.IsDone);
    }

    [Fact]
    public void DeactivatingAndStopAll_EndEveryRoutine_AndLaterStartsReuseTheirStates()
    {
        using var host = new HeadlessHost();
        var go = host.World.CreateObject("Panel");
        var owner = go.AddComponent<Owner>();
        var steps = new List<long>();
        var a = owner.StartRoutine(Forever(steps, host.World));
        var b = owner.StartRoutine(Forever(steps, host.World));
        host.RunFrame();
        // Deactivation ends both routines; the frame after it makes their states spare.
        go.SetActive(false);
        host.RunFrame();
        Assert.Equal(2, host.World.SpareRoutineCount);

        go.SetActive(true);
        var c = owner.StartRoutine(Forever(steps, host.World));
        var d = owner.StartRoutine(Forever(steps, host.World));
        // No spare is left, so c and d run in the states that a and b had.
        Assert.Equal(0, host.World.SpareRoutineCount);
        Assert.True(a.IsDone && b.IsDone);
        owner.StopRoutine(a);
        owner.StopRoutine(b);
        Assert.False(c.IsDone || d.IsDone, "old handles never stop the routines in their reused states");

        owner.StopAllRoutines();
        var e = owner.StartRoutine(Forever(steps, host.World)); // same frame: the stopped states are not handed back yet
        host.RunFrame();
        Assert.True(c.IsDone && d.IsDone);
        // The stop applies to routines already running when it is called, not to one started later
        // in the same frame.
        Assert.False(e.IsDone);
        Assert.Equal(1, host.World.RunningRoutineCount);
    }

    [Fact]
    public void AnEmptyHandle_IsDone_AndStoppingItOrARoutineOfAnotherComponent_DoesNothing()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var stranger = host.World.CreateObject("Stranger").AddComponent<Owner>();
        var steps = new List<long>();
        var running = owner.StartRoutine(Forever(steps, host.World));

        // An unassigned Routine counts as done and has no owner, so code can query or stop it
        // before any routine was started.
        Assert.True(default(Routine).IsDone);
        Assert.Null(default(Routine).Owner);
        owner.StopRoutine(default(Routine));
        owner.StopRoutine(null);
        // StopRoutine acts only on the component's own routines, so a handle passed to another
        // component has no effect.
        stranger.StopRoutine(running);
        host.RunFrame();

        Assert.False(running.IsDone);
        Assert.Same(owner, running.Owner);
    }

    [Fact]
    public void ARoutineStoppingItselfAndStartingAnother_InItsOwnStep_RunsItsFinallyOnce_AndTheNewOneRuns()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent<Owner>();
        var log = new List<string>();
        Routine self = default;
        Routine next = default;
        IEnumerator Successor()
        {
            log.Add("successor " + host.World.Time.FrameCount);
            yield return null;
            log.Add("successor " + host.World.Time.FrameCount);
        }

        IEnumerator Body()
        {
            try
            {
                // The first step runs inside StartRoutine, before its result is assigned to self.
                // This yield puts off the use of self until frame 1, when it holds the handle.
                yield return null;
                owner.StopRoutine(self);
                // The successor's first step runs inside this call, which is why "successor 1"
                // comes before "finally".
                next = owner.StartRoutine(Successor());
                // A routine can't be disposed of in the middle of its own step, so the stop takes
                // effect at this yield: the finally block runs and the line below is never
                // reached.
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }

        self = owner.StartRoutine(Body());
        host.RunFrames(3);

        Assert.Equal(["successor 1", "finally", "successor 2"], log);
        Assert.True(self.IsDone);
        Assert.True(next.IsDone);
    }
}
