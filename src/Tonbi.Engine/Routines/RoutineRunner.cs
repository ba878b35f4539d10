using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Routines;

/// <summary>
/// The state of one running routine, reused by the world for a later one once this has ended and left the
/// world's lists. <see cref="Generation"/> changes on every reuse, so handles of the earlier routine (and
/// routines that waited on it) can tell that it is no longer theirs.
/// </summary>
internal sealed class RoutineRunner
{
    // Time waits tolerate the rounding of summed float frame times (0.5 s in 30 frames of 1/60 s).
    private const double SecondsTolerance = 1e-6;

    private readonly List<IEnumerator> _stack = new(2);

    // Routines waiting for this one to end, resumed in the same frame when it ends during the pass.
    private readonly List<Routine> _waiters = new(1);
    private WaitKind _wait;
    private double _waitSeconds;
    private double _elapsed;
    private RoutineRunner? _awaited;
    private int _awaitedGeneration;
    private Func<bool>? _condition;
    private bool _running;

    // Frame in which the routine last ran code; a routine that waits on another may run again in the
    // frame that one ends in, but never twice in a frame.
    private long _lastStepFrame = -1;

    /// <summary>Changes each time the state is handed to another routine.</summary>
    public int Generation { get; private set; }

    /// <summary>The component the routine was started on.</summary>
    public Component? Owner { get; private set; }

    /// <summary>True once the routine has ended, was stopped or threw.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Frame of the routine's last turn in the routine pass (or of its start); one turn per frame.</summary>
    public long LastTurnFrame;

    /// <summary>A handle for the routine this state runs now.</summary>
    public Routine Handle => new(Owner, this);

    /// <summary>Takes the state for a new routine on <paramref name="owner"/>.</summary>
    public void Claim(Component owner)
    {
        Owner = owner;
        IsDone = false;
        _wait = WaitKind.NextFrame;
        _lastStepFrame = -1;
    }

    /// <summary>Gives the state up after its routine ended and left every list: every handle to it goes stale.</summary>
    public void Release()
    {
        Generation = unchecked(Generation + 1);
        Owner = null;
        _awaited = null;
        _condition = null;
        _waiters.Clear();
        _stack.Clear();
    }

    /// <summary>Stops the routine now; its pending finally blocks run.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _awaited = null;
        _condition = null;
        if (!_running) DisposeStack();
    }

    public void Begin(IEnumerator body, long frame)
    {
        _stack.Add(body);
        LastTurnFrame = frame;
        Run(frame);
    }

    /// <summary>One frame's turn: checks the wait, and runs the next step when it is over.</summary>
    public void Advance(long frame, float deltaTime)
    {
        if (IsDone) return;
        LastTurnFrame = frame;
        switch (_wait)
        {
            case WaitKind.Seconds:
                _elapsed += deltaTime;
                if (_elapsed < _waitSeconds - SecondsTolerance) return;
                break;
            case WaitKind.Routine:
                if (IsAwaitedRunning) return;
                break;
            case WaitKind.Condition:
                bool met;
                try
                {
                    met = _condition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Routine wait condition on " + Owner);
                    Stop();
                    return;
                }

                if (!met) return;
                break;
        }

        Run(frame);
    }

    // The awaited routine may have ended and its state gone to another routine: that one is not waited on.
    private bool IsAwaitedRunning => _awaited != null && _awaited.Generation == _awaitedGeneration && !_awaited.IsDone;

    /// <summary>After this routine ended in the pass: lets the routines waiting for it go on at once.</summary>
    public void ResumeWaiters(long frame)
    {
        // A waiter's step may wait on other routines but never on this one, which has ended: the list
        // does not change under the loop.
        for (int i = 0; i < _waiters.Count; i++)
        {
            var w = _waiters[i].Runner;
            if (w == null || w.IsDone || !ReferenceEquals(w._awaited, this) || w._awaitedGeneration != Generation || w._lastStepFrame == frame) continue;
            w.Run(frame);
            if (w.IsDone) w.ResumeWaiters(frame);
        }

        _waiters.Clear();
    }

    private void Run(long frame)
    {
        _lastStepFrame = frame;
        _wait = WaitKind.NextFrame;
        _awaited = null;
        _condition = null;
        while (!IsDone)
        {
            var top = _stack[^1];
            bool moved;
            _running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Routine on " + Owner);
                IsDone = true;
                moved = false;
            }
            finally
            {
                _running = false;
            }

            if (IsDone)
            {
                DisposeStack();
                return;
            }

            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                (top as IDisposable)?.Dispose();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                continue; // the caller of a nested routine goes on at once
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds seconds:
                    _wait = WaitKind.Seconds;
                    _waitSeconds = seconds.Seconds;
                    _elapsed = 0;
                    return;
                case Routine handle:
                    var other = handle.Runner;
                    if (other == null || other.IsDone || ReferenceEquals(other, this)) continue;
                    _wait = WaitKind.Routine;
                    _awaited = other;
                    _awaitedGeneration = other.Generation;
                    other._waiters.Add(Handle);
                    return;
                case WaitUntil until:
                    _wait = WaitKind.Condition;
                    _condition = until.Condition;
                    return;
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
    }

    private void DisposeStack()
    {
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (_stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Routine clean-up on " + Owner);
            }
        }

        _stack.Clear();
    }

    private enum WaitKind
    {
        NextFrame,
        Seconds,
        Routine,
        Condition,
    }
}
