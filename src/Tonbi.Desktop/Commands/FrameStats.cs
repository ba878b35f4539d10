using System.Globalization;
using Tonbi.Desktop.Backend;

namespace Tonbi.Desktop.Commands;

/// <summary>Frame times of a window run, summed up as the capture command prints them.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _walls = new();
    private double _update, _build, _paint, _gpu, _present;
    private long _drawCalls;
    private long _bytes, _drawBytes;
    private int _quietFrames;

    public int Count => _walls.Count;

    /// <summary>Adds a frame: its wall time, where the time went, its draw calls and the managed bytes the whole frame allocated.</summary>
    public void Add(double wallMilliseconds, in FrameTimings timings, int drawCalls, long allocatedBytes = 0)
    {
        _bytes += allocatedBytes;
        _drawBytes += timings.DrawBytes;
        if (allocatedBytes == 0) _quietFrames++;
        _walls.Add(wallMilliseconds);
        _update += timings.Update;
        _build += timings.Build;
        _paint += timings.Paint;
        _gpu += timings.Gpu;
        _present += timings.Present;
        _drawCalls += drawCalls;
    }

    /// <summary>Median and worst frame time of the frames added.</summary>
    public (double Median, double Worst) Spread()
    {
        var sorted = _walls.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[^1]);
    }

    public string Summary(int width, int height, int renderers)
    {
        int n = _walls.Count;
        double wall = 0;
        foreach (var w in _walls) wall += w;
        var (median, worst) = Spread();
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} frames at {width}x{height}: {1000.0 * n / wall:0.0} fps unpaced (median frame {median:0.0} ms, worst {worst:0.0} ms); "
            + $"CPU {(_update + _build + _paint) / n:0.00} ms per frame (update {_update / n:0.00}, scene build {_build / n:0.00}, paint {_paint / n:0.00}), "
            + $"GL {_gpu / n:0.00} ms, present {_present / n:0.00} ms; {(double)_drawCalls / n:0.0} draw calls, {renderers} renderers; "
            + $"managed allocation {_bytes} B = {_bytes * 60.0 / n:0} B/s at 60 fps ({_drawBytes} B of it drawing), {_quietFrames} of {n} frames allocate nothing");
    }
}
