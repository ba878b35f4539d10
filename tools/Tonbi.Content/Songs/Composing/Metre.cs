namespace Tonbi.Content.Songs.Composing;

/// <summary>A time signature with the metric weights the composer and the charts lean on.</summary>
public sealed record Metre(int Numerator, int Denominator)
{
    public static readonly Metre FourFour = new(4, 4);
    public static readonly Metre ThreeFour = new(3, 4);
    public static readonly Metre TwoFour = new(2, 4);
    public static readonly Metre SixEight = new(6, 8);
    public static readonly Metre TwoTwo = new(2, 2);

    /// <summary>Ticks of a bar at <see cref="Timeline.Tpq"/> ticks per quarter note.</summary>
    public long BarTicks => 4L * Timeline.Tpq * Numerator / Denominator;

    /// <summary>Sixteenth notes in a bar: the step grid of every pattern.</summary>
    public int Steps => (int)(BarTicks / Timeline.Step);

    /// <summary>Compound metres (6/8, 12/8) count in dotted beats.</summary>
    public bool IsCompound => Denominator == 8 && Numerator % 3 == 0 && Numerator > 3;

    /// <summary>The felt beat: a dotted quarter in 6/8, a half note in 2/2, else the denominator's note.</summary>
    public long BeatTicks => IsCompound ? 3L * 4 * Timeline.Tpq / Denominator : 4L * Timeline.Tpq / Denominator;

    public int Beats => (int)(BarTicks / BeatTicks);

    /// <summary>
    /// How strong a position in the bar is: 4 the downbeat, 3 the middle of a bar of two or four beats,
    /// 2 other beats, 1 the half-beats (the eighths of a compound bar), 0 anything finer.
    /// </summary>
    public int Strength(long offsetInBar)
    {
        if (offsetInBar == 0) return 4;
        if (offsetInBar % BeatTicks == 0)
            return Beats % 2 == 0 && offsetInBar * 2 == BarTicks ? 3 : 2;
        var half = IsCompound ? BeatTicks / 3 : BeatTicks / 2;
        return offsetInBar % half == 0 ? 1 : 0;
    }

    public override string ToString() => $"{Numerator}/{Denominator}";
}
