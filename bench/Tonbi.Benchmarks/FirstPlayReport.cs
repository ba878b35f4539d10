using System.Diagnostics;
using System.Globalization;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Play.Audio;

namespace Tonbi.Benchmarks;

/// <summary>
/// One song's clips loaded through the game's own library in this (fresh) process, as a play asks for
/// them: rendered into an empty cache folder, or with <c>--cached</c> from a filled one. Prints one line:
/// the time from the request to all three clips playable, the render speed, and the process's memory
/// once the load is over, so a first play and a cached one can be set side by side. Run it under
/// <c>taskset</c> to give it a number of cores.
/// An own song is given by its file (FILE.mid): read as the songs folder reads it, its music rendered
/// from the file (the General MIDI mapping, the pedal, the bends) through the same library.
/// Run: dotnet run -c Release --project bench/Tonbi.Benchmarks -- first-play KEY|FILE.mid [--cached] [--cache DIR]
/// </summary>
public static class FirstPlayReport
{
    private static readonly string[] Clips = ["backing", "melody", "rhythm"];

    public static void Run(string[] args)
    {
        double processStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (args.Length == 0) throw new ArgumentException("usage: first-play KEY|FILE.mid [--cached] [--cache DIR]");
        string key = args[0];
        bool cached = args.Contains("--cached");
        int at = Array.IndexOf(args, "--cache");
        string cache = at >= 0 ? args[at + 1] : Path.Combine(Path.GetTempPath(), "tonbi-first-play-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (!cached && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);

        var paths = AppPaths.ForProgram();
        var clock = Stopwatch.StartNew();
        using (var library = new SongClipLibrary(paths.StreamingAssetsFolder, cache))
        {
            if (File.Exists(key))
            {
                // An own song: what its reading costs is the library's before the play, not the render's.
                var entry = new SongEntry(Path.GetFileName(key), Path.GetFullPath(key), null, null);
                var own = OwnSongLibrary.Load(entry, OwnSongIds.Preferred(entry.RelativePath), out var reason) ?? throw new ArgumentException($"{key} {reason}");
                library.Songs = new SongLibrary(new OwnSongList([own], []));
                key = own.Key;
                clock.Restart();
            }
            var clips = new AudioClip[Clips.Length];
            for (int i = 0; i < Clips.Length; i++)
                clips[i] = library.Load($"Music/{key}/{Clips[i]}") ?? throw new ArgumentException($"no song '{key}'");
            while (library.ProgressOf(key) < 1f) Thread.Sleep(1);
            double ready = clock.Elapsed.TotalMilliseconds;
            // What the process holds once the load is over and its buffers are let go, as a play would
            // find it a moment later: no collection forced.
            Thread.Sleep(500);
            var process = Process.GetCurrentProcess();
            process.Refresh();
            double resident = process.WorkingSet64 / 1048576.0, heap = GC.GetTotalMemory(false) / 1048576.0;
            double song = clips[0].Length;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first-play {key} {(cached ? "cached" : "rendered")} cores {Environment.ProcessorCount}: song {song:0.0} s, ready {ready:0} ms " +
                $"({song * 1000 / ready:0}x real time), {processStart + ready:0} ms after the process started; " +
                $"resident {resident:0} MB, managed heap {heap:0} MB"));
        }

        if (at < 0 && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
    }
}
