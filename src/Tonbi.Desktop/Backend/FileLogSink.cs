using System.Globalization;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Appends log lines, with the time, to a file; lines still go to the inner sink. The file is kept
/// small: once it reaches <see cref="MaxBytes"/> it becomes FILE.1 (FILE.1 becomes FILE.2 and so on,
/// <see cref="KeptFiles"/> old files at most) and a fresh file is started.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log is rotated by default: 5 MB.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    /// <summary>How many old files are kept by default.</summary>
    public const int DefaultKeptFiles = 3;

    private readonly ILogSink _inner;
    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; if that fails only the inner sink is used.</summary>
    public FileLogSink(string path, ILogSink inner, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        _inner = inner;
        Path = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) Rotate();
            _writer = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            inner.Write(LogLevel.Warning, $"Log file {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    /// <summary>The size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many old files (FILE.1 ... FILE.N) are kept.</summary>
    public int KeptFiles { get; }

    public void Write(LogLevel level, string message)
    {
        _inner.Write(level, message);
        lock (_gate)
        {
            if (_writer == null) return;
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}"));
            if (_writer.BaseStream.Position < MaxBytes) return;
            try
            {
                _writer.Dispose();
                _writer = null;
                Rotate();
                _writer = Open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process may hold the file where that forbids a rename: go on in the same file.
                _writer ??= TryOpen();
                _inner.Write(LogLevel.Warning, $"Log file {Path} could not be rotated: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    private StreamWriter? TryOpen()
    {
        try
        {
            return Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // FILE.(N-1) → FILE.N ... FILE → FILE.1; the oldest falls off the end.
    private void Rotate()
    {
        if (KeptFiles <= 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete($"{Path}.{KeptFiles}");
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string from = $"{Path}.{i}";
            if (File.Exists(from)) File.Move(from, $"{Path}.{i + 1}");
        }
        File.Move(Path, Path + ".1");
    }
}
