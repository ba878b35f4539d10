using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Resources;

namespace Tonbi.Desktop.Backend;

/// <summary>How the window opens. Every setting has a default fit for playing.</summary>
public sealed class WindowOptions
{
    /// <summary>
    /// Window width in pixels; with it or <see cref="Height"/> unset the window opens landscape at about 80 % of
    /// the monitor, or where it was left (<see cref="RememberPlacement"/>).
    /// </summary>
    public int? Width { get; init; }

    /// <summary>Window height in pixels.</summary>
    public int? Height { get; init; }

    /// <summary>
    /// Open where the window was when it last closed (kept in <see cref="Preferences"/>), fitted to a monitor
    /// that is still there, and remember its place when it closes. For the game's own window; tests and
    /// captures give a size instead.
    /// </summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Draw at the screen's own resolution on a high-DPI (150 %, Retina) display instead of scaled up and blurred.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "tonbi";

    /// <summary>
    /// 4× multisampling of the window itself (the user interface drawn over the scene). Off by default:
    /// software GL pays for it on every pixel of every frame, and the scene has its own edge smoothing.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Smooth the 3D scene's edges when it is put into the window. Unset, edges are smoothed on a
    /// graphics card and not on a software rasteriser, where the extra full-window pass costs more than
    /// a frame's worth of drawing at 60 frames a second.
    /// </summary>
    public bool? SmoothEdges { get; init; }

    /// <summary>
    /// Wait for the display's refresh when presenting. Off by default: the host paces frames on its own
    /// timer and spends the time between them reading input about every millisecond, which a present
    /// that blocks until the next refresh would take from it.
    /// </summary>
    public bool VSync { get; init; }

    /// <summary>The player may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Folders; by default those of the installed program.</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>Preferences store; in memory by default.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>Audio output; silent by default until a device output is given.</summary>
    public IAudioSystem? Audio { get; init; }

    /// <summary>
    /// Instead of <see cref="Audio"/>: an output started beside the window, finished once the window is open.
    /// </summary>
    public AudioOpening? OpeningAudio { get; init; }

    /// <summary>Where resources the window cannot make itself (audio clips...) are asked for.</summary>
    public IResources? FallbackResources { get; init; }

    /// <summary>Seed of the world's random numbers; from the clock by default.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// Where F12's screenshots go (made if missing): the window makes it the process's working folder,
    /// which is where raylib writes them. Unset, the working folder stays as it was.
    /// </summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Also write the log to a file in the persistent data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
