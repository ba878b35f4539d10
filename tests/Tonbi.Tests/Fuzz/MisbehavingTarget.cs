/*
 * Gives the fuzz runner a target whose faults are known, so that a test can check that each kind
 * is detected and reported.
 */
using Tonbi.Fuzz;

namespace Tonbi.Tests.Fuzz;

/// <summary>Crashes on inputs holding a 1, allocates wildly for a 2, and hangs on a 3 once 40 cases have run.</summary>
internal sealed class MisbehavingTarget : IFuzzTarget
{
    /// <summary>
    /// Counts calls across the whole life of the target, so the same input can behave differently
    /// early and late.
    /// </summary>
    private int _runs;

    public string Name => "misbehaving";

    public IReadOnlyList<byte[]> Seeds { get; } = [[0, 0, 0, 0]];

    public IReadOnlyList<byte[]> Tokens { get; } = [[1], [2], [3]];

    public long AllocationLimit(int length) => 1000;

    public (string Outcome, long Allocated) Run(byte[] input)
    {
        _runs++;
        // Tested first, so from the 41st run a 3 hangs even beside a 1 or 2; the delay leaves room
        // for the other faults to be reported earlier.
        if (_runs > 40 && input.Contains((byte)3)) return Hang();
        if (input.Contains((byte)1)) return Crash(input);
        // Only claims a million bytes, far above the limit of 1000; nothing is really allocated.
        return input.Contains((byte)2) ? ("read", 1_000_000) : ("read", 0);
    }

    private static (string, long) Crash(byte[] input)
    {
        var slots = new long[1];
        // The input holds at least one byte here, so the index is 1 or more and falls outside the
        // single slot.
        return ("never", slots[input.Length]);
    }

    private static (string, long) Hang()
    {
        Thread.Sleep(Timeout.Infinite);
        return ("never", 0);
    }
}
