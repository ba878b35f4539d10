using System.Runtime.InteropServices;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Waits for the GPU's work without blocking in the driver: a fence after the work, a flush, then the
/// fence asked about again and again with something useful (reading input) done in between. Drawing
/// otherwise blocks inside whichever call first needs the picture (sampling the off-screen scene, the
/// present), and a blocked thread reads no input. Without the fence entry points (a GL older than 3.2,
/// no loader for them on this system) <see cref="Wait"/> returns at once and the driver waits as before.
/// </summary>
internal sealed unsafe partial class GpuWait
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    private const uint TimeoutExpired = 0x911B;

    // Longest time a wait polls before it leaves the rest to the driver: a stuck fence must not hang a frame.
    private const double MaxWait = 0.1;

    // How long each ask waits in the driver, in nanoseconds, between two turns of the useful thing; Mesa's
    // software rasteriser overshoots it to about half a millisecond between polls, which is plenty.
    private const ulong MeanwhileEveryNs = 100_000;

    private readonly delegate* unmanaged<uint, uint, nint> _fenceSync;
    private readonly delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    private readonly delegate* unmanaged<nint, void> _deleteSync;

    /// <summary>Looks the fence entry points up in the current GL context; call with the window's context current.</summary>
    public GpuWait()
    {
        _fenceSync = (delegate* unmanaged<uint, uint, nint>)Lookup("glFenceSync");
        _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)Lookup("glClientWaitSync");
        _deleteSync = (delegate* unmanaged<nint, void>)Lookup("glDeleteSync");
    }

    /// <summary>True when fences could be found; otherwise <see cref="Wait"/> does nothing.</summary>
    public bool IsAvailable => _fenceSync != null && _clientWaitSync != null && _deleteSync != null;

    /// <summary>
    /// Until the GL commands issued so far are done, runs <paramref name="meanwhile"/> (at most
    /// <see cref="MaxWait"/> seconds, then the driver finishes the wait). raylib's batch must be drawn first.
    /// </summary>
    public void Wait(Action meanwhile)
    {
        if (!IsAvailable) return;
        var fence = _fenceSync(SyncGpuCommandsComplete, 0);
        if (fence == 0) return;
        double until = Engine.Hosting.Host.MonotonicSeconds() + MaxWait;
        // The first ask flushes, so the GPU (or a software rasteriser's threads) starts at once; every later
        // one waits in the driver for at most MeanwhileEveryNs, so the thread sleeps rather than spins.
        uint state = _clientWaitSync(fence, SyncFlushCommandsBit, 0);
        while (state == TimeoutExpired && Engine.Hosting.Host.MonotonicSeconds() < until)
        {
            meanwhile();
            state = _clientWaitSync(fence, 0, MeanwhileEveryNs);
        }

        _deleteSync(fence);
    }

    private static void* Lookup(string name)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return (void*)GlxGetProcAddress(name);
            if (OperatingSystem.IsWindows()) return (void*)WglGetProcAddress(name);
            if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl)
                && NativeLibrary.TryGetExport(gl, name, out var address))
                return (void*)address;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return null;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GlxGetProcAddress(string name);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint WglGetProcAddress(string name);
}
