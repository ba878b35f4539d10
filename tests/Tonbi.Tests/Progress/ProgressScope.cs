using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>
/// A fresh process, as far as the progress code can tell: the store and settings at their initial
/// values, an empty data folder of its own, and a log that the test can read.
/// </summary>
public sealed class ProgressScope : IDisposable
{
    private readonly IDisposable _logCapture;

    public ProgressScope()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tonbi-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log = new ListLogSink();
        // Only this test's own lines: a global sink would also swallow what tests running beside it log.
        _logCapture = Tonbi.Engine.Core.Log.Capture(Log);
        DataSaveSystem.PersistentDataPath = Folder;
        UserMusicData.Reset();
        PlayerSettings.Reset();
    }

    public string Folder { get; }

    public ListLogSink Log { get; }

    public string SavePath => Path.Combine(Folder, DataSaveSystem.FileName);

    public string BackupPath => SavePath + ".bak";

    /// <summary>Forgets everything in memory, as a restart would; the folder stays.</summary>
    public void Restart()
    {
        UserMusicData.Reset();
        PlayerSettings.Reset();
    }

    /// <summary>The files in the folder, by name, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        _logCapture.Dispose();
        UserMusicData.Reset();
        PlayerSettings.Reset();
        PlayerSettings.Preferences = null;
        DataSaveSystem.PersistentDataPath = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
