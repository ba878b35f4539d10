using System.Diagnostics;
using Tonbi.Engine.Core;

namespace Tonbi.Menu;

/// <summary>Opens web addresses in the system's browser; anything that is not an absolute http or https address is refused.</summary>
public static class UrlOpener
{
    /// <summary>True when <paramref name="url"/> is an address this opener would open.</summary>
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>Opens <paramref name="url"/>; a refused address or a failure is logged.</summary>
    public static void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Not opening '{url}': only web addresses are opened");
            return;
        }

        try
        {
            // The shell picks the browser; the address is passed as one argument, never run as a command.
            using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
        }
    }
}
