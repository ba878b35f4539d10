using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// The master bus. It brings the sum of the stems to the target loudness and runs one limiter on it,
/// then applies the same gain curve to every stem, so the stems still add up to the limited mix. The
/// limiter listens to every combination of stems the game can play (a part is muted on a miss), so no
/// combination peaks above the ceiling.
/// </summary>
internal sealed class Mastering
{
    private const int Chunk = 4096;
    private const double MaxBoostDb = 30.0;

    private readonly StemBuffer[] _stems;
    private readonly long _frames;
    private readonly float[][] _left;
    private readonly float[][] _right;
    private readonly float _ceiling = SynthMath.DbToGain(SynthFormat.PeakCeilingDb);

    public Mastering(StemBuffer[] stems)
    {
        _stems = stems;
        _frames = stems[0].FrameCount;
        _left = stems.Select(_ => new float[Chunk]).ToArray();
        _right = stems.Select(_ => new float[Chunk]).ToArray();
    }

    /// <summary>Seconds of fade at the start and the end (the preview's), 0 for none.</summary>
    public double FadeIn { get; init; }

    public double FadeOut { get; init; }

    /// <summary>Loudness of the mix before mastering, and after (set by <see cref="Run"/>).</summary>
    public double InputLoudness { get; private set; }

    public double OutputLoudness { get; private set; }

    public float Gain { get; private set; } = 1f;

    /// <summary>Measures, sets the gain, limits and writes each stem to its sink.</summary>
    public void Run(IClipSink[] sinks, Action<long>? progress, CancellationToken cancel)
    {
        var meter = new LoudnessMeter(SynthFormat.SampleRate);
        float rawPeak = 0f;
        foreach (var s in _stems) rawPeak = Math.Max(rawPeak, s.Peak);
        ForEachChunk((count, _) =>
        {
            for (int n = 0; n < count; n++)
            {
                float l = 0f, r = 0f;
                for (int s = 0; s < _stems.Length; s++)
                {
                    l += _left[s][n];
                    r += _right[s][n];
                }
                meter.Add(l, r);
            }
        }, cancel);
        InputLoudness = meter.IntegratedLoudness;
        double gainDb = double.IsFinite(InputLoudness) ? Math.Min(SynthFormat.TargetLoudness - InputLoudness, MaxBoostDb) : 0.0;
        Gain = SynthMath.DbToGain(gainDb);

        // The limiter takes some loudness off; measure how much and make up for it once.
        if (rawPeak * _stems.Length * Gain > _ceiling && double.IsFinite(InputLoudness))
        {
            var check = new LoudnessMeter(SynthFormat.SampleRate);
            Limit(Gain, (count, gains) =>
            {
                for (int n = 0; n < count; n++)
                {
                    float l = 0f, r = 0f;
                    for (int s = 0; s < _stems.Length; s++)
                    {
                        l += _left[s][n];
                        r += _right[s][n];
                    }
                    check.Add(l * gains[n], r * gains[n]);
                }
            }, cancel);
            double shortfall = SynthFormat.TargetLoudness - check.IntegratedLoudness;
            if (shortfall > 0.1) Gain *= SynthMath.DbToGain(Math.Min(shortfall, 3.0));
        }

        var pcm = new short[Chunk * 2];
        long fadeInFrames = (long)(FadeIn * SynthFormat.SampleRate);
        long fadeOutFrames = (long)(FadeOut * SynthFormat.SampleRate);
        long done = 0;
        var output = new LoudnessMeter(SynthFormat.SampleRate);
        Limit(Gain, (count, gains) =>
        {
            if (fadeInFrames > 0 || fadeOutFrames > 0)
                for (int n = 0; n < count; n++) gains[n] *= Fade(done + n, fadeInFrames, fadeOutFrames);
            for (int s = 0; s < _stems.Length; s++)
            {
                var l = _left[s];
                var r = _right[s];
                for (int n = 0; n < count; n++)
                {
                    pcm[2 * n] = ToPcm(l[n] * gains[n]);
                    pcm[2 * n + 1] = ToPcm(r[n] * gains[n]);
                }
                sinks[s].Write(pcm.AsSpan(0, count * 2));
            }
            for (int n = 0; n < count; n++)
            {
                float l = 0f, r = 0f;
                for (int s = 0; s < _stems.Length; s++)
                {
                    l += _left[s][n];
                    r += _right[s][n];
                }
                output.Add(l * gains[n], r * gains[n]);
            }
            done += count;
            progress?.Invoke(count);
        }, cancel);
        OutputLoudness = output.IntegratedLoudness;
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

    /// <summary>Runs the limiter over the stems at the given gain and hands each chunk's gains to <paramref name="use"/>.</summary>
    private void Limit(float gain, Action<int, float[]> use, CancellationToken cancel)
    {
        var limiter = new Limiter(SynthFormat.SampleRate);
        int delay = limiter.Lookahead;
        var gains = new float[Chunk];
        var ahead = _stems.Select(_ => (new float[Chunk], new float[Chunk])).ToArray();
        long outFrame = 0;
        int pending = 0;
        // Feed needed gains from `delay` frames ahead of the frames being written.
        for (long inFrame = 0; inFrame < _frames + delay; inFrame += Chunk)
        {
            cancel.ThrowIfCancellationRequested();
            int inCount = (int)Math.Min(Chunk, _frames + delay - inFrame);
            int available = (int)Math.Max(0, Math.Min(inCount, _frames - inFrame));
            for (int s = 0; s < _stems.Length; s++)
                if (available > 0) _stems[s].Read(inFrame, available, ahead[s].Item1, ahead[s].Item2);
            for (int n = 0; n < inCount; n++)
            {
                float needed = 1f;
                if (n < available)
                {
                    float peak = SubsetPeak(ahead, n) * gain;
                    if (peak > _ceiling) needed = _ceiling / peak;
                }
                float g = limiter.Push(needed);
                if (inFrame + n >= delay)
                {
                    gains[pending++] = g * gain;
                    if (pending == Chunk)
                    {
                        Emit(outFrame, pending, gains, use);
                        outFrame += pending;
                        pending = 0;
                    }
                }
            }
        }
        if (pending > 0) Emit(outFrame, pending, gains, use);
    }

    private void Emit(long start, int count, float[] gains, Action<int, float[]> use)
    {
        for (int s = 0; s < _stems.Length; s++) _stems[s].Read(start, count, _left[s], _right[s]);
        use(count, gains);
    }

    private static float SubsetPeak((float[] L, float[] R)[] ahead, int n)
    {
        if (ahead.Length == 1) return Math.Max(Math.Abs(ahead[0].L[n]), Math.Abs(ahead[0].R[n]));
        float peak = 0f;
        int subsets = 1 << ahead.Length;
        for (int mask = 1; mask < subsets; mask++)
        {
            float l = 0f, r = 0f;
            for (int s = 0; s < ahead.Length; s++)
            {
                if ((mask & (1 << s)) == 0) continue;
                l += ahead[s].L[n];
                r += ahead[s].R[n];
            }
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
        }
        return peak;
    }

    private void ForEachChunk(Action<int, long> use, CancellationToken cancel)
    {
        for (long frame = 0; frame < _frames; frame += Chunk)
        {
            cancel.ThrowIfCancellationRequested();
            int count = (int)Math.Min(Chunk, _frames - frame);
            for (int s = 0; s < _stems.Length; s++) _stems[s].Read(frame, count, _left[s], _right[s]);
            use(count, frame);
        }
    }
}
