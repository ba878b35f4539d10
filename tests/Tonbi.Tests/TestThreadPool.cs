using System.Runtime.CompilerServices;

namespace Tonbi.Tests;

/// <summary>
/// The test classes run side by side, many of them holding pool threads for seconds (renders, waits on
/// child processes); the pool then adds threads slowly. A window test waiting on a clip that a task fills
/// must not queue behind them, so the pool starts with enough threads for the whole run.
/// </summary>
internal static class TestThreadPool
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
