using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;

namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    private readonly List<RoutineRunner> _routines = new();

    // States of ended routines, reused by later starts: a routine starts on every hit of a note.
    private readonly Stack<RoutineRunner> _spareRoutines = new();
    private bool _routinesHaveDone;

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyedFlag || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is {(owner.IsDestroyedFlag ? "destroyed" : "inactive")} ({owner.GetType().Name})");
            return new Routine(owner, null);
        }

        var routine = _spareRoutines.Count > 0 ? _spareRoutines.Pop() : new RoutineRunner();
        routine.Claim(owner);
        // The handle is taken before the first step, which may end the routine.
        var handle = routine.Handle;
        (owner.Routines ??= new List<RoutineRunner>(2)).Add(routine);
        _routines.Add(routine);
        routine.Begin(body, Time.FrameCount);
        if (routine.IsDone) _routinesHaveDone = true;
        return handle;
    }

    internal void StopRoutines(Component owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
        _routinesHaveDone = true;
    }

    /// <summary>Number of routines that have not ended (for diagnostics and tests).</summary>
    public int RunningRoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines)
                if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Number of ended routines' states kept for reuse by later starts (for diagnostics and tests).</summary>
    public int SpareRoutineCount => _spareRoutines.Count;

    /// <summary>Advances every routine once, except those that already ran a step this frame.</summary>
    private void AdvanceRoutines()
    {
        long frame = Time.FrameCount;
        float dt = Time.DeltaTime;
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                _routinesHaveDone = true;
                continue;
            }

            if (r.LastTurnFrame == frame) continue;
            r.Advance(frame, dt);
            if (!r.IsDone) continue;
            _routinesHaveDone = true;
            r.ResumeWaiters(frame);
        }

        CompactRoutines();
    }

    private void CompactRoutines()
    {
        if (!_routinesHaveDone) return;
        _routinesHaveDone = false;
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                r.Owner?.Routines?.Remove(r);
                r.Release();
                _spareRoutines.Push(r);
                continue;
            }

            _routines[kept++] = r;
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
