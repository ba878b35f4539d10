namespace Tonbi.Audio.AudioThread;

/// <summary>
/// The resampling filter: a Kaiser-windowed sinc of <see cref="Taps"/> taps, tabulated at
/// <see cref="Phases"/> fractional offsets and blended linearly between neighbouring offsets, so the
/// filter follows any fractional position without a table per pitch. The cut-off sits a little below the
/// clip's Nyquist frequency, which serves slowing down (practice speeds) and clip rates near the output
/// rate; it does not band-limit strong speed-ups (pitch well above 1 aliases a little).
/// </summary>
public static class SincKernel
{
    /// <summary>Filter length in input frames.</summary>
    public const int Taps = 32;

    /// <summary>Input frames on each side of the output position.</summary>
    public const int Half = Taps / 2;

    /// <summary>Tabulated fractional offsets; the top 8 bits of a 32-bit fraction pick the row.</summary>
    public const int Phases = 256;

    private const double Cutoff = 0.90;
    private const double Beta = 8.0;

    /// <summary>Row <c>p</c> (of <see cref="Phases"/> + 1) holds the taps for fraction p / Phases.</summary>
    public static readonly float[] Coefficients = Build(out Deltas);

    /// <summary>Row p: Coefficients row p + 1 minus row p, for blending inside a phase.</summary>
    public static readonly float[] Deltas;

    private static float[] Build(out float[] deltas)
    {
        var rows = new double[(Phases + 1) * Taps];
        for (var p = 0; p <= Phases; p++)
        {
            var frac = (double)p / Phases;
            var sum = 0.0;
            for (var j = 0; j < Taps; j++)
            {
                // Tap j reads input frame floor(t) + j - (Half - 1); its distance from t is:
                var x = j - (Half - 1) - frac;
                var v = Cutoff * Sinc(Cutoff * x) * Kaiser(x / Half);
                rows[p * Taps + j] = v;
                sum += v;
            }
            // Unit gain at DC for every phase, so a steady level never ripples with the fraction.
            for (var j = 0; j < Taps; j++) rows[p * Taps + j] /= sum;
        }

        var coefficients = new float[rows.Length];
        for (var i = 0; i < rows.Length; i++) coefficients[i] = (float)rows[i];
        deltas = new float[Phases * Taps];
        for (var i = 0; i < deltas.Length; i++) deltas[i] = (float)(rows[i + Taps] - rows[i]);
        return coefficients;
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);

    private static double Kaiser(double x)
    {
        var t = 1.0 - x * x;
        return t <= 0 ? 0 : BesselI0(Beta * Math.Sqrt(t)) / BesselI0(Beta);
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, half = x / 2;
        for (var k = 1; k < 40; k++)
        {
            term *= half / k;
            sum += term * term;
        }
        return sum;
    }
}
