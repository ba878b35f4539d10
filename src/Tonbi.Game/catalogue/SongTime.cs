namespace Tonbi.Catalogue;

/// <summary>How exact MIDI times become the single-precision song times everything else uses.</summary>
public static class SongTime
{
    /// <summary>
    /// Seconds of a whole number of microseconds: the count made a float, then divided in single
    /// precision. Charts, sections and judgement all take their times through this one conversion, so
    /// equal MIDI times always compare equal as song times.
    /// </summary>
    /// <example><c>FromMicroseconds(1_500_000)</c> is 1.5f.</example>
    public static float FromMicroseconds(long microseconds) => (float)microseconds / 1_000_000f;
}
