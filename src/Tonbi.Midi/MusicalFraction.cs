namespace Tonbi.Midi;

/// <summary>A musical length as a fraction of a whole note in lowest terms: a quarter note is 1/4.</summary>
/// <param name="Numerator">Zero or more.</param>
/// <param name="Denominator">One or more.</param>
public readonly record struct MusicalFraction(long Numerator, long Denominator)
{
    /// <summary>The fraction as the single-precision quotient of its two terms.</summary>
    public float ToSingle() => (float)Numerator / (float)Denominator;

    public override string ToString() => $"{Numerator}/{Denominator}";
}
