using System.Security.Cryptography;
using System.Text;
using Tonbi.Catalogue.Charting;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// What reading a song file found, kept on disk under a key of everything it depends on (the song
/// file's bytes, its song.json's and the chart generator's version), so a songs folder read before is
/// read again from small files instead of being parsed and charted anew: one file a song in the cache
/// folder's "songs", a bad file's reason as well as a good song's charts, ratings and gold scores.
/// Where a song sits (its path, id and the title from its name) is not kept: it comes from the folder.
/// A cache file that cannot be read is as good as none; one is written under a temporary name and
/// moved into place, so a reader never sees half of one.
/// </summary>
public sealed class OwnSongCache
{
    /// <summary>The folder's name in the cache folder.</summary>
    public const string FolderName = "songs";

    private const string Extension = ".tbsong";
    private static readonly byte[] Magic = "tbsong\r\n"u8.ToArray();
    private const int FormatVersion = 1;

    /// <summary>A cache in the folder "songs" of <paramref name="cacheFolder"/> (made when first written to).</summary>
    public OwnSongCache(string cacheFolder)
    {
        Folder = Path.Combine(cacheFolder, FolderName);
    }

    /// <summary>Where the entries are kept.</summary>
    public string Folder { get; }

    /// <summary>Read failures and write failures, for the log; never thrown.</summary>
    public Action<string>? Warning { get; init; }

    /// <summary>The key of an entry: the song file's bytes, its song.json's (if any) and the generator's version.</summary>
    public static string KeyOf(ReadOnlySpan<byte> song, ReadOnlySpan<byte> options)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> header = stackalloc byte[16];
        BitConverter.TryWriteBytes(header, FormatVersion);
        BitConverter.TryWriteBytes(header[4..], ChartGenerator.Version);
        BitConverter.TryWriteBytes(header[8..], (long)song.Length);
        hash.AppendData(header);
        hash.AppendData(song);
        hash.AppendData(options);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>
    /// The entry under <paramref name="key"/>: the song's analysis, or no song and the reason the file is not
    /// one; null when there is no entry or it cannot be read.
    /// </summary>
    public (CachedSong? Song, string Reason)? TryRead(string key)
    {
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning?.Invoke($"Own song cache entry {Path.GetFileName(path)} cannot be read: {e.Message}");
            return null;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion || reader.ReadString() != key) return null;
            if (!reader.ReadBoolean()) return (null, reader.ReadString());
            var song = new CachedSong
            {
                Key = reader.ReadString(),
                Title = reader.ReadBoolean() ? reader.ReadString() : null,
                Artist = reader.ReadString(),
                IsChart = reader.ReadBoolean(),
                MusicDelayMicroseconds = reader.ReadInt64(),
                ChartBytes = reader.ReadBytes(reader.ReadInt32()),
                MelodyFromDrums = reader.ReadBoolean(),
                HasMelody = reader.ReadBoolean(),
                HasRhythm = reader.ReadBoolean(),
                DifficultyM = reader.ReadInt32(),
                DifficultyR = reader.ReadInt32(),
                MelodyGoldScore = reader.ReadInt32(),
                MelodyEasyScore = reader.ReadInt32(),
                RhythmGoldScore = reader.ReadInt32(),
                RhythmEasyScore = reader.ReadInt32(),
                Seconds = reader.ReadDouble(),
                PreviewStart = reader.ReadDouble(),
                Warnings = ReadStrings(reader),
            };
            return reader.BaseStream.Position == bytes.Length ? (song, "") : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            Warning?.Invoke($"Own song cache entry {Path.GetFileName(path)} is damaged and is made again: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="song"/> (with the title given by song.json, or null) under <paramref name="key"/>.</summary>
    public void Write(string key, OwnSong song, string? titleFromOptions) => Save(key, writer =>
    {
        writer.Write(true);
        writer.Write(song.Key);
        writer.Write(titleFromOptions != null);
        if (titleFromOptions != null) writer.Write(titleFromOptions);
        writer.Write(song.Artist);
        writer.Write(song.IsChart);
        writer.Write(song.MusicDelayMicroseconds);
        writer.Write(song.ChartBytes.Length);
        writer.Write(song.ChartBytes);
        writer.Write(song.MelodyFromDrums);
        writer.Write(song.HasMelody);
        writer.Write(song.HasRhythm);
        writer.Write(song.DifficultyM);
        writer.Write(song.DifficultyR);
        writer.Write(song.MelodyGoldScore);
        writer.Write(song.MelodyEasyScore);
        writer.Write(song.RhythmGoldScore);
        writer.Write(song.RhythmEasyScore);
        writer.Write(song.Seconds);
        writer.Write(song.PreviewStart);
        writer.Write(song.Warnings.Count);
        foreach (var w in song.Warnings) writer.Write(w);
    });

    /// <summary>Keeps the reason a file is not a song under <paramref name="key"/>.</summary>
    public void WriteBad(string key, string reason) => Save(key, writer =>
    {
        writer.Write(false);
        writer.Write(reason);
    });

    private void Save(string key, Action<BinaryWriter> body)
    {
        var path = PathOf(key);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(key);
                body(writer);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning?.Invoke($"Own song cache entry {Path.GetFileName(path)} cannot be written: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the cache's clean-up of stray parts.
            }
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key[..32] + Extension);

    private static List<string> ReadStrings(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count is < 0 or > 10_000) throw new FormatException($"{count} warnings");
        var list = new List<string>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadString());
        return list;
    }
}
