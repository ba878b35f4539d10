using Tonbi.Progress;

namespace Tonbi.Desktop.Commands;

/// <summary>What a command that played in a data folder says when its progress or settings did not reach the disk.</summary>
internal static class SaveFailures
{
    /// <summary>
    /// <see cref="ExitCodes.Ok"/> when every save went through; otherwise one line on standard error per
    /// store that failed ("tonbi play: progress could not be saved to ...: reason") and <see cref="ExitCodes.Failure"/>.
    /// </summary>
    public static int Report(string command, FilePreferences? preferences, CommandContext context)
    {
        var failed = false;
        if (DataSaveSystem.PersistentDataPath != null && DataSaveSystem.FailedSaves > 0)
        {
            var reason = DataSaveSystem.LastSaveError ?? "a later save went through";
            context.Error.WriteLine($"tonbi {command}: progress could not be saved to {DataSaveSystem.SavePath} ({DataSaveSystem.FailedSaves} times): {reason}");
            failed = true;
        }
        if (preferences?.LastSaveError is { } settings)
        {
            context.Error.WriteLine($"tonbi {command}: settings could not be saved to {preferences.FilePath}: {settings}");
            failed = true;
        }
        return failed ? ExitCodes.Failure : ExitCodes.Ok;
    }
}
