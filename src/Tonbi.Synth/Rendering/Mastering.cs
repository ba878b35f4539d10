using System.Runtime.CompilerServices;
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// The master bus. It brings the sum of the stems to the target loudness and runs one limiter on it,
/// then applies the same gain curve to every stem, so the stems still add up to the limited mix. The
/// limiter listens to every combination of stems the game can play (a part is muted on a miss), so no
/// combination peaks above the ceiling.
/// </summary>
/// <remarks>
/// One pass over the stems gathers, per group of 16 frames, the loudest subset peak and the K-weighted
/// energy of the mix. Everything else works on those small arrays: the limiter (fed the group peak, which
/// can only make it limit a little earlier, never less) and the loudness after limiting, from which the
/// gain is corrected. The last pass writes each stem on its own thread, each running the same limiter on
/// the same data, so the gains agree to the bit.
/// </remarks>
internal sealed class Mastering
{
    private const int Chunk = 4096;
    private const int Group = 16;
    private const double MaxBoostDb = 30.0;

    private readonly StemBuffer[] _stems;
    private readonly long _frames;
    private readonly float _ceiling = SynthMath.DbToGain(SynthFormat.PeakCeilingDb);
    private readonly float[] _groupPeak;
    private readonly float[] _groupEnergy;

    public Mastering(StemBuffer[] stems)
    {
        _stems = stems;
        _frames = stems[0].FrameCount;
        long groups = (_frames + Group - 1) / Group;
        _groupPeak = new float[groups];
        _groupEnergy = new float[groups];
    }

    /// <summary>Seconds of fade at the start and the end (the preview's), 0 for none.</summary>
    public double FadeIn { get; init; }

    public double FadeOut { get; init; }

    /// <summary>Loudness of the mix before mastering, and after (set by <see cref="Run"/>).</summary>
    public double InputLoudness { get; private set; }

    public double OutputLoudness { get; private set; }

    public float Gain { get; private set; } = 1f;

    /// <summary>Measures, sets the gain, limits and writes each stem to its sink.</summary>
    /// <summary>Where the analysis and the writing run side by side (the thread pool unless told).</summary>
    public TaskScheduler Scheduler { get; init; } = TaskScheduler.Default;

    public void Run(IClipSink[] sinks, Action<long>? progress, CancellationToken cancel)
    {
        Analyse(cancel);
        InputLoudness = LoudnessOf(1f, limit: false);
        double gainDb = double.IsFinite(InputLoudness) ? Math.Min(SynthFormat.TargetLoudness - InputLoudness, MaxBoostDb) : 0.0;
        Gain = SynthMath.DbToGain(gainDb);
        OutputLoudness = LoudnessOf(Gain, limit: true);
        // The limiter takes some loudness off; make up for it (twice at most: more gain, more limiting).
        for (int i = 0; i < 2 && double.IsFinite(OutputLoudness); i++)
        {
            double shortfall = SynthFormat.TargetLoudness - OutputLoudness;
            if (shortfall < 0.05) break;
            Gain *= SynthMath.DbToGain(Math.Min(shortfall, 3.0));
            OutputLoudness = LoudnessOf(Gain, limit: true);
        }
        cancel.ThrowIfCancellationRequested();
        Parallel.For(0, _stems.Length, new ParallelOptions { CancellationToken = cancel, TaskScheduler = Scheduler }, s => Write(s, sinks[s], progress, cancel));
    }

