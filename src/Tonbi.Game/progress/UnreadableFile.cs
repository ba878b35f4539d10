using System.Globalization;

namespace Tonbi.Progress;

/// <summary>Keeps a file that could not be read out of the way of later writes, without deleting it.</summary>
internal static class UnreadableFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to "<paramref name="path"/>.unreadable-<i>UTC time</i>" (copies it
    /// there if it cannot be renamed) and says what happened, for the log line.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return "moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, aside);
                return $"could not move it ({e.Message}); copied to {aside}";
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                return $"could not move it aside ({copyError.Message})";
            }
        }
    }
}
