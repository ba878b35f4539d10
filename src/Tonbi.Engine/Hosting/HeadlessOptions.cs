using Tonbi.Engine.Core;

namespace Tonbi.Engine.Hosting;

/// <summary>Settings of a <see cref="HeadlessHost"/>; every one has a default fit for tests.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seconds each frame stands for.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the world's random numbers.</summary>
    public int RandomSeed { get; init; } = 1;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;

    /// <summary>
    /// Folders; by default those of the installed program with a persistent data folder in a fresh,
    /// not yet created temporary path, so a headless run never touches the player's progress.
    /// </summary>
    public AppPaths? Paths { get; init; }

    /// <summary>Preferences; a fresh <see cref="MemoryPreferences"/> by default.</summary>
    public IPreferences? Preferences { get; init; }
}
