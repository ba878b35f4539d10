using Tonbi.Synth.Rendering;

namespace Tonbi.Synth.Clips;

/// <summary>
/// A clip load running off the calling thread: from the cache when a valid file is there, rendered
/// otherwise. Poll <see cref="Progress"/> once a frame for a loading bar; await or poll <see cref="Task"/>.
/// </summary>
/// <typeparam name="T">What the job delivers.</typeparam>
public sealed class RenderJob<T>
{
    private float _progress;
    private int _rendered;

    internal RenderJob(long frameCount, Func<RenderJob<T>, T> work, RenderWorkers workers)
    {
        FrameCount = frameCount;
        Task = workers.Run(() =>
        {
            var result = work(this);
            Volatile.Write(ref _progress, 1f);
            return result;
        });
    }

    /// <summary>Frames of each clip the job delivers, known from the start.</summary>
    public long FrameCount { get; }

    /// <summary>Length in seconds of each clip the job delivers.</summary>
    public double Length => (double)FrameCount / SynthFormat.SampleRate;

    /// <summary>0 to 1; 1 once the result is ready.</summary>
    public float Progress => Volatile.Read(ref _progress);

    /// <summary>True when the clips had to be rendered (no valid cache file).</summary>
    public bool Rendered => Volatile.Read(ref _rendered) != 0;

    /// <summary>The running load; faults with the render's exception (never with a damaged file's).</summary>
    public Task<T> Task { get; }

    /// <summary>True once the result (or a failure) is in.</summary>
    public bool IsCompleted => Task.IsCompleted;

    internal void Report(double fraction) => Volatile.Write(ref _progress, (float)Math.Clamp(fraction, 0.0, 1.0));

    internal void MarkRendered() => Volatile.Write(ref _rendered, 1);
}
