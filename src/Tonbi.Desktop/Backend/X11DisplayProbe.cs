using System.Runtime.InteropServices;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Waits until the X server takes a connection before the window opens. A busy X server can refuse a
/// connection for a moment (the socket's backlog is full); the windowing library does not retry, and
/// raylib does not survive a failed start, so the game knocks first and only then opens its window.
/// </summary>
internal static partial class X11DisplayProbe
{
    /// <summary>
    /// Why no window can open here, in one line, or null when a display is there to try. The windowing
    /// library reports a missing display only as a warning and raylib then sets up drawing without a
    /// context, which crashes the process (a null GL entry point in its first texture upload); so the
    /// game asks first.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display to open the window on (DISPLAY is not set); the commands in 'tonbi --help' that need no window still work";
        return WaitForDisplay() ? null : $"the display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer";
    }

    /// <summary>True when a connection to the display succeeded within the tries, or when there is no X to ask.</summary>
    public static bool WaitForDisplay(int tries = 40, int pauseMilliseconds = 50)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        for (var i = 0; i < tries; i++)
        {
            IntPtr display;
            try
            {
                display = XOpenDisplay(IntPtr.Zero);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return true; // no Xlib to probe with: let the window try on its own
            }
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                if (i > 0) Log.Info($"Display answered after {i + 1} tries");
                return true;
            }
            Thread.Sleep(pauseMilliseconds);
        }
        return false;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
