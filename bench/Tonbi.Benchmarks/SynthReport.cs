using System.Diagnostics;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Demo;

namespace Tonbi.Benchmarks;

/// <summary>
/// Headless synthesizer report: renders the demo songs to WAV files for listening, and prints render
/// speed, loudness, peaks and the time and memory of loading a cached song.
/// Run: dotnet run -c Release --project bench/Tonbi.Benchmarks -- synth-report OUTDIR
/// </summary>
public static class SynthReport
{
    public static void Run(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "tonbi-synth-report");
        Directory.CreateDirectory(outDir);
        if (args.Contains("--voices"))
        {
            SynthVoiceTiming.Print();
            return;
        }
        if (args.Contains("--timing"))
        {
            foreach (var song in DemoSongs.All()) SynthStemTiming.Print(song);
            return;
        }
        foreach (var song in DemoSongs.All())
        {
            var sw = Stopwatch.StartNew();
            using var clips = SongRenderer.RenderSong(song);
            double seconds = sw.Elapsed.TotalSeconds;
            var m = clips.Mastering!.Value;
            Console.WriteLine($"{song.Name}: {clips.Backing.Length:0.0} s rendered in {seconds:0.000} s (3 stems in parallel), " +
                $"loudness in {m.InputLoudness:0.0} out {m.OutputLoudness:0.00} LUFS, gain {20 * Math.Log10(m.Gain):0.0} dB, " +
                $"peak mix {PeakDb(clips.Backing, clips.Melody, clips.Rhythm):0.00} dBFS");
            WavWriter.Write(Path.Combine(outDir, song.Name + "-mix.wav"), clips.Backing, clips.Melody, clips.Rhythm);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-backing.wav"), clips.Backing);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-melody.wav"), clips.Melody);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-rhythm.wav"), clips.Rhythm);
            using var preview = SongRenderer.RenderPreview(song);
            WavWriter.Write(Path.Combine(outDir, song.Name + "-preview.wav"), preview);
        }
    }

    private static double PeakDb(params RenderedClip[] clips)
    {
        var buffers = clips.Select(_ => new short[8192 * 2]).ToArray();
        int peak = 0;
        for (long f = 0; f < clips[0].FrameCount; f += 8192)
        {
            int n = 0;
            for (int c = 0; c < clips.Length; c++) n = clips[c].ReadPcm(f, buffers[c]);
            for (int i = 0; i < n * 2; i++)
            {
                int s = 0;
                for (int c = 0; c < clips.Length; c++) s += buffers[c][i];
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        return 20 * Math.Log10(Math.Max(peak, 1) / 32768.0);
    }
}
