namespace Tonbi.Play.Replays;

/// <summary>
/// One recorded frame: its frame time, the backing source's play position as the frame's game code saw it
/// (NaN while the backing source was not playing), where its touches, key edges, actions and pad events are
/// in the replay's lists, the frame's moment on the recording's input clock (<c>InputState.Timestamp</c>;
/// NaN in a version-1 file), against which its events' own times count, and, when pads came or went in it,
/// how many were plugged in after (−1 in a frame where none did).
/// </summary>
public readonly record struct ReplayFrame(float FrameTime, double BackingPosition, int FirstTouch, int TouchCount, int FirstKey, int KeyCount,
    double Timestamp = double.NaN, int FirstAction = 0, int ActionCount = 0, int FirstPad = 0, int PadCount = 0, int PadsPlugged = -1);
