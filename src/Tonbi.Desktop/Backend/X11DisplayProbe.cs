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
