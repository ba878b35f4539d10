namespace Tonbi.Tests.Catalogue;

/// <summary>
/// Finds where notes start in a clip, from two things a new note changes: the level (the energy of the
/// last two milliseconds, every half millisecond, moving by 4 dB or more from the two milliseconds
/// before: up for a hit or a note over quieter ones, down where a mono line's last note is cut for the
/// next) and the pitch (the sound stops repeating itself at the period it had just before, as where a
/// legato tune moves on at the same level). The onset is the first half millisecond of the change. A
/// sound going on, decaying, wavering or ringing in the reverb changes both far more slowly.
/// </summary>
internal sealed class OnsetDetector
{
    private const int Hop = 24;
    private const int Window = 4;
    private const double Move = 2.512; // 4 dB of energy
    private const double MoveStart = 1.122; // 0.5 dB: where a move begins
    private const double FloorRatio = 1e-5; // 50 dB under the loudest
    private const int MinLag = 40, MaxLag = 960; // periods of 50 Hz to 1.2 kHz
    private const int PeriodFit = 480;
    private const double Break = 0.95, BreakStart = 0.99;
    private const int SampleRate = 48000;

    private readonly double[] _x;
    private readonly double[] _level;
    private readonly double _floor;
    private readonly List<double> _onsets = [];

    /// <summary>Reads the clip (interleaved stereo, summed to one channel) and finds its level moves.</summary>
    public OnsetDetector(short[] interleaved)
    {
        _x = new double[interleaved.Length / 2];
        for (var i = 0; i < _x.Length; i++) _x[i] = interleaved[2 * i] + (double)interleaved[2 * i + 1];
        var blocks = _x.Length / Hop;
        _level = new double[blocks];
        double sum = 0, peak = 0;
        var energy = new double[blocks];
        for (var b = 0; b < blocks; b++)
        {
            double s = 0;
            for (var i = b * Hop; i < (b + 1) * Hop; i++) s += _x[i] * _x[i];
            energy[b] = s;
            // Level of block b: the energy of blocks b - Window + 1 .. b.
            sum += s - (b >= Window ? energy[b - Window] : 0);
            _level[b] = Math.Max(sum, 0) + 1;
            peak = Math.Max(peak, _level[b]);
        }
        _floor = peak * FloorRatio;
        var moving = false;
        for (var b = Window; b < blocks; b++)
        {
            var before = _level[b - Window];
            var now = _level[b];
            var moves = Math.Max(now, before) >= _floor && !Within(now, before, Move);
            if (moves && !moving)
            {
                var first = b - Window + 1;
                while (first < b && Within(_level[first], before, MoveStart)) first++;
                _onsets.Add(first * Hop / (double)SampleRate);
            }
            moving = moves;
        }
    }

    /// <summary>
    /// The onset nearest to <paramref name="seconds"/> within <paramref name="reach"/> seconds: a level
    /// move, or the first break of the period of the sound before <paramref name="seconds"/> less a few
    /// milliseconds; NaN when there is neither.
    /// </summary>
    public double Nearest(double seconds, double reach = 0.05)
    {
        var best = double.NaN;
        foreach (var o in _onsets)
            if (Math.Abs(o - seconds) <= reach && (double.IsNaN(best) || Math.Abs(o - seconds) < Math.Abs(best - seconds))) best = o;
        var pitch = PeriodBreak(seconds);
        if (!double.IsNaN(pitch) && Math.Abs(pitch - seconds) <= reach && (double.IsNaN(best) || Math.Abs(pitch - seconds) < Math.Abs(best - seconds))) best = pitch;
        return best;
    }

    // The period of the sound in the 10 ms that end 8 ms before the note, then the first block from
    // there on where the sound no longer matches itself one period back.
    private double PeriodBreak(double seconds)
    {
        var end = (int)(seconds * SampleRate) - 8 * SampleRate / 1000;
        var start = end - PeriodFit;
        if (start - MaxLag < 0 || end + 40 * SampleRate / 1000 >= _x.Length) return double.NaN;
        double zero = 0;
        for (var i = start; i < end; i++) zero += _x[i] * _x[i];
        if (zero < _floor * PeriodFit / (Window * Hop)) return double.NaN;
        var scores = new double[MaxLag + 2];
        double top = 0;
        for (var lag = MinLag - 1; lag <= MaxLag + 1; lag++)
        {
            scores[lag] = Similarity(start, end - start, lag);
            if (lag >= MinLag && lag <= MaxLag) top = Math.Max(top, scores[lag]);
        }
        // The shortest lag that repeats the sound about as well as the best: the period, not a multiple of it.
        int period = -1;
        double bestScore = 0;
        for (var lag = MinLag; lag <= MaxLag && period < 0; lag++)
        {
            if (scores[lag] >= top - 0.01 && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
            {
                period = lag;
                bestScore = scores[lag];
            }
        }
        if (period < 0 || bestScore < BreakStart) return double.NaN;
        var blocks = new List<double>();
        for (var at = end; at + Hop < end + 40 * SampleRate / 1000; at += Hop) blocks.Add(Similarity(at, 2 * Hop, period));
        for (var b = 1; b < blocks.Count; b++)
        {
            if (blocks[b] >= Break || blocks[b - 1] >= Break) continue;
            var first = b - 1;
            while (first > 0 && blocks[first - 1] < BreakStart) first--;
            return (end + first * Hop) / (double)SampleRate;
        }
        return double.NaN;
    }

    // Normalised correlation of the samples [at, at + length) with those one lag earlier.
    private double Similarity(int at, int length, int lag)
    {
        double xy = 0, xx = 0, yy = 0;
        for (var i = at; i < at + length; i++)
        {
            double a = _x[i], b = _x[i - lag];
            xy += a * b;
            xx += a * a;
            yy += b * b;
        }
        return xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
    }

    private static bool Within(double a, double b, double ratio) => a < ratio * b && b < ratio * a;
}
