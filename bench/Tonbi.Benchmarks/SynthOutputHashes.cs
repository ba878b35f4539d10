using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Tonbi.Catalogue;
using Tonbi.Synth;

namespace Tonbi.Benchmarks;

/// <summary>
/// A checksum of every song's mastered stems and preview, and its cache key, one line per song: two
/// runs agree line for line exactly when a change to the renderer left every sample and every cache
/// file name as it was.
/// </summary>
public static class SynthOutputHashes
{
    public static void Print(string streamingAssets, string? only)
    {
        var keys = Directory.GetFiles(Path.Combine(streamingAssets, SongArrangements.Folder), "*.txt")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(k => only == null || only.Split(',').Contains(k)).Order(StringComparer.Ordinal).ToArray();
        var lines = new string[keys.Length];
        Parallel.For(0, keys.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var song = SongArrangements.Load(streamingAssets, keys[i]);
            using var clips = SongRenderer.RenderSong(song);
            using var preview = SongRenderer.RenderPreview(song);
            lines[i] = $"{keys[i],-28} backing {Hash(clips.Backing)} melody {Hash(clips.Melody)} rhythm {Hash(clips.Rhythm)} preview {Hash(preview)} key {ArrangementHash.ComputeHex(song)[..16]}";
        });
        foreach (var line in lines) Console.WriteLine(line);
    }

    private static string Hash(Tonbi.Synth.Clips.RenderedClip clip)
    {
        var hash = new XxHash3();
        var buffer = new short[65536];
        for (long f = 0; f < clip.FrameCount;)
        {
            int n = clip.ReadPcm(f, buffer);
            hash.Append(MemoryMarshal.AsBytes(buffer.AsSpan(0, n * 2)));
            f += n;
        }
        return hash.GetCurrentHashAsUInt64().ToString("x16", CultureInfo.InvariantCulture);
    }
}
