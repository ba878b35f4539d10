using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Resources;

namespace Tonbi.Engine.Hosting;

/// <summary>What a host hands to its world: the platform's services.</summary>
public sealed class HostServices
{
    /// <summary>Audio output; voices for audio sources come from it.</summary>
    public required IAudioSystem Audio { get; init; }

    /// <summary>Resources by path.</summary>
    public required IResources Resources { get; init; }

    /// <summary>Integer key-value preferences.</summary>
    public required IPreferences Preferences { get; init; }

    /// <summary>Installed folders and the persistent data folder.</summary>
    public required AppPaths Paths { get; init; }

    /// <summary>Device vibration.</summary>
    public IHaptics Haptics { get; init; } = new NoHaptics();

    /// <summary>Size of the drawing surface.</summary>
    public ScreenInfo Screen { get; init; } = new(1280, 720);

    /// <summary>Platform and screen sleep timeout.</summary>
    public PlatformInfo Platform { get; init; } = new(AppPaths.CurrentOs(), isHeadless: false);

    /// <summary>Seed of the world's random numbers.</summary>
    public int RandomSeed { get; init; } = Environment.TickCount;
}
