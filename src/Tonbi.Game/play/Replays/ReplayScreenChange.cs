namespace Tonbi.Play.Replays;

/// <summary>The screen took a new size (a resized window) from frame <see cref="Frame"/> on.</summary>
public readonly record struct ReplayScreenChange(int Frame, int Width, int Height);
