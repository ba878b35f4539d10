namespace Tonbi.Stage.Feedback;

/// <summary>
/// The timing of one play, gathered as it is judged: the offset of every hard hit from its note (in
/// milliseconds, positive when late), how many fell outside the perfect band on either side, a histogram
/// of the offsets across the hit window, the longest streak and the misses in each section of the song.
/// The play driver feeds it; the results and the play commands read a <see cref="TimingSummary"/> of it.
/// </summary>
/// <remarks>Feeding allocates nothing: the histogram and the section counts are sized once.</remarks>
public sealed class TimingStats
{
    /// <summary>Half the perfect band: a hit this close to its note scores in full.</summary>
    public const float PerfectBandMs = 25f;

    /// <summary>Half the hit window: the farthest a hit may be from its note.</summary>
    public const float HitWindowMs = 100f;

    /// <summary>Width of one histogram bar.</summary>
    public const float BinMs = 5f;

    /// <summary>Bars of the histogram, from the window's early edge to its late edge.</summary>
    public const int BinCount = (int)(2f * HitWindowMs / BinMs);

    private readonly int[] _histogram = new int[BinCount];
    private float[] _sectionStarts = [];
    private int[] _sectionMisses = [];
    private string[] _sectionNames = [];
    private double _sum;
    private double _sumOfSquares;
    private int _streak;

    /// <summary>Hard hits counted.</summary>
    public int HardHits { get; private set; }

    /// <summary>Hard hits before their note by more than the perfect band.</summary>
    public int EarlyHits { get; private set; }

    /// <summary>Hard hits after their note by more than the perfect band.</summary>
    public int LateHits { get; private set; }

    /// <summary>The longest run of hits without a miss or a stray tap.</summary>
    public int LongestStreak { get; private set; }

    /// <summary>Misses that fell in no section (a song without sections).</summary>
    public int MissesOutsideSections { get; private set; }

    /// <summary>Mean offset of the hard hits in milliseconds (positive: late), or null before the first.</summary>
    public double? MeanOffsetMs => HardHits > 0 ? _sum / HardHits : null;

    /// <summary>Population standard deviation of the hard hits' offsets in milliseconds, or null before the first.</summary>
    public double? OffsetSpreadMs
    {
        get
        {
            if (HardHits == 0) return null;
            var mean = _sum / HardHits;
            // Rounding can leave a hair below zero when every offset is the same.
            return Math.Sqrt(Math.Max(0.0, _sumOfSquares / HardHits - mean * mean));
        }
    }

    /// <summary>The histogram's bars: bar i counts offsets from −100 + 5 i ms up to the next bar.</summary>
    public ReadOnlySpan<int> Histogram => _histogram;

    /// <summary>The sections misses are counted in, by their start times (seconds, in order) and names.</summary>
    public void SetSections(ReadOnlySpan<float> starts, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count != starts.Length) throw new ArgumentException("one name per section start", nameof(names));
        _sectionStarts = starts.ToArray();
        _sectionNames = [.. names];
        _sectionMisses = new int[starts.Length];
    }

    /// <summary>
    /// A hard hit <paramref name="offsetMs"/> from its note. <paramref name="perfect"/> is the judge's
    /// verdict (it scored in full): the others count as early or late by their sign.
    /// </summary>
    public void AddHardHit(float offsetMs, bool perfect)
    {
        HardHits++;
        _sum += offsetMs;
        _sumOfSquares += (double)offsetMs * offsetMs;
        if (!perfect)
        {
            if (offsetMs < 0f) EarlyHits++;
            else LateHits++;
        }

        _histogram[BinOf(offsetMs)]++;
    }

    /// <summary>The histogram bar an offset falls in; the window's edges belong to the outer bars.</summary>
    public static int BinOf(float offsetMs)
    {
        var bin = (int)MathF.Floor((offsetMs + HitWindowMs) / BinMs);
        return Math.Clamp(bin, 0, BinCount - 1);
    }

    /// <summary>The streak after a hit (it only grows) or after a miss or stray tap (it is 0).</summary>
    public void SetStreak(int streak)
    {
        _streak = streak;
        if (_streak > LongestStreak) LongestStreak = _streak;
    }

    /// <summary>A note missed at song time <paramref name="time"/> (seconds): counted in the section it falls in.</summary>
    public void AddMiss(float time)
    {
        var section = SectionAt(time);
        if (section < 0) MissesOutsideSections++;
        else _sectionMisses[section]++;
    }

    // The last section started by the time, or the first for a miss before it (the lead-in).
    private int SectionAt(float time)
    {
        if (_sectionStarts.Length == 0) return -1;
        var found = 0;
        for (var i = 1; i < _sectionStarts.Length; i++)
        {
            if (_sectionStarts[i] <= time) found = i;
            else break;
        }

        return found;
    }

    /// <summary>Everything counted so far, to be put back with <see cref="Restore"/> (a rehearsed hit is no hit of the play).</summary>
    public TimingStats Copy()
    {
        var copy = new TimingStats();
        copy.Restore(this);
        return copy;
    }

    /// <summary>Takes every count of <paramref name="other"/>, the sections too.</summary>
    public void Restore(TimingStats other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other._histogram.CopyTo(_histogram, 0);
        _sectionStarts = other._sectionStarts;
        _sectionNames = other._sectionNames;
        _sectionMisses = (int[])other._sectionMisses.Clone();
        _sum = other._sum;
        _sumOfSquares = other._sumOfSquares;
        _streak = other._streak;
        HardHits = other.HardHits;
        EarlyHits = other.EarlyHits;
        LateHits = other.LateHits;
        LongestStreak = other.LongestStreak;
        MissesOutsideSections = other.MissesOutsideSections;
    }

    /// <summary>What the play's timing came to, with the audio delay change the mean calls for.</summary>
    public TimingSummary Summarize()
    {
        var sections = new SectionMisses[_sectionNames.Length];
        for (var i = 0; i < sections.Length; i++) sections[i] = new SectionMisses(_sectionNames[i], _sectionMisses[i]);
        var mean = MeanOffsetMs;
        return new TimingSummary(mean, OffsetSpreadMs, HardHits, EarlyHits, LateHits, LongestStreak, _histogram.ToArray(), sections,
            OffsetSuggestion.ChangeFor(mean, HardHits));
    }
}
