namespace Tonbi.Synth;

/// <summary>
/// Track automation. The values are the MIDI controller numbers that carry them in a MIDI file; every
/// value runs from 0 to 127, except <see cref="PitchBend"/>'s, which is no controller.
/// </summary>
public enum Control
{
    /// <summary>Vibrato depth (0 = none, 127 = a semitone).</summary>
    Modulation = 1,

    /// <summary>Track volume; gain is (value / 127)².</summary>
    Volume = 7,

    /// <summary>Stereo position: 0 left, 64 centre, 127 right.</summary>
    Pan = 10,

    /// <summary>A second volume for swells and fades, multiplied with <see cref="Volume"/>.</summary>
    Expression = 11,

    /// <summary>
    /// Sustain pedal: from 64 down, below 64 up. Keys let go while it is down sound on until it is lifted
    /// (or the key is struck again); mono instruments and the drum kit take no notice of it.
    /// </summary>
    Sustain = 64,

    /// <summary>Filter brightness: 64 is the instrument's own, lower is darker, higher brighter.</summary>
    Brightness = 74,

    /// <summary>Send to the reverb.</summary>
    ReverbSend = 91,

    /// <summary>Send to the chorus.</summary>
    ChorusSend = 93,

    /// <summary>Send to the echo (delay).</summary>
    DelaySend = 94,

    /// <summary>
    /// Pitch of every note of the track, in cents from the written pitch: −2400 to 2400, 0 at rest. Not a
    /// MIDI controller (the number is outside their range); a MIDI file's pitch bend times its bend range.
    /// </summary>
    PitchBend = 128,
}
