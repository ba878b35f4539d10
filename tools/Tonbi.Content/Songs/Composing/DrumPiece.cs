namespace Tonbi.Content.Songs.Composing;

/// <summary>Kit pieces by their General MIDI percussion key, as the synthesizer's drum kit plays them.</summary>
public enum DrumPiece
{
    DeepKick = 35,
    Kick = 36,
    Rim = 37,
    Snare = 38,
    Clap = 39,
    FloorLow = 41,
    HatClosed = 42,
    FloorHigh = 43,
    HatPedal = 44,
    TomLow = 45,
    HatOpen = 46,
    TomMid = 47,
    TomHighMid = 48,
    Crash = 49,
    TomHigh = 50,
    Ride = 51,
    China = 52,
    RideBell = 53,
    Tambourine = 54,
    Splash = 55,
    Cowbell = 56,
    Crash2 = 57,
    Cabasa = 69,
    Shaker = 70,
    Claves = 75,
    Triangle = 81,
    Sleigh = 83,
}
