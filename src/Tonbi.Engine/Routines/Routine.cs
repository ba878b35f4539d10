using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Routines;

/// <summary>
/// Handle of a running routine: stop it with <see cref="Component.StopRoutine"/> (or <see cref="Stop"/>),
/// or yield it from another routine to wait until it ends.
/// </summary>
public sealed class Routine
{
    // Time waits tolerate the rounding of summed float frame times (0.5 s in 30 frames of 1/60 s).
    private const double SecondsTolerance = 1e-6;

    private readonly List<IEnumerator> _stack = new(2);
    private WaitKind _wait;
    private double _waitSeconds;
    private double _elapsed;
    private Routine? _awaited;
    private Func<bool>? _condition;
    private bool _running;

    internal Routine(Component? owner)
    {
        Owner = owner;
    }

    /// <summary>The component the routine was started on (null for an empty handle).</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has ended, was stopped or threw.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Frame of the routine's last turn in the routine pass (or of its start); one turn per frame.</summary>
    internal long LastTurnFrame;

    // Frame in which the routine last ran code; a routine that waits on another may run again in the
    // frame that one ends in, but never twice in a frame.
    private long _lastStepFrame = -1;

    // Routines waiting for this one to end, resumed in the same frame when it ends during the pass.
    private List<Routine>? _waiters;

    internal static Routine Done(Component? owner) => new(owner) { IsDone = true };

    /// <summary>Stops the routine now; its pending finally blocks run.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _awaited = null;
        _condition = null;
        if (!_running) DisposeStack();
    }

    internal void Begin(IEnumerator body, long frame)
    {
        _stack.Add(body);
        LastTurnFrame = frame;
        Run(frame);
    }

    /// <summary>One frame's turn: checks the wait, and runs the next step when it is over.</summary>
    internal void Advance(long frame, float deltaTime)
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
                if (_awaited is { IsDone: false }) return;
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

    /// <summary>After this routine ended in the pass: lets the routines waiting for it go on at once.</summary>
    internal void ResumeWaiters(long frame)
    {
        var waiters = _waiters;
        if (waiters == null) return;
        _waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || !ReferenceEquals(w._awaited, this) || w._lastStepFrame == frame) continue;
            w.Run(frame);
            if (w.IsDone) w.ResumeWaiters(frame);
        }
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
                case Routine other:
                    if (other.IsDone || ReferenceEquals(other, this)) continue;
                    _wait = WaitKind.Routine;
                    _awaited = other;
                    (other._waiters ??= new List<Routine>(1)).Add(this);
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
