using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;

namespace Tonbi.Desktop.Backend;

/// <summary>How the window opens. Every setting has a default fit for playing.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels; with <see cref="Height"/> unset the window is sized to the monitor.</summary>
    public int? Width { get; init; }

    /// <summary>Window height in pixels.</summary>
    public int? Height { get; init; }

    /// <summary>Share of the monitor's height a window sized to the monitor takes.</summary>
    public float MonitorHeightShare { get; init; } = 0.85f;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "tonbi";

    /// <summary>Anti-aliasing by 4× multisampling.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Wait for the display's refresh when presenting.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The player may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Folders; by default those of the installed program.</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>Preferences store; in memory by default.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>Audio output; silent by default until a device output is given.</summary>
    public IAudioSystem? Audio { get; init; }

    /// <summary>Where resources the window cannot make itself (audio clips...) are asked for.</summary>
    public IResources? FallbackResources { get; init; }

    /// <summary>Seed of the world's random numbers; from the clock by default.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Also write the log to a file in the persistent data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
