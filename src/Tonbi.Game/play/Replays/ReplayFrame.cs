namespace Tonbi.Play.Replays;

/// <summary>
/// One recorded frame: its frame time, the backing source's play position as the frame's game code saw it
/// (NaN while the backing source was not playing), and where its touches and key edges are in the replay's lists.
/// </summary>
public readonly record struct ReplayFrame(float FrameTime, double BackingPosition, int FirstTouch, int TouchCount, int FirstKey, int KeyCount);
