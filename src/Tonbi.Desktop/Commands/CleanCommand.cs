using System.Globalization;
using Tonbi.Engine.Core;
using Tonbi.Play.Replays;
using Tonbi.Synth.Clips;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Frees disk space: the rendered songs (the default), the recorded replays, the logs and crash files.
/// Never the progress, the settings or their backups. It takes the data folder's lock, so it refuses
/// while a game has the folder; cache files another process uses are left alone all the same.
/// </summary>
public sealed class CleanCommand : ICommand
{
    public string Name => "clean";

    public string Summary => "free disk space: the song cache (default), replays, logs; never progress or settings";

    public string Usage => "tonbi clean [--cache] [--replays] [--logs] [--data-dir DIR]\n" +
                           "  with no choice, only the cache of rendered songs (made again when a song is next played)";

    public int Run(CommandArgs args, CommandContext context)
    {
        bool cache = args.Flag("--cache"), replays = args.Flag("--replays"), logs = args.Flag("--logs");
        var dataDir = args.PathOption("--data-dir");
        args.EnsureAllUsed();
        if (!cache && !replays && !logs) cache = true;

        var paths = AppPaths.ForProgram(dataDir);
        using var folderLock = DataFolderGuard.Hold(paths.PersistentDataFolder, Name, context);
        if (folderLock == null) return ExitCodes.Failure;

        if (cache)
        {
            var sweep = ClipCacheFolder.Clear(paths.CacheFolder);
            // What older versions left in the data folder counts as cache too.
            var old = ClipCacheFolder.Clear(paths.OldCacheFolder);
            int removed = sweep.Removed + old.Removed, inUse = sweep.InUse + old.InUse;
            Report(context, "cache", removed, sweep.BytesRemoved + old.BytesRemoved, paths.CacheFolder,
                inUse > 0 ? $"; {inUse} in use by another tonbi left alone" : "");
        }
        if (replays)
        {
            var folder = ReplayRecorder.FolderIn(paths.PersistentDataFolder);
            var (count, bytes) = Delete(folder, "*" + ReplayFile.Extension);
            Report(context, "replays", count, bytes, folder, "");
        }
        if (logs)
        {
            var folder = paths.PersistentDataFolder;
            var (count, bytes) = Delete(folder, "tonbi.log*");
            var (crashes, crashBytes) = Delete(folder, "crash-*.txt");
            Report(context, "logs", count + crashes, bytes + crashBytes, folder, "");
        }
        return ExitCodes.Ok;
    }

    private static void Report(CommandContext context, string what, int files, long bytes, string folder, string more) =>
        context.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tonbi clean: {what}: {files} files removed ({bytes / 1048576.0:0.0} MB) from {folder}{more}"));

    private static (int Count, long Bytes) Delete(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return (0, 0);
        int count = 0;
        long bytes = 0;
        foreach (var file in Directory.GetFiles(folder, pattern))
        {
            try
            {
                long length = new FileInfo(file).Length;
                File.Delete(file);
                count++;
                bytes += length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"tonbi clean: {file} could not be removed: {e.Message}");
            }
        }
        return (count, bytes);
    }
}
