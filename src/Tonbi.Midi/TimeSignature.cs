namespace Tonbi.Midi;

/// <summary>A metre: <see cref="Numerator"/> beats to the bar, each beat a 1/<see cref="Denominator"/> note.</summary>
/// <param name="Numerator">Beats per bar, 1 to 255.</param>
/// <param name="Denominator">Beat unit as a power of two: 4 for quarter notes, 8 for eighths.</param>
public readonly record struct TimeSignature(int Numerator, int Denominator)
{
    /// <summary>The metre of a file that gives none.</summary>
    public static TimeSignature Default => new(4, 4);

    public override string ToString() => $"{Numerator}/{Denominator}";
}
