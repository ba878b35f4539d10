using System.Diagnostics;
using System.Globalization;
using Tonbi.Audio.Timing;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Play.Audio;

namespace Tonbi.Benchmarks;

/// <summary>
/// What a song's first render does to the sound playing beside it, as at the menu when a song's panel
/// opens: the song's preview plays through the game's own output (PulseAudio where there is a server)
/// while the panel's prefetch renders the whole song into an empty cache through the game's clip library.
/// Frames are run on this thread at 60 a second as the window's would. After a settling time, prints the
/// underruns and latency raises of the stretch from the render's start to its end, and of as long a
/// stretch before it with the preview alone, so the load the machine carries anyway shows apart.
/// Run: dotnet run -c Release --project bench/Tonbi.Benchmarks -- sound-under-render KEY [--cache DIR]
/// </summary>
public static class SoundUnderRenderReport
{
    public static void Run(string[] args)
    {
        if (args.Length == 0) throw new ArgumentException("usage: sound-under-render KEY [--cache DIR]");
        string key = args[0];
        int at = Array.IndexOf(args, "--cache");
        string cache = at >= 0 ? args[at + 1] : Path.Combine(Path.GetTempPath(), "tonbi-sound-under-render-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        Log.SetSink(new ConsoleLogSink());

        var paths = AppPaths.ForProgram();
        using var library = new SongClipLibrary(paths.StreamingAssetsFolder, cache);
        var preview = library.Load($"Music/{key}/preview") ?? throw new ArgumentException($"no song '{key}'");
        while (!preview.IsLoaded) Thread.Sleep(1);

        using var audio = DesktopAudio.Open();
        using var voice = audio.CreateVoice();
        voice.Clip = preview;
        voice.Loop = true;
        var clock = Stopwatch.StartNew();
        void Frames(double seconds, Func<bool>? until = null)
        {
            var end = clock.Elapsed.TotalSeconds + seconds;
            while (clock.Elapsed.TotalSeconds < end && (until == null || !until()))
            {
                audio.BeginFrame(1 / 60.0);
                if (!voice.IsPlaying && audio.Mode == OutputMode.Device) voice.Play();
                audio.EndFrame();
                Thread.Sleep(16);
            }
        }

        // Past the output's start (its first underruns are silence) and its settling.
        Frames(3);
        var (quietUnderruns, quietLatency) = (audio.Underruns, audio.RequestedLatency);
        const double quietSeconds = 4;
        Frames(quietSeconds);
        var (beforeUnderruns, beforeLatency) = (audio.Underruns, audio.RequestedLatency);

        var renderStart = clock.Elapsed.TotalSeconds;
        var (gen0, gen2, paused) = (GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        library.Prefetch($"Music/{key}/backing");
        var clips = new[] { "backing", "melody", "rhythm" }.Select(c => library.Load($"Music/{key}/{c}")!).ToArray();
        Frames(600, () => clips.All(c => c.IsLoaded));
        var renderSeconds = clock.Elapsed.TotalSeconds - renderStart;
        var (afterUnderruns, afterLatency) = (audio.Underruns, audio.RequestedLatency);
        var collections = $"{GC.CollectionCount(0) - gen0} collections ({GC.CollectionCount(2) - gen2} full), paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms";

        string Ms(double s) => double.IsFinite(s) ? (s * 1000).ToString("0", CultureInfo.InvariantCulture) + " ms" : "none";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound-under-render {key} on {audio.Description}, {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}: " +
            $"preview alone {quietSeconds:0} s: {beforeUnderruns - quietUnderruns} underruns, latency {Ms(quietLatency)} to {Ms(beforeLatency)}; " +
            $"render {renderSeconds:0.00} s: {afterUnderruns - beforeUnderruns} underruns, latency {Ms(beforeLatency)} to {Ms(afterLatency)}; " +
            $"{(afterUnderruns - beforeUnderruns) / renderSeconds:0.0} underruns a second while rendering; {collections}"));
        if (at < 0 && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
    }
}
