/*
 * Binds C# directly to libpulse, passing handles as nint and strings and structs as raw pointers.
 * A threaded main loop supplies the API table for a context; once the context is ready, a stream
 * is made on it and connected for playback. The loop's own thread runs the callbacks, so other
 * threads must hold the loop's lock around context and stream calls. Teardown goes backwards:
 * disconnect and unref the stream, then the context, then stop and free the loop.
 */
using System.Runtime.InteropServices;

namespace Tonbi.Audio.Output.Pulse;

/// <summary>The few calls of PulseAudio's client library (libpulse, asynchronous API) the output uses.</summary>
internal static unsafe partial class PulseNative
{
    /// <summary>
    /// Resolved at the first call, so a system without it throws DllNotFoundException there.
    /// </summary>
    private const string Library = "libpulse.so.0";

    public const int ContextNoAutospawn = 0x0001;

    /// <summary>
    /// States below 4 are steps on the way to ready; 5 and 6 are final, so a waiter must test for
    /// them too.
    /// </summary>
    public const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6;

    public const int StreamReady = 2, StreamFailed = 3, StreamTerminated = 4;

    public const int SampleFloat32Le = 5;

    /// <summary>
    /// Flags combine by OR: 0x0001 | 0x0002 | 0x0008 gives 0x000B, a corked stream with
    /// interpolated, self-refreshing timing.
    /// </summary>
    public const int StreamStartCorked = 0x0001;
    public const int StreamInterpolateTiming = 0x0002;
    public const int StreamAutoTimingUpdate = 0x0008;
    /// <summary>
    /// Lets the server replace the requested rate with the sink's, so the rate must be read back
    /// from the connected stream.
    /// </summary>
    public const int StreamFixRate = 0x0080;
    public const int StreamAdjustLatency = 0x2000;

    public const int SeekRelative = 0;

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_new")]
    public static partial nint MainloopNew();

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_free")]
    public static partial void MainloopFree(nint m);

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_start")]
    public static partial int MainloopStart(nint m);

    /// <summary>
    /// Joins the loop's thread, so calling it with the lock held deadlocks.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_stop")]
    public static partial void MainloopStop(nint m);

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_lock")]
    public static partial void MainloopLock(nint m);

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_unlock")]
    public static partial void MainloopUnlock(nint m);

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_get_api")]
    public static partial nint MainloopGetApi(nint m);

    [LibraryImport(Library, EntryPoint = "pa_threaded_mainloop_set_name")]
    public static partial void MainloopSetName(nint m, byte* name);

    [LibraryImport(Library, EntryPoint = "pa_context_new")]
    public static partial nint ContextNew(nint api, byte* name);

    [LibraryImport(Library, EntryPoint = "pa_context_unref")]
    public static partial void ContextUnref(nint c);

    [LibraryImport(Library, EntryPoint = "pa_context_get_state")]
    public static partial int ContextGetState(nint c);

    [LibraryImport(Library, EntryPoint = "pa_context_errno")]
    public static partial int ContextErrno(nint c);

    [LibraryImport(Library, EntryPoint = "pa_context_connect")]
    public static partial int ContextConnect(nint c, byte* server, int flags, nint spawnApi);

    [LibraryImport(Library, EntryPoint = "pa_context_disconnect")]
    public static partial void ContextDisconnect(nint c);

    /// <summary>
    /// Returns a C string owned by the library, which must not be freed.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_strerror")]
    public static partial nint StrError(int error);

    [LibraryImport(Library, EntryPoint = "pa_stream_new")]
    public static partial nint StreamNew(nint c, byte* name, PulseSampleSpec* spec, nint channelMap);

    [LibraryImport(Library, EntryPoint = "pa_stream_unref")]
    public static partial void StreamUnref(nint s);

    [LibraryImport(Library, EntryPoint = "pa_stream_get_state")]
    public static partial int StreamGetState(nint s);

    /// <summary>
    /// The function pointer needs a static UnmanagedCallersOnly method with the Cdecl convention;
    /// no exception may escape it into native code.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_set_write_callback")]
    public static partial void StreamSetWriteCallback(nint s, delegate* unmanaged[Cdecl]<nint, nuint, nint, void> callback, nint userdata);

    [LibraryImport(Library, EntryPoint = "pa_stream_set_underflow_callback")]
    public static partial void StreamSetUnderflowCallback(nint s, delegate* unmanaged[Cdecl]<nint, nint, void> callback, nint userdata);

    [LibraryImport(Library, EntryPoint = "pa_stream_connect_playback")]
    public static partial int StreamConnectPlayback(nint s, byte* device, PulseBufferAttr* attr, int flags, nint volume, nint syncStream);

    [LibraryImport(Library, EntryPoint = "pa_stream_disconnect")]
    public static partial int StreamDisconnect(nint s);

    /// <summary>
    /// On entry bytes holds the wanted size, on return the size granted, which can be smaller; fill
    /// no more than that.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_begin_write")]
    public static partial int StreamBeginWrite(nint s, void** data, nuint* bytes);

    /// <summary>
    /// Memory from StreamBeginWrite goes back here with a zero freeCallback, and its pointer is
    /// dead afterwards.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_write")]
    public static partial int StreamWrite(nint s, void* data, nuint bytes, nint freeCallback, long offset, int seek);

    /// <summary>
    /// Fails until the first timing data arrives, so check the result before using usec; the sign
    /// comes separately in negative.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_get_latency")]
    public static partial int StreamGetLatency(nint s, ulong* usec, int* negative);

    /// <summary>
    /// Points into the stream's own memory, valid only while the stream lives.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_get_sample_spec")]
    public static partial PulseSampleSpec* StreamGetSampleSpec(nint s);

    [LibraryImport(Library, EntryPoint = "pa_stream_get_buffer_attr")]
    public static partial PulseBufferAttr* StreamGetBufferAttr(nint s);

    [LibraryImport(Library, EntryPoint = "pa_stream_set_buffer_attr")]
    public static partial nint StreamSetBufferAttr(nint s, PulseBufferAttr* attr, nint callback, nint userdata);

    /// <summary>
    /// Starts an asynchronous request and returns its operation handle, which the caller must
    /// release with OperationUnref.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_cork")]
    public static partial nint StreamCork(nint s, int corked, nint callback, nint userdata);

    [LibraryImport(Library, EntryPoint = "pa_stream_update_timing_info")]
    public static partial nint StreamUpdateTimingInfo(nint s, nint callback, nint userdata);

    [LibraryImport(Library, EntryPoint = "pa_operation_unref")]
    public static partial void OperationUnref(nint o);
}
