using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>
/// A fresh process, as far as the progress code can tell: a world of its own (current on the test's thread
/// of execution) whose settings and store are at their initial values, an empty data folder of its own, and
/// a log that the test can read. Tests side by side each have their own, so they run in parallel.
/// </summary>
public sealed class ProgressScope : IDisposable
{
    private readonly IDisposable _logCapture;
    private readonly HeadlessHost _host;

    public ProgressScope()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tonbi-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log = new ListLogSink();
        // Only this test's own lines: a global sink would also swallow what tests running beside it log.
        _logCapture = Tonbi.Engine.Core.Log.Capture(Log);
        _host = new HeadlessHost(new HeadlessOptions { Paths = new AppPaths(Folder, Folder, Folder) });
        Profile = PlayerProfile.Of(_host.World);
        Profile.Progress.CountsForStars = MusicDatabase.IsCatalogueKey;
        DataSaveSystem.PersistentDataPath = Folder;
    }

    public string Folder { get; }

    public ListLogSink Log { get; }

    /// <summary>The settings, store and save file of this scope.</summary>
    public PlayerProfile Profile { get; }

    public string SavePath => Path.Combine(Folder, DataSaveSystem.FileName);

    public string BackupPath => SavePath + ".bak";

    /// <summary>
    /// Has <paramref name="world"/> (a host made after this scope) own this scope's profile, so what the test
    /// set up before it is what its game sees, as one process's settings and progress would be.
    /// </summary>
    public void Adopt(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(Profile);
    }

    /// <summary>Forgets everything in memory, as a restart would; the folder stays.</summary>
    public void Restart()
    {
        Profile.Progress.Reset();
        Profile.Settings.Reset();
    }

    /// <summary>The files in the folder, by name, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        _logCapture.Dispose();
        _host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
