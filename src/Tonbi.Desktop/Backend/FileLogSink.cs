using System.Globalization;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>Appends log lines, with the time, to a file; lines still go to the inner sink.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly ILogSink _inner;
    private readonly StreamWriter? _writer;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; if that fails only the inner sink is used.</summary>
    public FileLogSink(string path, ILogSink inner)
    {
        _inner = inner;
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            inner.Write(LogLevel.Warning, $"Log file {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        _inner.Write(level, message);
        if (_writer == null) return;
        lock (_writer)
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}"));
        }
    }

    public void Dispose() => _writer?.Dispose();
}
