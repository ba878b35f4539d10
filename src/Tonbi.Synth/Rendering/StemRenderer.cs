using System.Runtime.CompilerServices;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// Renders a group of tracks (one stem, or all of them for the preview) through their own reverb, chorus
/// and echo into a <see cref="StemBuffer"/>. The effects are linear, so stems rendered apart add up to the
/// same mix as one bus would give.
/// </summary>
internal sealed class StemRenderer
{
    public const int BlockSize = 128;

    /// <summary>
    /// Frames the tracks render at a time when they render in parallel: a third of a second, a few
    /// milliseconds of work a track, so handing segments between threads costs little beside it (at 4096
    /// frames the hand-overs took more time than the rendering).
    /// </summary>
    public const int SegmentFrames = 128 * BlockSize;

    private readonly TrackRenderer[] _tracks;
    private readonly Reverb? _reverb;
    private readonly Chorus? _chorus;
    private readonly Echo? _echo;
    private readonly BusBuffers _bus = new(BlockSize);
    private readonly EffectGate _reverbGate;
    private readonly EffectGate _chorusGate;
    private readonly EffectGate _echoGate;
    // One-pole high-pass at 8 Hz: -0.1 dB at a kick's 48 Hz.
    private readonly float _dcCoefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 8.0 / SynthFormat.SampleRate));
    private float _dcL;
    private float _dcR;

    public StemRenderer(Arrangement arrangement, Func<ArrangementTrack, bool> include)
    {
        var tracks = new List<TrackRenderer>();
        for (int i = 0; i < arrangement.Tracks.Count; i++)
        {
            var track = arrangement.Tracks[i];
            if (include(track)) tracks.Add(new TrackRenderer(track, i, BlockSize));
        }
        _tracks = tracks.ToArray();
        if (_tracks.Any(t => t.UsesReverb)) _reverb = new Reverb(SynthFormat.SampleRate, arrangement.ReverbTime);
        if (_tracks.Any(t => t.UsesChorus)) _chorus = new Chorus(SynthFormat.SampleRate);
        if (_tracks.Any(t => t.UsesEcho)) _echo = new Echo(SynthFormat.SampleRate, arrangement.DelayTime);
        // Past these tails an effect's output is under -90 dB of what went in, and it can rest.
        _reverbGate = new EffectGate(1.5 * arrangement.ReverbTime + 0.1);
        _chorusGate = new EffectGate(0.05);
        _echoGate = new EffectGate(13 * arrangement.DelayTime);
    }

    /// <summary>Where the tracks render side by side (the thread pool unless told).</summary>
    public TaskScheduler Scheduler { get; init; } = TaskScheduler.Default;

    /// <summary>
    /// Renders frames [start, start + frames) of the song into <paramref name="output"/>, first running
    /// <paramref name="preRoll"/> frames before the start to fill the effects (those are not stored).
    /// </summary>
    public void Render(long start, long frames, long preRoll, StemBuffer output, Action<long>? progress, CancellationToken cancel) =>
        Render(start, frames, preRoll, output, progress, parallel: false, cancel);

    /// <summary>
    /// As <see cref="Render(long, long, long, StemBuffer, Action{long}?, CancellationToken)"/>; with
    /// <paramref name="parallel"/> the tracks render side by side, a segment ahead of the effects, and
    /// the output is the same to the bit.
    /// </summary>
    public void Render(long start, long frames, long preRoll, StemBuffer output, Action<long>? progress, bool parallel, CancellationToken cancel)
    {
        if (parallel && _tracks.Length > 1)
        {
            RenderParallel(start, frames, preRoll, output, progress, cancel);
            return;
        }
        long from = Math.Max(0, start - preRoll);
        foreach (var track in _tracks) track.SkipTo(from);
        long end = start + frames;
        long reported = 0;
        for (long frame = from; frame < end; frame += BlockSize)
        {
            int count = (int)Math.Min(BlockSize, end - frame);
            _bus.Clear(count);
            foreach (var track in _tracks) track.Render(frame, count, _bus);
            FinishBlock(count);
            Keep(frame, count, start, output);
            if (frame - from - reported >= 32 * BlockSize)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Invoke(frame - from - reported);
                reported = frame - from;
            }
        }
        progress?.Invoke(end - from - reported);
    }

    // Each track renders a segment into a lane of its own, on as many threads as there are tracks, while
    // this thread runs the previous segment's lanes through the bus: summed in track order, which is
    // the order the serial loop adds them in, then the effects, which carry their state from block to
    // block and so stay on one thread.
    private void RenderParallel(long start, long frames, long preRoll, StemBuffer output, Action<long>? progress, CancellationToken cancel)
    {
        long from = Math.Max(0, start - preRoll);
        var options = new ParallelOptions { CancellationToken = cancel, TaskScheduler = Scheduler };
        Parallel.For(0, _tracks.Length, options, t => _tracks[t].SkipTo(from));
        long end = start + frames;
        long segments = (end - from + SegmentFrames - 1) / SegmentFrames;
        var lanes = new[] { NewLanes(), NewLanes() };
        RenderLanes(from, end, lanes[0], options);
        for (long k = 0; k < segments; k++)
        {
            long segment = from + k * SegmentFrames;
            var current = lanes[k % 2];
            Task? next = null;
            if (k + 1 < segments)
            {
                var ahead = lanes[(k + 1) % 2];
                long nextSegment = segment + SegmentFrames;
                next = Task.Factory.StartNew(() => RenderLanes(nextSegment, end, ahead, options), CancellationToken.None,
                    TaskCreationOptions.DenyChildAttach, Scheduler);
            }
            bool mixed = false;
            try
            {
                long segmentEnd = Math.Min(end, segment + SegmentFrames);
                for (long frame = segment; frame < segmentEnd; frame += BlockSize)
                {
                    int count = (int)Math.Min(BlockSize, segmentEnd - frame);
                    int block = (int)((frame - segment) / BlockSize);
                    _bus.Clear(count);
                    for (int t = 0; t < current.Length; t++) current[t].AddTo(_bus, block, count);
                    FinishBlock(count);
                    Keep(frame, count, start, output);
                }
                cancel.ThrowIfCancellationRequested();
                progress?.Invoke(segmentEnd - segment);
                mixed = true;
            }
            finally
            {
                // Never leave the next segment's tracks running on lanes about to be dropped; their own
                // failure, if any, is not the one to report.
                // (A wait that may run the task here if no thread has taken it yet.)
                if (!mixed && next != null) next.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            }
            next?.GetAwaiter().GetResult();
        }
    }

    private TrackLane[] NewLanes()
    {
        var lanes = new TrackLane[_tracks.Length];
        for (int t = 0; t < lanes.Length; t++) lanes[t] = new TrackLane(SegmentFrames / BlockSize, BlockSize);
        return lanes;
    }

    private void RenderLanes(long segment, long end, TrackLane[] lanes, ParallelOptions options)
    {
        long segmentEnd = Math.Min(end, segment + SegmentFrames);
        Parallel.For(0, _tracks.Length, options, t =>
        {
            var lane = lanes[t];
            for (long frame = segment; frame < segmentEnd; frame += BlockSize)
            {
                int count = (int)Math.Min(BlockSize, segmentEnd - frame);
                int block = (int)((frame - segment) / BlockSize);
                lane.Parts[block] = _tracks[t].Render(frame, count, lane.Bus, block * BlockSize, store: true);
            }
        });
    }

    private void Keep(long frame, int count, long start, StemBuffer output)
    {
        if (frame + count <= start) return;
        int skip = (int)Math.Max(0, start - frame);
        output.Append(_bus.DryL, _bus.DryR, skip, count - skip);
    }

    // The stem's effects and its DC blocker on the summed bus.
    private void FinishBlock(int count)
    {
        if (_reverb != null && _reverbGate.IsAwake(_bus.ReverbL, _bus.ReverbR, count))
            _reverb.Process(_bus.ReverbL, _bus.ReverbR, _bus.DryL, _bus.DryR, count);
        if (_chorus != null && _chorusGate.IsAwake(_bus.ChorusL, _bus.ChorusR, count))
            _chorus.Process(_bus.ChorusL, _bus.ChorusR, _bus.DryL, _bus.DryR, count);
        if (_echo != null && _echoGate.IsAwake(_bus.EchoL, _bus.EchoR, count))
            _echo.Process(_bus.EchoL, _bus.EchoR, _bus.DryL, _bus.DryR, count);
        RemoveDc(count);
    }

    // Decaying saws and kicks carry a little DC; as in any analogue desk, the output is AC-coupled.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemoveDc(int count)
    {
        var dryL = _bus.DryL;
        var dryR = _bus.DryR;
        float dcL = _dcL, dcR = _dcR;
        float k = _dcCoefficient;
        for (int n = 0; n < count && n < dryL.Length && n < dryR.Length; n++)
        {
            dcL += k * (dryL[n] - dcL);
            dcR += k * (dryR[n] - dcR);
            dryL[n] -= dcL;
            dryR[n] -= dcR;
        }
        _dcL = dcL;
        _dcR = dcR;
    }
}
