namespace Tonbi.Synth;

/// <summary>
/// The instruments of the synthesizer, by programme number. The numbers are part of the arrangement
/// format (a MIDI programme change carries them), so they never change meaning; new ones are appended.
/// </summary>
public enum Programme
{
    /// <summary>Bright saw and square lead with delayed vibrato.</summary>
    Lead = 0,

    /// <summary>Soft, flute-like lead (triangle with breath noise).</summary>
    SoftLead = 1,

    /// <summary>Pulse-wave lead of the 8-bit kind, band-limited.</summary>
    ChipLead = 2,

    /// <summary>Synth pluck: saw through a fast-closing filter.</summary>
    Pluck = 3,

    /// <summary>Electric piano (two-operator FM with a tine attack).</summary>
    Keys = 4,

    /// <summary>Brighter, harder FM keys for chords and piano-like parts.</summary>
    BrightKeys = 5,

    /// <summary>Drawbar organ (additive sines).</summary>
    Organ = 6,

    /// <summary>Wide detuned pad with slow attack.</summary>
    Pad = 7,

    /// <summary>String ensemble: detuned saws, bowed attack, vibrato.</summary>
    Strings = 8,

    /// <summary>Brass section: saws with a swelling filter.</summary>
    Brass = 9,

    /// <summary>Bells and glockenspiel (inharmonic FM).</summary>
    Bells = 10,

    /// <summary>Synth bass: saw and sub-octave through a low-pass filter.</summary>
    Bass = 11,

    /// <summary>Deep sine sub bass with a little drive.</summary>
    SubBass = 12,

    /// <summary>Triangle bass of the 8-bit kind.</summary>
    ChipBass = 13,

    /// <summary>Overdriven electric guitar (plucked string model).</summary>
    Guitar = 14,

    /// <summary>Clean plucked string: nylon guitar, harp.</summary>
    NylonGuitar = 15,

    /// <summary>Synthesized drum kit; keys follow the General MIDI percussion map.</summary>
    DrumKit = 16,
}
