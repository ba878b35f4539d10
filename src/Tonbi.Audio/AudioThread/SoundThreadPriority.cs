using System.Runtime.InteropServices;

namespace Tonbi.Audio.AudioThread;

/// <summary>
/// Raises the priority of the thread that feeds the sound device, as far as the system lets a process
/// without privileges: a sound request answered a few milliseconds late is a dropout, a frame or a render
/// a few milliseconds late is not. Allocates nothing, so the device's thread may call it.
/// </summary>
public static unsafe partial class SoundThreadPriority
{
    /// <summary>The nice value asked for on Linux (0 is normal, -20 the highest).</summary>
    public const int LinuxNice = -10;

    /// <summary>
    /// Raises the calling thread. On Linux its nice value goes to <see cref="LinuxNice"/>, or as far up as
    /// the process's nice limit (RLIMIT_NICE) allows when it may not go that far; elsewhere the thread's
    /// priority is set to the highest. Returns the nice value reached on Linux, 0 when it stayed normal
    /// (the limit allows no raise), or <see cref="NotLinux"/>.
    /// </summary>
    public static int RaiseCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            return NotLinux;
        }
        try
        {
            if (SetPriority(PrioProcess, 0, LinuxNice) == 0) return LinuxNice;
            // Without the privilege to choose any value, the limit says how high a process may go:
            // 20 - limit, so a limit of 20 allows 0 and one of 30 allows -10.
            RLimit limit;
            if (GetRLimit(RLimitNice, &limit) != 0) return 0;
            var highest = limit.Current >= 40 ? -20 : 20 - (int)limit.Current;
            if (highest >= 0) return 0;
            var nice = Math.Max(LinuxNice, highest);
            return SetPriority(PrioProcess, 0, nice) == 0 ? nice : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>What <see cref="RaiseCurrentThread"/> returns where threads have priorities, not nice values.</summary>
    public const int NotLinux = int.MinValue;

    private const int PrioProcess = 0;
    private const int RLimitNice = 13;

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    // On Linux the nice value belongs to the thread: PRIO_PROCESS with 0 is the calling thread.
    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetRLimit(int resource, RLimit* limit);
}
