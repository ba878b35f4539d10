using System.Runtime.InteropServices;
using Tonbi.Engine.Hosting;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// Hears a window's key presses and releases on a connection of its own, on a thread of its own that
/// sleeps until the X server sends something: when each event reached this process, on the monotonic
/// clock. The game's window is sent the same event at the same moment, so this is when the platform had
/// the press for the game to see, whatever the sender's thread was doing once it sent it. (Key events
/// may be selected by any number of clients; mouse buttons may not, so there is no such ear for them.)
/// </summary>
internal sealed unsafe partial class XKeyListener : IDisposable
{
    private const int KeyPress = 2, KeyRelease = 3;
    private const long KeyPressMask = 1, KeyReleaseMask = 2;

    private readonly nint _display;
    private readonly Thread _thread;
    private readonly object _lock = new();
    private readonly List<(uint Keycode, bool Down, double At)> _events = new();
    private volatile bool _stop;

    private XKeyListener(nint display)
    {
        _display = display;
        _thread = new Thread(Run) { IsBackground = true, Name = "X key listener" };
        _thread.Start();
    }

    /// <summary>Starts listening to <paramref name="window"/>'s keys, or null without a display.</summary>
    public static XKeyListener? Open(nint window)
    {
        var display = XLib.XOpenDisplay(null);
        if (display == 0) return null;
        _ = XSelectInput(display, window, KeyPressMask | KeyReleaseMask);
        _ = XLib.XFlush(display);
        return new XKeyListener(display);
    }

    /// <summary>Every key event heard so far: the X keycode, press or release, when it arrived.</summary>
    public List<(uint Keycode, bool Down, double At)> Events()
    {
        lock (_lock) return new List<(uint, bool, double)>(_events);
    }

    private void Run()
    {
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = 1 /* POLLIN */ };
        var buffer = stackalloc long[24];
        while (!_stop)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, buffer);
                double at = Host.MonotonicSeconds();
                int type = *(int*)buffer;
                if (type != KeyPress && type != KeyRelease) continue;
                uint keycode = *(uint*)((byte*)buffer + 84);
                lock (_lock) _events.Add((keycode, type == KeyPress, at));
            }

            _ = Poll(&fd, 1, 5);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(1000);
        _ = XLib.XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nint window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* evt);
}
