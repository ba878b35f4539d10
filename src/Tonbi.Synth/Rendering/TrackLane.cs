using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// One track's share of a segment of its stem, rendered on a thread of its own: the terms the track
/// would have added to the stem's bus, block by block, and which bus pairs each block wrote.
/// </summary>
internal sealed class TrackLane
{
    public TrackLane(int blocks, int blockSize)
    {
        Bus = new BusBuffers(blocks * blockSize);
        Parts = new BusParts[blocks];
        BlockSize = blockSize;
    }

    public BusBuffers Bus { get; }

    public BusParts[] Parts { get; }

    public int BlockSize { get; }

    /// <summary>Adds block <paramref name="block"/> of the lane to the stem's bus (at its start).</summary>
    public void AddTo(BusBuffers bus, int block, int count)
    {
        var parts = Parts[block];
        if (parts == BusParts.None) return;
        int at = block * BlockSize;
        Add(Bus.DryL, Bus.DryR, bus.DryL, bus.DryR, at, count);
        if ((parts & BusParts.Reverb) != 0) Add(Bus.ReverbL, Bus.ReverbR, bus.ReverbL, bus.ReverbR, at, count);
        if ((parts & BusParts.Chorus) != 0) Add(Bus.ChorusL, Bus.ChorusR, bus.ChorusL, bus.ChorusR, at, count);
        if ((parts & BusParts.Echo) != 0) Add(Bus.EchoL, Bus.EchoR, bus.EchoL, bus.EchoR, at, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(float[] fromL, float[] fromR, float[] toL, float[] toR, int at, int count)
    {
        Add(fromL.AsSpan(at, count), toL.AsSpan(0, count));
        Add(fromR.AsSpan(at, count), toR.AsSpan(0, count));
    }

    private static void Add(ReadOnlySpan<float> from, Span<float> to)
    {
        int n = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; n + 8 <= to.Length; n += 8)
                (Vector256.Create(to.Slice(n, 8)) + Vector256.Create(from.Slice(n, 8))).CopyTo(to.Slice(n, 8));
        }
        for (; n < to.Length; n++) to[n] += from[n];
    }
}