    // One pass over all stems: per group, the loudest subset peak and the K-weighted energy of the sum.
    // Split into a few spans analysed in parallel; each span's weighting filters first run over the
    // second before it (discarded), by which time they have forgotten their start: the 38 Hz high-pass
    // settles to well under 0.01 % in a quarter of that.
    private void Analyse(CancellationToken cancel)
    {
        const int spans = 4;
        long groupsPerSpan = (_groupPeak.Length + spans - 1) / spans;
        Parallel.For(0, spans, new ParallelOptions { CancellationToken = cancel, TaskScheduler = Scheduler }, span =>
        {
            long from = span * groupsPerSpan * Group;
            long to = Math.Min(_frames, (span + 1) * groupsPerSpan * Group);
            if (from < to) AnalyseSpan(from, to, cancel);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AnalyseSpan(long from, long to, CancellationToken cancel)
    {
        var left = _stems.Select(_ => new float[Chunk]).ToArray();
        var right = _stems.Select(_ => new float[Chunk]).ToArray();
        var weighting = new KWeighting(SynthFormat.SampleRate);
        long warmUp = Math.Max(0, from - SynthFormat.SampleRate);
        for (long frame = warmUp; frame < to; frame += Chunk)
        {
            cancel.ThrowIfCancellationRequested();
            int count = (int)Math.Min(Math.Min(Chunk, to - frame), frame < from ? from - frame : long.MaxValue);
            for (int s = 0; s < _stems.Length; s++) _stems[s].Read(frame, count, left[s], right[s]);
            if (frame < from)
            {
                for (int k = 0; k < count; k++)
                {
                    float l = 0f, r = 0f;
                    for (int s = 0; s < left.Length; s++)
                    {
                        l += left[s][k];
                        r += right[s][k];
                    }
                    weighting.Energy(l, r);
                }
                // Step back so the next chunk starts exactly at the span.
                frame = frame + count - Chunk;
                continue;
            }
            for (int n = 0; n < count; n += Group)
            {
                int end = Math.Min(count, n + Group);
                float peak = 0f;
                double energy = 0;
                for (int k = n; k < end; k++)
                {
                    // The loudest subset of stems: per channel, the sum of the positive samples or of the negative ones.
                    float posL = 0f, negL = 0f, posR = 0f, negR = 0f;
                    for (int s = 0; s < left.Length; s++)
                    {
                        float l = left[s][k];
                        float r = right[s][k];
                        if (l > 0f) posL += l; else negL -= l;
                        if (r > 0f) posR += r; else negR -= r;
                    }
                    peak = Math.Max(peak, Math.Max(Math.Max(posL, negL), Math.Max(posR, negR)));
                    energy += weighting.Energy(posL - negL, posR - negR);
                }
                long g = (frame + n) / Group;
                _groupPeak[g] = peak;
                _groupEnergy[g] = (float)energy;
            }
        }
    }

    // Integrated loudness of the mix at a gain, optionally through the limiter, from the group energies.
    // Gain changes far more slowly than the weighting filters respond, so weighting before the gain is
    // the same as after it, to well under 0.1 LU; for the same reason the limiter is run here once per
    // group of 16 frames (a limiter at a sixteenth of the rate, same times), which is 16 times cheaper
    // and moves the figure by a few hundredths of a LU.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double LoudnessOf(float gain, bool limit)
    {
        var meter = new LoudnessMeter(SynthFormat.SampleRate);
        var limiter = limit ? new Limiter(SynthFormat.SampleRate / Group) : null;
        long quarter = SynthFormat.SampleRate / 10;
        int delay = limiter?.Lookahead ?? 0;
        double sum = 0;
        long inQuarter = 0;
        for (long g = -delay; g < _groupEnergy.Length; g++)
        {
            float square = gain * gain;
            if (limiter != null)
            {
                long ahead = g + delay;
                float needed = 1f;
                if (ahead < _groupPeak.Length)
                {
                    float peak = _groupPeak[ahead] * gain;
                    if (peak > _ceiling) needed = _ceiling / peak;
                }
                float v = limiter.Push(needed) * gain;
                square = v * v;
            }
            if (g < 0) continue;
            int n = (int)Math.Min(Group, _frames - g * Group);
            sum += _groupEnergy[g] * square;
            inQuarter += n;
            // Groups divide a 100 ms block at 48 kHz exactly (4800 = 300 × 16).
            if (inQuarter >= quarter)
            {
                meter.AddBlockEnergy(sum / inQuarter);
                sum = 0;
                inQuarter = 0;
            }
        }
        return meter.IntegratedLoudness;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Write(int stem, IClipSink sink, Action<long>? progress, CancellationToken cancel)
    {
        var curve = new GainCurve(this, Gain);
        var left = new float[Chunk];
        var right = new float[Chunk];
        var pcm = new short[Chunk * 2];
        long fadeIn = (long)(FadeIn * SynthFormat.SampleRate);
        long fadeOut = (long)(FadeOut * SynthFormat.SampleRate);
        for (long frame = 0; frame < _frames; frame += Chunk)
        {
            cancel.ThrowIfCancellationRequested();
            int count = (int)Math.Min(Chunk, _frames - frame);
            _stems[stem].Read(frame, count, left, right);
            for (int n = 0; n < count; n++)
            {
                float g = curve.Next();
                if (fadeIn > 0 || fadeOut > 0) g *= Fade(frame + n, fadeIn, fadeOut);
                pcm[2 * n] = ToPcm(left[n] * g);
                pcm[2 * n + 1] = ToPcm(right[n] * g);
            }
            sink.Write(pcm.AsSpan(0, count * 2));
            progress?.Invoke(count);
        }
    }

    private float Fade(long frame, long fadeIn, long fadeOut)
    {
        float g = 1f;
        if (fadeIn > 0 && frame < fadeIn) g *= Smooth(frame / (float)fadeIn);
        long fromEnd = _frames - 1 - frame;
        if (fadeOut > 0 && fromEnd < fadeOut) g *= Smooth(fromEnd / (float)fadeOut);
        return g;
    }

    // Raised cosine: starts and ends with zero slope, so neither end of a fade is heard as a corner.
    private static float Smooth(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));

    private static short ToPcm(float x)
    {
        float v = MathF.Round(x * 32768f);
        return (short)Math.Clamp(v, -32768f, 32767f);
    }

    /// <summary>The final gain of each frame in order: the master gain times the limiter's gain.</summary>
    private sealed class GainCurve
    {
        private readonly Mastering _owner;
        private readonly float _gain;
        private readonly Limiter _limiter = new(SynthFormat.SampleRate);
        private long _fed;

        public GainCurve(Mastering owner, float gain)
        {
            _owner = owner;
            _gain = gain;
            // Prime the look-ahead: the first answers are for frame 0 on.
            for (int i = 0; i < _limiter.Lookahead; i++) Feed();
        }

        public float Next() => Feed() * _gain;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private float Feed()
        {
            float needed = 1f;
            long frame = _fed++;
            if (frame < _owner._frames)
            {
                float peak = _owner._groupPeak[frame / Group] * _gain;
                if (peak > _owner._ceiling) needed = _owner._ceiling / peak;
            }
            return _limiter.Push(needed);
        }
    }
}
