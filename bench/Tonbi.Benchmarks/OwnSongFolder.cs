using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Tonbi.Catalogue.OwnSongs;

namespace Tonbi.Benchmarks;

/// <summary>
/// A data folder whose songs folder holds a number of own songs: the four files the tests use (made
/// with LilyPond and abc2midi), copied round, each copy made unique by a private chunk (skipped by
/// readers), so every one has a key and an analysis of its own.
/// </summary>
public static class OwnSongFolder
{
    private static readonly string[] Fixtures = ["band.midi", "jig.mid", "piano.midi", "drums.midi"];

    /// <summary>The fixtures' folder in the repository this benchmark runs from.</summary>
    public static string FixtureFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var folder = Path.Combine(dir.FullName, "tests", "Tonbi.Tests", "Catalogue", "OwnSongFixtures");
                if (Directory.Exists(folder)) return folder;
            }
            throw new DirectoryNotFoundException("the own-song fixtures (tests/Tonbi.Tests/Catalogue/OwnSongFixtures) are not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A fresh data folder with <paramref name="count"/> own songs; with <paramref name="warm"/> their analyses are in its cache.</summary>
    public static string Create(int count, bool warm)
    {
        var data = Path.Combine(Path.GetTempPath(), "tonbi-own-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + count.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6]);
        var songs = Path.Combine(data, SongsFolder.FolderName);
        Directory.CreateDirectory(songs);
        var sources = Fixtures.Select(f => File.ReadAllBytes(Path.Combine(FixtureFolder, f))).ToArray();
        for (var i = 0; i < count; i++)
        {
            var source = sources[i % sources.Length];
            var bytes = new byte[source.Length + 12];
            source.CopyTo(bytes, 0);
            "XTBI"u8.CopyTo(bytes.AsSpan(source.Length));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(source.Length + 4), 4);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(source.Length + 8), i);
            File.WriteAllBytes(Path.Combine(songs, $"Song {i:000}{Path.GetExtension(Fixtures[i % Fixtures.Length])}"), bytes);
        }
        if (warm)
        {
            var clock = Stopwatch.StartNew();
            var list = OwnSongLibrary.Scan(data, new OwnSongCache(CacheOf(data)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// {count} own songs read cold (parsed, charted, cached) in {clock.Elapsed.TotalMilliseconds:0} ms; {list.Songs.Count} songs, {list.Bad.Count} bad"));
        }
        return data;
    }

    /// <summary>The cache folder a data folder's world uses by default.</summary>
    public static string CacheOf(string data) => Path.Combine(data, "cache");

    public static void Delete(string data)
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
