namespace Tonbi.Engine.Core;

/// <summary>
/// The engine's log. It is process-wide like the platform's own log: game code writes to it from
/// anywhere, and the host decides where the lines go (console, file, or a list in tests).
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> ScopedSink = new();
    private static ILogSink _sink = new ConsoleLogSink();

    /// <summary>Replaces where lines go; returns the previous sink so a test can restore it.</summary>
    public static ILogSink SetSink(ILogSink sink)
    {
        var old = _sink;
        _sink = sink;
        return old;
    }

    /// <summary>
    /// Sends the lines written by the current thread of execution (and the tasks it starts) to
    /// <paramref name="sink"/> until the returned scope is disposed, leaving other threads alone: tests
    /// running side by side each capture their own lines.
    /// </summary>
    public static IDisposable Capture(ILogSink sink)
    {
        var scope = new CaptureScope(ScopedSink.Value);
        ScopedSink.Value = sink;
        return scope;
    }

    /// <summary>Writes an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error with the exception's type, message and stack.</summary>
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, context + ": " + e);

    private static void Write(LogLevel level, string message)
    {
        try
        {
            (ScopedSink.Value ?? _sink).Write(level, message);
        }
        catch
        {
            // A broken sink must never take the game down with it.
        }
    }

    private sealed class CaptureScope(ILogSink? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            ScopedSink.Value = previous;
        }
    }
}
