using System.Runtime.InteropServices;
using Tonbi.Engine.Input;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// Presses real keys and the mouse on the X display through the XTEST extension, so a window test's input
/// goes the whole way a player's does: the X server, the window's event loop and the backend's key map and
/// touches. Keys go to the window with the input focus; <see cref="FocusTopWindow"/> gives it to the game's.
/// </summary>
internal sealed partial class XTestInput : IDisposable
{
    private readonly nint _display;

    private static nint _keepAlive;
    private nint _window;

    private XTestInput(nint display) => _display = display;

    /// <summary>
    /// Holds one connection to $DISPLAY open for the rest of the process. An X server started without
    /// "-noreset" resets whenever its last client leaves, and refuses connections while it does: between
    /// two windows of one test run the second window's could fail, which raylib does not survive.
    /// </summary>
    public static void KeepServerAlive()
    {
        if (_keepAlive != 0 || !OperatingSystem.IsLinux()) return;
        try
        {
            _keepAlive = XLib.XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
        }
    }

    /// <summary>Opens the display of $DISPLAY, or null when there is none or it lacks XTEST.</summary>
    public static unsafe XTestInput? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XLib.XOpenDisplay(null);
            if (display == 0) return null;
            // Xlib's default reaction to a failed request ends the process; a test should fail instead.
            XSetErrorHandler(&IgnoreError);
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                _ = XLib.XCloseDisplay(display);
                return null;
            }

            return new XTestInput(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// What a window test that presses keys starts with: the server kept alive, then the display opened.
    /// Where the desktop is required (TONBI_REQUIRE_DESKTOP=1) a display without XTEST fails the test;
    /// elsewhere it skips it.
    /// </summary>
    public static XTestInput OpenOrSkip()
    {
        KeepServerAlive();
        var input = Open();
        if (Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1") Assert.NotNull(input);
        Skip.If(input == null, "the display has no XTEST extension to press keys with");
        return input!;
    }

    /// <summary>
    /// Gives the input focus to the top-most window titled <paramref name="title"/> (the game's); false when
    /// the display has none. The window toolkit also makes hidden helper windows, which cannot take it.
    /// </summary>
    public unsafe bool FocusTopWindow(string title = "tonbi")
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0 || count == 0) return false;
        nint window = 0;
        for (long i = count - 1; i >= 0 && window == 0; i--)
        {
            if (XFetchName(_display, children[i], out var name) == 0 || name == null) continue;
            if (Marshal.PtrToStringUTF8((nint)name) == title) window = children[i];
            _ = XFree(name);
        }

        _ = XFree(children);
        if (window == 0) return false;
        _window = window;
        _ = XSetInputFocus(_display, window, 2 /* RevertToParent */, 0 /* CurrentTime */);
        _ = XLib.XFlush(_display);
        return true;
    }

    /// <summary>The window <see cref="FocusTopWindow"/> found, or 0.</summary>
    public nint Window => _window;

    /// <summary>The X keycode <see cref="Send"/> presses for <paramref name="key"/>.</summary>
    public uint Keycode(Key key) => XKeysymToKeycode(_display, KeySym(key));

    /// <summary>Sends a press or a release of <paramref name="key"/>.</summary>
    public void Send(Key key, bool down)
    {
        uint code = XKeysymToKeycode(_display, KeySym(key));
        XTestFakeKeyEvent(_display, code, down, 0);
        _ = XLib.XFlush(_display);
    }

    /// <summary>Moves the pointer to a point of the focused window (pixels, origin top left).</summary>
    public void PointerTo(int x, int y)
    {
        XTranslateCoordinates(_display, _window, XDefaultRootWindow(_display), x, y, out int rootX, out int rootY, out _);
        _ = XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        _ = XLib.XFlush(_display);
    }

    /// <summary>Presses or releases the left mouse button.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down, 0);
        _ = XLib.XFlush(_display);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    private static nuint KeySym(Key key) => key switch
    {
        Key.Enter => 0xff0d,
        Key.Escape => 0xff1b,
        Key.Tab => 0xff09,
        Key.Space => 0x0020,
        Key.Up => 0xff52,
        Key.Down => 0xff54,
        Key.Left => 0xff51,
        Key.Right => 0xff53,
        >= Key.A and <= Key.Z => (nuint)('a' + (key - Key.A)),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no key sym for it here"),
    };

    public void Dispose() => _ = XLib.XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XFetchName(nint display, nint window, out byte* name);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);
}
