using Tonbi.Engine.Core;

namespace Tonbi.Engine.Platform;

/// <summary>What the game may ask of the device it runs on: which platform, and the screen sleep timeout.</summary>
public sealed class PlatformInfo
{
    /// <summary>A <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>A <see cref="SleepTimeout"/> that leaves the device's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>Describes a platform.</summary>
    public PlatformInfo(RuntimePlatform current, bool isHeadless)
    {
        Current = current;
        IsHeadless = isHeadless;
    }

    /// <summary>The operating system.</summary>
    public RuntimePlatform Current { get; }

    /// <summary>True when nothing is shown or heard (tests, autoplay, benchmarks).</summary>
    public bool IsHeadless { get; }

    /// <summary>
    /// Seconds of idleness before the screen dims, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.
    /// The host applies it where the platform allows.
    /// </summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>True while the window has the keyboard focus; see <see cref="ApplicationEvents"/>.</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>True while the application is minimised or put away; see <see cref="ApplicationEvents"/>.</summary>
    public bool IsPaused { get; internal set; }
}
