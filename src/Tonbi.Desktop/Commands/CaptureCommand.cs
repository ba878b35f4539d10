using System.Diagnostics;
using System.Globalization;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Runs the real window on a scene with a fixed frame time of 1/60 s, unpaced, and writes PNG
/// screenshots of the game's frame at the frames asked for; then prints frame statistics.
/// </summary>
public sealed class CaptureCommand : ICommand
{
    public string Name => "capture";

    public string Summary => "run a scene in the window and write PNG screenshots of chosen frames";

    public string Usage => "tonbi capture --scene NAME [--frames F1,F2,...] --out DIR [--data-dir DIR] [--size WxH]";

    public int Run(CommandArgs args, CommandContext context)
    {
        var scene = args.Option("--scene") ?? throw new UsageException("missing --scene");
        var frames = ParseFrames(args.Option("--frames") ?? "60");
        var outDir = args.Option("--out") ?? throw new UsageException("missing --out");
        var dataDir = args.Option("--data-dir");
        var (width, height) = ParseSize(args.Option("--size") ?? "540x960");
        args.EnsureAllUsed();

        RaylibHost host;
        try
        {
            host = new RaylibHost(new WindowOptions
            {
                Width = width,
                Height = height,
                Resizable = false,
                VSync = false,
                Paths = AppPaths.ForProgram(dataDir),
                // With a data folder the settings are the player's, so a capture can start past the introduction.
                Preferences = dataDir != null ? new Tonbi.Progress.FilePreferences(dataDir) : null,
                RandomSeed = 1,
                LogToFile = dataDir != null,
            });
        }
        catch (InvalidOperationException e)
        {
            context.Error.WriteLine("tonbi capture: " + e.Message);
            return ExitCodes.Failure;
        }

        using (host)
        {
            DesktopScenes.RegisterAll(host.World.Scenes);
            using var ui = new UiPainter();
            host.AddPainter(ui);
            if (!host.World.Scenes.Contains(scene))
            {
                context.Error.WriteLine($"tonbi capture: no scene '{scene}'; known: {string.Join(", ", host.World.Scenes.Names)}");
                return ExitCodes.Failure;
            }

            // Capture runs as fast as it can: the frame time is fixed, not measured.
            host.World.Time.TargetFrameRate = 0;
            host.World.LoadScene(scene);
            int last = frames.Max();
            var name = scene.Replace("Scenes/", "", StringComparison.Ordinal).Replace('/', '-');
            double cpu = 0, wall = 0;
            int measured = 0, drawCalls = 0;
            var clock = Stopwatch.StartNew();
            for (int frame = 1; frame <= last; frame++)
            {
                host.World.Time.TargetFrameRate = 0;
                bool capture = frames.Contains(frame);
                if (capture) host.CaptureNextFrame();
                double start = clock.Elapsed.TotalMilliseconds;
                host.RunFrame(1f / 60f);
                double took = clock.Elapsed.TotalMilliseconds - start;
                if (frame > 10 && !capture)
                {
                    cpu += host.LastCpuMilliseconds;
                    wall += took;
                    drawCalls += host.LastDrawCalls;
                    measured++;
                }

                if (capture && host.LastCapture is { } pixels)
                {
                    var path = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"{name}-{frame:0000}.png"));
                    pixels.SavePng(path);
                    context.Out.WriteLine(path);
                }
            }

            if (measured > 0)
            {
                context.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{measured} frames at {width}x{height}: {1000.0 * measured / wall:0.0} fps unpaced, CPU {cpu / measured:0.00} ms per frame, {(double)drawCalls / measured:0.0} draw calls per frame, {host.LastDrawnRenderers} renderers"));
            }
        }

        return ExitCodes.Ok;
    }

    private static SortedSet<int> ParseFrames(string text)
    {
        var set = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1 || f > 1_000_000)
                throw new UsageException($"--frames takes frame numbers from 1, not '{part}'");
            set.Add(f);
        }

        if (set.Count == 0) throw new UsageException("--frames needs at least one frame number");
        return set;
    }

    private static (int W, int H) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
            throw new UsageException($"--size takes WIDTHxHEIGHT in pixels (64 to 8192), not '{text}'");
        return (w, h);
    }
}
