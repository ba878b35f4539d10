using Tonbi.Synth;

namespace Tonbi.Content.Songs.Composing;

/// <summary>How a style's tune is played: instrument, range, articulation, loudness and habits.</summary>
public sealed class MelodyStyle
{
    public Programme Programme { get; init; } = Programme.Lead;

    /// <summary>Lowest and highest key of the tune (a singer's range: about an octave and a half).</summary>
    public int Low { get; init; } = 62;

    public int High { get; init; } = 81;

    /// <summary>Fraction of the written length a detached note sounds.</summary>
    public double Gate { get; init; } = 0.88;

    /// <summary>Notes of a phrase run into each other (sung lines, bowed or blown leads).</summary>
    public bool Legato { get; init; }

    public int Velocity { get; init; } = 96;

    /// <summary>Long chorus notes get a second voice a third or so below.</summary>
    public bool Harmony { get; init; }

    public Programme HarmonyProgramme { get; init; } = Programme.SoftLead;

    /// <summary>Some phrases start on an upbeat before the bar line.</summary>
    public bool Pickups { get; init; } = true;

    /// <summary>Rests every other bar in verses, left for another instrument to answer.</summary>
    public bool CallAndResponse { get; init; }

    /// <summary>Busyness added to every section (negative for a tune in long notes over fast drums).</summary>
    public int DensityShift { get; init; }

    /// <summary>Busyness added to choruses (negative for slower, longer-noted hooks).</summary>
    public int ChorusDensity { get; init; }

    /// <summary>Mix of the lead track.</summary>
    public int Volume { get; init; } = 100;

    public int Reverb { get; init; } = 45;

    public int Echo { get; init; } = 30;

    public int Chorus { get; init; }

    public int Brightness { get; init; } = 64;
}
