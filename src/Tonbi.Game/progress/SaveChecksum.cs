using System.Security.Cryptography;
using System.Text;

namespace Tonbi.Progress;

/// <summary>
/// The checksum file kept beside each of the game's own save files ("usermusic.savedata.sum" beside
/// "usermusic.savedata"): the SHA-256 of every content the file may hold, one "sha256 HEX" line each.
/// </summary>
/// <remarks>
/// A save widens the list to the old and the new content before it replaces a file, and narrows it to
/// the new one afterwards, so at every moment the file on disk is listed: a crash can never make a good
/// file look damaged. Files from other writers have no checksum file and are read as they are.
/// </remarks>
internal static class SaveChecksum
{
    /// <summary>What the checksum file's name adds to its save file's.</summary>
    public const string Suffix = ".sum";

    private const string Prefix = "sha256 ";

    /// <summary>The checksum file of <paramref name="savePath"/>.</summary>
    public static string PathFor(string savePath) => savePath + Suffix;

    /// <summary>The hex SHA-256 of <paramref name="bytes"/>.</summary>
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// The contents listed for <paramref name="savePath"/>: null when it has no checksum file (or one
    /// that cannot be read or is not one of ours: <paramref name="problem"/> then says so).
    /// </summary>
    public static HashSet<string>? Listed(string savePath, out string problem)
    {
        problem = "";
        var path = PathFor(savePath);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > 4096)
            {
                problem = $"{file.Length} bytes is too long for a checksum file";
                return null;
            }
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            text = Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal) || line.Length != Prefix.Length + 64)
            {
                problem = "it is not a list of SHA-256 sums";
                return null;
            }
            listed.Add(line[Prefix.Length..]);
        }
        if (listed.Count == 0) problem = "it lists nothing";
        return listed.Count == 0 ? null : listed;
    }

    /// <summary>
    /// Replaces the checksum file of <paramref name="savePath"/> with <paramref name="sums"/> in one
    /// step (a flushed temporary file renamed over it).
    /// </summary>
    public static void Write(string savePath, IEnumerable<string> sums)
    {
        var path = PathFor(savePath);
        var temporary = path + ".tmp";
        var text = new StringBuilder();
        foreach (var sum in sums.Distinct(StringComparer.Ordinal)) text.Append(Prefix).Append(sum).Append('\n');
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            file.Write(Encoding.UTF8.GetBytes(text.ToString()));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
