using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// How own songs are named. Their song ids start at <see cref="First"/>, far above the catalogue's, so
/// one integer carries either kind (<see cref="IsOwn"/>); an own song's id comes from its path in the
/// songs folder, so it stays while the file stays, whatever else is added or removed. Its progress key
/// comes from its content ("own:" and 12 hex digits of its SHA-256), so a renamed file keeps its scores
/// and two copies of one file share them.
/// </summary>
public static class OwnSongIds
{
    /// <summary>The first own song id.</summary>
    public const int First = 1_000_000;

    /// <summary>How many ids own songs draw from.</summary>
    public const int Span = 1 << 30;

    /// <summary>The prefix of an own song's progress key.</summary>
    public const string KeyPrefix = "own:";

    /// <summary>True for the id of an own song, false for one of the catalogue.</summary>
    public static bool IsOwn(int songId) => songId >= First;

    /// <summary>The id a song at <paramref name="relativePath"/> (in the songs folder, '/' between folders) asks for.</summary>
    public static int Preferred(string relativePath)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(relativePath.Replace('\\', '/')), hash);
        return First + (int)(BinaryPrimitives.ReadUInt32BigEndian(hash) % Span);
    }

    /// <summary>
    /// Ids for songs at these relative paths, in the same order: each its preferred id, and on the rare
    /// clash the next free one, handed out in order of path so the outcome never depends on listing order.
    /// </summary>
    public static int[] Assign(IReadOnlyList<string> relativePaths)
    {
        var order = Enumerable.Range(0, relativePaths.Count).OrderBy(i => relativePaths[i], StringComparer.Ordinal).ToArray();
        var taken = new HashSet<int>();
        var ids = new int[relativePaths.Count];
        foreach (var i in order)
        {
            var id = Preferred(relativePaths[i]);
            while (!taken.Add(id)) id = id + 1 >= First + Span ? First : id + 1;
            ids[i] = id;
        }
        return ids;
    }

    /// <summary>The progress key of a song file's content.</summary>
    public static string KeyOf(ReadOnlySpan<byte> content)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(content, hash);
        return KeyPrefix + Convert.ToHexStringLower(hash[..6]);
    }
}
