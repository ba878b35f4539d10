namespace Tonbi.Play.Replays;

/// <summary>
/// One recorded frame: its frame time, the backing source's play position as the frame's game code saw it
/// (NaN while the backing source was not playing), where its touches and key edges are in the replay's
/// lists, and the frame's moment on the recording's input clock (<c>InputState.Timestamp</c>; NaN in a
/// version-1 file), against which its events' own times count.
/// </summary>
public readonly record struct ReplayFrame(float FrameTime, double BackingPosition, int FirstTouch, int TouchCount, int FirstKey, int KeyCount,
    double Timestamp = double.NaN);
