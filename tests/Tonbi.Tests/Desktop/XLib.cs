using System.Runtime.InteropServices;

namespace Tonbi.Tests.Desktop;

/// <summary>The Xlib calls every test-side X connection makes: open, flush, close.</summary>
internal static partial class XLib
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);
}
