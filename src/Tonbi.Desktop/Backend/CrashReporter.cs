using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// While the game runs, an exception that nothing caught, on any thread, is written to the log and to
/// a crash file (crash-UTC TIME.txt in the data folder) with the version and the system, and the process
/// then ends with exit code 1 instead of the runtime's abort. The main loop reports through
/// <see cref="Report"/> itself and returns normally, so the window is closed on the way out; a crash on
/// another thread asks the main loop to stop (<see cref="StopGame"/>) and holds that thread until the
/// process ends, since ending the process from under a main loop that is still drawing tears the
/// graphics library down beneath it.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    private readonly string _dataFolder;
    private readonly TextWriter _error;
    private readonly Action<int> _exit;
    private readonly Func<DateTime> _utcNow;
    private int _reported;
    private bool _installed;

    /// <param name="dataFolder">where crash files go</param>
    /// <param name="error">where the one-line notice goes (the console's error stream)</param>
    /// <param name="exit">ends the process (tests pass their own)</param>
    /// <param name="utcNow">the clock, for the file's name</param>
    public CrashReporter(string dataFolder, TextWriter error, Action<int>? exit = null, Func<DateTime>? utcNow = null)
    {
        _dataFolder = dataFolder;
        _error = error;
        _exit = exit ?? Environment.Exit;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Makes a reporter and hooks it to the process's unhandled exceptions until disposed.</summary>
    public static CrashReporter Install(string dataFolder, TextWriter error)
    {
        var reporter = new CrashReporter(dataFolder, error);
        AppDomain.CurrentDomain.UnhandledException += reporter.OnUnhandledException;
        TaskScheduler.UnobservedTaskException += reporter.OnUnobservedTaskException;
        reporter._installed = true;
        return reporter;
    }

    /// <summary>How long a crashed worker waits for the main loop to stop before it ends the process itself.</summary>
    public TimeSpan StopTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Asks the main loop to stop (from any thread); unset, a crash ends the process at once.</summary>
    public Action? StopGame { get; set; }

    /// <summary>True once a crash was reported: the program then exits with 1.</summary>
    public bool Crashed => Volatile.Read(ref _reported) != 0;

    /// <summary>The crash file written, or null before a crash (or when it could not be written).</summary>
    public string? CrashFile { get; private set; }

    /// <summary>
    /// Writes the crash to the log and a crash file and tells the player where it is. Only the first crash
    /// of a process is reported: others that follow from it add nothing.
    /// </summary>
    public void Report(Exception exception, string where)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        Log.Error($"tonbi stopped: an unexpected error {where}: {exception}");
        var now = _utcNow();
        var text = new StringBuilder()
            .AppendLine(ProductVersion.Line)
            .AppendLine(CultureInfo.InvariantCulture, $"time (UTC): {now:yyyy-MM-dd HH:mm:ss}")
            .AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"where: {where}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(_dataFolder);
            string file = Path.Combine(_dataFolder, string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyy-MM-dd'T'HH-mm-ss'Z'}.txt"));
            File.WriteAllText(file, text);
            CrashFile = file;
            _error.WriteLine($"tonbi stopped after an unexpected error ({exception.GetType().Name}: {exception.Message}); details in {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"tonbi stopped after an unexpected error ({exception.GetType().Name}: {exception.Message}); the crash file could not be written ({e.Message})");
        }
    }

    /// <summary>
    /// An exception no thread caught: reported; then the main loop is asked to stop and return 1 while
    /// this thread waits, or without a main loop to ask (or when it does not stop in time) the process
    /// ends with exit code 1.
    /// </summary>
    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
        Report(exception, $"on thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}'");
        var stop = StopGame;
        if (stop != null)
        {
            stop();
            // The process ends when the main loop returns; this thread must not get back to the runtime,
            // which would end it at once with an abort.
            Thread.Sleep(StopTimeout);
        }
        _exit(1);
    }

    // A faulted task nobody awaited harms nothing by itself: logged, not a crash.
    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Error($"A background task failed unobserved: {e.Exception.GetBaseException()}");
        e.SetObserved();
    }

    public void Dispose()
    {
        if (!_installed) return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        _installed = false;
    }
}
