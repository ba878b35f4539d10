using Raylib_cs;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Hosting;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// Runs a headless host's frames with the interface painted off screen in a hidden Raylib window and
/// returns the frames asked for: the painter's check without the game window, and the way to take
/// screenshots of interface scenes. It needs a display (Xvfb will do).
/// </summary>
public static class UiSnapshot
{
    /// <summary>
    /// Runs frames 1 to the largest of <paramref name="frames"/> on <paramref name="host"/> (whose screen should
    /// be <paramref name="width"/> × <paramref name="height"/>), painting each into a frame of that size, and
    /// returns the listed frames. <paramref name="beforeFrame"/>, when given, runs before each frame with its number.
    /// </summary>
    public static unsafe IReadOnlyList<UiShot> Capture(HeadlessHost host, int width, int height, IReadOnlyCollection<int> frames, Action<int>? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var shots = new List<UiShot>(frames.Count);
        int last = frames.Count == 0 ? 0 : frames.Max();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "tonbi interface snapshot");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened (is there a display?)");
        var target = Raylib.LoadRenderTexture(width, height);
        var painter = new UiPainter();
        var previousDraw = host.OnDraw;
        try
        {
            host.OnDraw = world => painter.Paint(world, new ViewportRect(0, 0, width, height));
            for (int frame = 1; frame <= last; frame++)
            {
                beforeFrame?.Invoke(frame);
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 0, 255));
                host.RunFrame();
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
                if (!frames.Contains(frame)) continue;
                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                Raylib.UnloadImage(image);
                // Blending leaves the target's alpha below 1 under translucent drawing; a window shows
                // the colours opaque, and so does the shot.
                for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
                shots.Add(new UiShot(frame, width, height, pixels));
            }
        }
        finally
        {
            host.OnDraw = previousDraw;
            painter.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }

        return shots;
    }
}
