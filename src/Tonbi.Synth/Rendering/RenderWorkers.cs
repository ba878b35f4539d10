using System.Runtime.InteropServices;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// The threads songs render on: one fewer than the machine has cores, at a priority below normal, so a
/// render running beside the game (a panel's prefetch while its preview plays, the first play of a song)
/// always leaves the sound's thread and the frame a core, and yields to them when they wake.
/// <para>
/// Each loop of a render is handed this scheduler (<see cref="ParallelOptions.TaskScheduler"/>): a loop
/// started inside a parallel loop's body does not inherit it. Threads start when work comes and end after
/// <see cref="IdleSeconds"/> without any. A wait for a task that has not started yet runs it on the
/// waiting thread, so loops nested in loops never wait for a thread that is not there.
/// </para>
/// </summary>
public sealed partial class RenderWorkers : TaskScheduler
{
    /// <summary>How long a worker waits for work before its thread ends.</summary>
    public const double IdleSeconds = 5.0;

    /// <summary>
    /// The nice value of the workers on Linux (0 is normal, 19 the lowest): below the sound's and the
    /// frame's, yet not so low that another program's busy threads starve a render a player waits for.
    /// </summary>
    public const int LinuxNice = 5;

    private readonly object _gate = new();
    private readonly LinkedList<Task> _queue = new();
    private readonly int _limit;
    private int _threads;
    private int _idle;

    /// <summary>Workers for this machine: one fewer than its cores, at least one.</summary>
    public RenderWorkers() : this(Math.Max(1, Environment.ProcessorCount - 1))
    {
    }

    /// <summary>At most <paramref name="threads"/> workers.</summary>
    public RenderWorkers(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        _limit = threads;
    }

    /// <inheritdoc />
    public override int MaximumConcurrencyLevel => _limit;

    /// <summary>Threads running now (working or waiting for work).</summary>
    public int ThreadCount
    {
        get
        {
            lock (_gate) return _threads;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the workers.</summary>
    public Task<T> Run<T>(Func<T> work, CancellationToken cancel = default) =>
        Task.Factory.StartNew(work, cancel, TaskCreationOptions.DenyChildAttach, this);

    /// <inheritdoc />
    protected override void QueueTask(Task task)
    {
        bool start;
        lock (_gate)
        {
            _queue.AddLast(task);
            if (_idle > 0) Monitor.Pulse(_gate);
            // More work waiting than threads waiting for it: another thread, up to the limit.
            start = _queue.Count > _idle && _threads < _limit;
            if (start) _threads++;
        }
        if (start) new Thread(Work) { IsBackground = true, Name = "tonbi render", Priority = ThreadPriority.BelowNormal }.Start();
    }

    // A task that has not started may run on any thread that waits for it: nested loops then never wait
    // for a worker that is busy waiting itself. A queued copy left behind is skipped when its turn comes.
    /// <inheritdoc />
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
    {
        if (taskWasPreviouslyQueued)
        {
            lock (_gate) _queue.Remove(task);
        }
        return TryExecuteTask(task);
    }

    /// <inheritdoc />
    protected override bool TryDequeue(Task task)
    {
        lock (_gate) return _queue.Remove(task);
    }

    /// <inheritdoc />
    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (_gate) return _queue.ToArray();
    }

    private void Work()
    {
        LowerThisThread();
        while (true)
        {
            Task task;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    _idle++;
                    bool woken = Monitor.Wait(_gate, TimeSpan.FromSeconds(IdleSeconds));
                    _idle--;
                    if (!woken && _queue.Count == 0)
                    {
                        _threads--;
                        return;
                    }
                }
                task = _queue.First!.Value;
                _queue.RemoveFirst();
            }
            TryExecuteTask(task);
        }
    }

    // Thread priorities do nothing for .NET threads on Linux; the thread's nice value does. Lowering
    // one's own priority needs no privilege.
    private static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(PrioProcess, 0, LinuxNice); // a thread left at normal priority still renders
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the workers render at normal priority.
        }
    }

    private const int PrioProcess = 0;

    // On Linux the nice value belongs to the thread: PRIO_PROCESS with 0 is the calling thread.
    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);
}
