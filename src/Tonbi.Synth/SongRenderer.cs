using Tonbi.Synth.Clips;
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth;

/// <summary>
/// Renders an arrangement: the three play stems (equal length, sample-aligned, adding up to the
/// mastered mix) or the preview window. Frame counts are known before rendering.
/// </summary>
public static class SongRenderer
{
    /// <summary>Seconds rendered before a preview window to fill reverbs and echoes; not kept.</summary>
    public const double PreviewPreRoll = 3.0;

    /// <summary>Seconds of fade-in and fade-out of the preview.</summary>
    public const double PreviewFadeIn = 1.0, PreviewFadeOut = 2.0;

    /// <summary>Frames of each play clip (validates the arrangement first).</summary>
    /// <exception cref="ArrangementException">The arrangement has out-of-range values.</exception>
    public static long GetFrameCount(Arrangement arrangement)
    {
        ArrangementValidator.Validate(arrangement);
        return FrameCountOf(arrangement);
    }

    /// <summary>The part of the song the preview plays (validates the arrangement first).</summary>
    /// <exception cref="ArrangementException">The arrangement has out-of-range values.</exception>
    public static ClipWindow GetPreviewWindow(Arrangement arrangement)
    {
        ArrangementValidator.Validate(arrangement);
        return PreviewWindowOf(arrangement);
    }

    // For an arrangement already validated.
    internal static ClipWindow PreviewWindowOf(Arrangement arrangement)
    {
        long songFrames = FrameCountOf(arrangement);
        long frames = Math.Min(SynthFormat.ToFrame(arrangement.PreviewLength), songFrames);
        double startSeconds = arrangement.PreviewStart ?? songFrames / (double)SynthFormat.SampleRate * 0.25;
        long start = Math.Clamp(SynthFormat.ToFrame(startSeconds), 0, songFrames - frames);
        return new ClipWindow(start, frames);
    }

    /// <summary>Frames of the clip of the given kind.</summary>
    public static long GetFrameCount(Arrangement arrangement, ClipKind kind) =>
        kind == ClipKind.Preview ? GetPreviewWindow(arrangement).FrameCount : GetFrameCount(arrangement);

    /// <summary>
    /// Renders the three stems in parallel into memory. <paramref name="progress"/> (0..1) is called from
    /// worker threads.
    /// </summary>
    public static SongClips RenderSong(Arrangement arrangement, Action<double>? progress = null, CancellationToken cancel = default)
    {
        long frames = GetFrameCount(arrangement);
        var sinks = new[] { new MemoryClipSink(frames), new MemoryClipSink(frames), new MemoryClipSink(frames) };
        var result = RenderSong(arrangement, sinks, progress, cancel);
        return new SongClips(sinks[0].ToClip(), sinks[1].ToClip(), sinks[2].ToClip(), result);
    }

    /// <summary>Renders the preview window into memory.</summary>
    public static RenderedClip RenderPreview(Arrangement arrangement, Action<double>? progress = null, CancellationToken cancel = default)
    {
        var window = GetPreviewWindow(arrangement);
        var sink = new MemoryClipSink(window.FrameCount);
        RenderPreview(arrangement, sink, progress, cancel);
        return sink.ToClip();
    }

    internal static MasteringResult RenderSong(Arrangement arrangement, IClipSink[] sinks, Action<double>? progress, CancellationToken cancel) =>
        RenderSong(arrangement, sinks, progress, TaskScheduler.Default, cancel);

    // On the given scheduler's threads (the render workers of a clip cache), every loop of the render.
    internal static MasteringResult RenderSong(Arrangement arrangement, IClipSink[] sinks, Action<double>? progress, TaskScheduler scheduler, CancellationToken cancel) =>
        RenderSong(arrangement, sinks, progress, parallelTracks: Environment.ProcessorCount > 1, scheduler, cancel);

    internal static MasteringResult RenderSong(Arrangement arrangement, IClipSink[] sinks, Action<double>? progress, bool parallelTracks, CancellationToken cancel) =>
        RenderSong(arrangement, sinks, progress, parallelTracks, TaskScheduler.Default, cancel);

    // parallelTracks off renders each stem's tracks one after the other on the stem's thread: the
    // order every parallel render must match to the bit. Loops started inside a parallel loop do not
    // inherit its scheduler, so each one is handed it.
    internal static MasteringResult RenderSong(Arrangement arrangement, IClipSink[] sinks, Action<double>? progress, bool parallelTracks,
        TaskScheduler scheduler, CancellationToken cancel)
    {
        long frames = GetFrameCount(arrangement);
        var counter = new ProgressCounter(frames * 3 + frames, progress);
        var stems = new StemBuffer[3];
        try
        {
            for (int s = 0; s < stems.Length; s++) stems[s] = new StemBuffer(frames);
            Parallel.For(0, 3, new ParallelOptions { CancellationToken = cancel, TaskScheduler = scheduler }, s =>
            {
                var stem = (Stem)s;
                new StemRenderer(arrangement, t => t.Stem == stem) { Scheduler = scheduler }.Render(0, frames, 0, stems[s], counter.Add, parallelTracks, cancel);
            });
            var master = new Mastering(stems) { Scheduler = scheduler };
            master.Run(sinks, counter.Add, cancel);
            counter.Finish();
            return new MasteringResult(master.InputLoudness, master.OutputLoudness, master.Gain);
        }
        finally
        {
            foreach (var stem in stems) stem?.Dispose();
        }
    }

    internal static MasteringResult RenderPreview(Arrangement arrangement, IClipSink sink, Action<double>? progress, CancellationToken cancel) =>
        RenderPreview(arrangement, sink, progress, TaskScheduler.Default, cancel);

    internal static MasteringResult RenderPreview(Arrangement arrangement, IClipSink sink, Action<double>? progress, TaskScheduler scheduler, CancellationToken cancel) =>
        RenderPreview(arrangement, sink, progress, parallelTracks: Environment.ProcessorCount > 1, scheduler, cancel);

    internal static MasteringResult RenderPreview(Arrangement arrangement, IClipSink sink, Action<double>? progress, bool parallelTracks, CancellationToken cancel) =>
        RenderPreview(arrangement, sink, progress, parallelTracks, TaskScheduler.Default, cancel);

    internal static MasteringResult RenderPreview(Arrangement arrangement, IClipSink sink, Action<double>? progress, bool parallelTracks,
        TaskScheduler scheduler, CancellationToken cancel)
    {
        var window = GetPreviewWindow(arrangement);
        long preRoll = Math.Min(window.StartFrame, SynthFormat.ToFrame(PreviewPreRoll));
        var counter = new ProgressCounter(window.FrameCount * 2 + preRoll, progress);
        using var buffer = new StemBuffer(window.FrameCount);
        new StemRenderer(arrangement, _ => true) { Scheduler = scheduler }.Render(window.StartFrame, window.FrameCount, preRoll, buffer, counter.Add, parallelTracks, cancel);
        var master = new Mastering(new[] { buffer }) { FadeIn = PreviewFadeIn, FadeOut = PreviewFadeOut, Scheduler = scheduler };
        master.Run(new[] { sink }, counter.Add, cancel);
        counter.Finish();
        return new MasteringResult(master.InputLoudness, master.OutputLoudness, master.Gain);
    }

    // For an arrangement already validated.
    internal static long FrameCountOf(Arrangement arrangement)
    {
        double seconds = arrangement.Length ?? arrangement.LastNoteEnd() + Arrangement.DefaultTail;
        return Math.Max(1, (long)Math.Ceiling(seconds * SynthFormat.SampleRate - 1e-6));
    }
}
