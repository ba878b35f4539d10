namespace Tonbi.Synth;

/// <summary>
/// Track automation. The values are the MIDI controller numbers that carry them in an arrangement file;
/// every value runs from 0 to 127.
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

    /// <summary>Filter brightness: 64 is the instrument's own, lower is darker, higher brighter.</summary>
    Brightness = 74,

    /// <summary>Send to the reverb.</summary>
    ReverbSend = 91,

    /// <summary>Send to the chorus.</summary>
    ChorusSend = 93,

    /// <summary>Send to the echo (delay).</summary>
    DelaySend = 94,
}
