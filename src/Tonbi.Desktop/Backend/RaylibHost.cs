using System.Diagnostics;
using Raylib_cs;
using Tonbi.Desktop.Backend.Rendering;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Color = Tonbi.Engine.Core.Color;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The game in a desktop window, drawn with raylib. The frame order is the engine's (see
/// <see cref="Host"/>): input is sampled, the game steps run, then the 3D scene is drawn into the
/// portrait frame and the painters (the user interface) draw over it. One window per process: raylib
/// keeps a single window.
/// </summary>
public sealed class RaylibHost : Host
{
    private readonly RaylibWindow _window;
    private readonly RaylibInput _input = new();
    private readonly SceneRenderer _renderer;
    private readonly RaylibResources _resources;
    private readonly ScreenSleep _sleep = new();
    private readonly List<IWorldPainter> _painters = new();
    private readonly GpuObjects _gpu = new();
    private readonly Canvas2D _canvas;
    private readonly ILogSink? _previousSink;
    private readonly FileLogSink? _fileLog;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _appliedFrameRate = -1;
    private bool _wasFocused = true;
    private bool _captureNext;
    private long _cpuTicks;

    /// <summary>Opens the window; the world is empty until a scene is loaded.</summary>
    public RaylibHost(WindowOptions? options = null)
        : this(options ?? new WindowOptions(), RaylibWindow.Open(options ?? new WindowOptions()))
    {
    }

    private RaylibHost(WindowOptions options, RaylibWindow window)
        : this(options, window, options.Paths ?? AppPaths.ForProgram())
    {
    }

    private RaylibHost(WindowOptions options, RaylibWindow window, AppPaths paths)
        : this(options, window, paths, new RaylibResources(paths.ResourcesFolder, options.FallbackResources))
    {
    }

    private RaylibHost(WindowOptions options, RaylibWindow window, AppPaths paths, RaylibResources resources)
        : base(new HostServices
        {
            Audio = options.Audio ?? new HeadlessAudioSystem(),
            Resources = resources,
            Preferences = options.Preferences ?? new MemoryPreferences(),
            Paths = paths,
            Haptics = new NoHaptics(),
            Screen = new ScreenInfo(window.Frame.Width, window.Frame.Height),
            Platform = new PlatformInfo(AppPaths.CurrentOs(), isHeadless: false),
            RandomSeed = options.RandomSeed ?? Environment.TickCount,
        })
    {
        _window = window;
        _resources = resources;
        if (options.LogToFile)
        {
            _fileLog = new FileLogSink(Path.Combine(paths.PersistentDataFolder, "tonbi.log"), new ConsoleLogSink());
            _previousSink = Log.SetSink(_fileLog);
        }

        Log.Info($"Window {window.Width}x{window.Height}, frame {window.Frame.Width}x{window.Frame.Height}, data in {paths.PersistentDataFolder}");
        _renderer = new SceneRenderer(_gpu);
        _canvas = new Canvas2D(_gpu);
        window.FrameChanged += frame => World.Screen.SetSize(frame.Width, frame.Height);
    }

    /// <summary>The game's frame inside the window, in window pixels.</summary>
    public ViewportRect Frame => _window.Frame;

    /// <summary>Draws for the painters; valid inside <see cref="IWorldPainter.Paint"/>.</summary>
    public Canvas2D Canvas => _canvas;

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int LastDrawCalls => _renderer.DrawCalls;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawnRenderers => _renderer.DrawnRenderers;

    /// <summary>CPU time of the last frame, from sampling input to handing the frame to the GPU, in milliseconds.</summary>
    public double LastCpuMilliseconds => _cpuTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The frame read back by the last <see cref="CaptureNextFrame"/>, or null.</summary>
    public FramePixels? LastCapture { get; private set; }

    /// <summary>Adds a painter; painters draw in the order they were added, after the 3D scene.</summary>
    public void AddPainter(IWorldPainter painter) => _painters.Add(painter);

    /// <summary>Removes a painter.</summary>
    public bool RemovePainter(IWorldPainter painter) => _painters.Remove(painter);

    /// <summary>Reads the game's frame back after the next frame is drawn (see <see cref="LastCapture"/>).</summary>
    public void CaptureNextFrame() => _captureNext = true;

    /// <inheritdoc />
    protected override bool IsCloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc />
    protected override bool PacesItself => true;

    /// <inheritdoc />
    protected override void SampleInput(InputState input)
    {
        long start = Stopwatch.GetTimestamp();
        _cpuTicks = -start;
        _window.HandleWindowKeys();
        var world = World;
        if (world.Time.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = world.Time.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }

        _sleep.Apply(world.Platform.SleepTimeout);
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        if (_wasFocused && !focused) _input.Cancel(input);
        _wasFocused = focused;
        ApplicationEvents.SetState(world, focused, minimised);
        if (focused) _input.Sample(world, input, _window.Frame);
    }

    /// <inheritdoc />
    protected override void Draw(World world)
    {
        var frame = _window.Frame;
        Raylib.BeginDrawing();
        var camera = Camera.Main(world);
        var background = camera?.BackgroundColor ?? new Color(0.02f, 0.02f, 0.06f);
        Raylib.ClearBackground(Canvas2D.ToRaylib(background));
        DrawSides(frame, background);
        if (camera != null)
        {
            // GL's viewport origin is the bottom left of the window.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(frame.X, _window.Height - frame.Y - frame.Height, frame.Width, frame.Height);
            _renderer.Render(world, camera, frame.Width, frame.Height, (float)world.Time.TimeSinceStart);
            Rlgl.Viewport(0, 0, _window.Width, _window.Height);
        }

        foreach (var painter in _painters)
        {
            try
            {
                painter.Paint(world, frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Painter " + painter.GetType().Name);
            }
        }

        _canvas.EndFrame();
        Rlgl.DrawRenderBatchActive();
        if (_captureNext)
        {
            _captureNext = false;
            LastCapture = FramePixels.ReadBackBuffer(frame);
        }

        _cpuTicks += Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
    }

    // In a landscape window the bands beside the portrait frame carry the scene's background, lightened
    // towards the frame so the frame sits in a soft glow rather than in a black box.
    private void DrawSides(ViewportRect frame, Color background)
    {
        if (frame.X <= 0) return;
        var glow = Canvas2D.ToRaylib(new Color(background.R * 1.8f + 0.04f, background.G * 1.8f + 0.04f, background.B * 1.8f + 0.08f));
        var dark = Canvas2D.ToRaylib(background * 0.6f);
        Raylib.DrawRectangleGradientH(0, 0, frame.X, _window.Height, dark, glow);
        Raylib.DrawRectangleGradientH(frame.X + frame.Width, 0, _window.Width - frame.X - frame.Width, _window.Height, glow, dark);
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing) return;
        _renderer.Dispose();
        _gpu.Dispose();
        _resources.Dispose();
        _window.Dispose();
        if (_previousSink != null) Log.SetSink(_previousSink);
        _fileLog?.Dispose();
    }
}
