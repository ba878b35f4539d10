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
using Vector2 = System.Numerics.Vector2;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The game in a desktop window, drawn with raylib. The frame order is the engine's (see
/// <see cref="Host"/>): input is sampled, the game steps run, then the 3D scene is drawn into the
/// window's frame (the whole window, in framebuffer pixels) and the painters (the user interface) draw
/// over it. One window per process: raylib keeps a single window.
/// <para>
/// Input is read between frames, not once a frame: vertical sync is off, <see cref="Host.Run"/> paces
/// the frames, and the time until the next frame goes to polling raylib about every millisecond
/// (<see cref="WaitUntil"/>); a frame also polls before it draws, while it waits for the GPU to finish
/// the off-screen scene and the whole frame (<see cref="GpuWait"/>: a fence asked about between polls,
/// where the driver would otherwise block in whatever call first needs the picture), before the painters
/// and, inside <c>EndDrawing</c>, after the present; never inside the off-screen pass, where raylib's
/// reaction to a resize would reset the pass's viewport. <see cref="RaylibInput"/> stamps every
/// transition with its own time, and the frame gets them all, in order.
/// </para>
/// </summary>
public sealed class RaylibHost : Host
{
    private readonly RaylibWindow _window;
    private readonly RaylibInput _input = new();
    private readonly ScriptedInput _scripted = new();
    private readonly SceneRenderer _renderer;
    private readonly RaylibResources _resources;
    private readonly ScreenSleep _sleep = new();
    private readonly SceneShowTimer _showTimer = new();
    private readonly List<IWorldPainter> _painters = new();
    private readonly GpuObjects _gpu = new();
    private readonly SceneTarget _target = new();
    private readonly FramePass _framePass;
    private readonly Canvas2D _canvas;
    private readonly ILogSink? _previousSink;
    private readonly FileLogSink? _fileLog;
    private readonly bool _vsync;
    private readonly GpuWait _gpuWait;
    private readonly Action _pollInput;
    private bool _wasFocused = true;
    private bool _raylibTookScreenshot;
    private bool _captureNext;
    private bool _captureWhole;
    private string? _lastPresented;
    private bool _closeRequested;
    private long _frameStart, _drawStart;
    private FrameTimings _timings;
    private int _framesWithoutScene;

    // Frames without a 3D scene after which its off-screen picture is given back (two seconds at 60).
    private const int TargetKeptFrames = 120;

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
            Audio = options.Audio ?? (IAudioSystem?)options.OpeningAudio?.Finish() ?? new HeadlessAudioSystem(),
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
        _vsync = options.VSync;
        // raylib's own pacing would sleep inside EndDrawing, blind to input: the host paces frames itself.
        Raylib.SetTargetFPS(0);
        if (options.LogToFile)
        {
            _fileLog = new FileLogSink(Path.Combine(paths.PersistentDataFolder, "tonbi.log"), new ConsoleLogSink());
            _previousSink = Log.SetSink(_fileLog);
        }

        Log.Info($"{ProductVersion.Line} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} " +
                 $"{System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");

        Log.Info($"Window {window.Width}x{window.Height}, frame {window.Frame.Width}x{window.Frame.Height}, data in {paths.PersistentDataFolder}");
        _renderer = new SceneRenderer(_gpu);
        var gl = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(gl);
        _framePass = new FramePass { Smooth = options.SmoothEdges ?? !software };
        Log.Info($"Drawing with {gl ?? "an unknown renderer"}{(software ? " (software)" : "")}, edges {(_framePass.Smooth ? "smoothed" : "as drawn")}");
        _canvas = new Canvas2D(_gpu);
        RaylibGamepads.LoadMappings(paths.PersistentDataFolder);
        _gpuWait = new GpuWait();
        _pollInput = PollInput;
        window.FrameChanged += frame => World.Screen.SetSize(frame.Width, frame.Height);
    }

    /// <summary>The game's frame inside the window, in window pixels.</summary>
    public ViewportRect Frame => _window.Frame;

    /// <summary>Where the window stands on the desktop now, or null while it is full screen or minimised.</summary>
    public WindowPlacement? Placement => _window.CurrentPlacement();

    /// <summary>Draws for the painters; valid inside <see cref="IWorldPainter.Paint"/>.</summary>
    public Canvas2D Canvas => _canvas;

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int LastDrawCalls => _framesWithoutScene == 0 ? _renderer.DrawCalls : 0;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawnRenderers => _framesWithoutScene == 0 ? _renderer.DrawnRenderers : 0;

    /// <summary>Where the last frame's time went.</summary>
    public FrameTimings LastTimings => _timings;

    /// <summary>The frame read back by the last <see cref="CaptureNextFrame"/>, or null.</summary>
    public FramePixels? LastCapture { get; private set; }

    /// <summary>Adds a painter; painters draw in the order they were added, after the 3D scene.</summary>
    public void AddPainter(IWorldPainter painter) => _painters.Add(painter);

    /// <summary>Removes a painter.</summary>
    public bool RemovePainter(IWorldPainter painter) => _painters.Remove(painter);

    /// <summary>
    /// Reads the game's frame (the whole window; <paramref name="wholeWindow"/> says the same) back after the
    /// next frame is drawn (see <see cref="LastCapture"/>).
    /// </summary>
    public void CaptureNextFrame(bool wholeWindow = false)
    {
        _captureNext = true;
        _captureWhole = wholeWindow;
    }

    /// <summary>A program's finger lands at <paramref name="position"/> (frame pixels, origin bottom left) in the next frame.</summary>
    public void TouchDown(int fingerId, Vector2 position) => _scripted.TouchDown(fingerId, position);

    /// <summary>A program's finger moves in the next frame it is sampled.</summary>
    public void TouchMove(int fingerId, Vector2 position) => _scripted.TouchMove(fingerId, position);

    /// <summary>A program's finger lifts in the next frame it is sampled.</summary>
    public void TouchUp(int fingerId) => _scripted.TouchUp(fingerId);

    /// <summary>A program's finger is taken away in the next frame it is sampled.</summary>
    public void TouchCancel(int fingerId) => _scripted.TouchCancel(fingerId);

    /// <summary>A program types <paramref name="text"/> in the next frame.</summary>
    public void ScriptText(string text) => _scripted.Type(text);

    /// <summary>A program presses (<paramref name="down"/>) or releases a key in the next frame.</summary>
    public void ScriptKey(Key key, bool down) => _scripted.Key(key, down);

    /// <summary>
    /// Reads raylib's input now, between frames or at a safe point of drawing: every key, button and touch
    /// transition since the last poll is kept, stamped, for the next frame.
    /// </summary>
    public void PollInput()
    {
        double at = MonotonicSeconds();
        Raylib.PollInputEvents();
        _input.AfterPoll(at);
        InputPollSeconds += MonotonicSeconds() - at;
        InputPolled?.Invoke(at);
    }

    /// <summary>Raised after every poll with the moment it began (monotonic seconds): which polls a press fell between.</summary>
    public event Action<double>? InputPolled;

    /// <summary>Polls made so far (the idle ones, the drawing ones and those inside <c>EndDrawing</c>).</summary>
    public long InputPolls => _input.Polls;

    /// <summary>Seconds spent in <see cref="PollInput"/> so far (raylib's poll and the reading after it).</summary>
    public double InputPollSeconds { get; private set; }

    /// <summary>The longest time between two polls since this was last read, in seconds.</summary>
    public double TakeLongestPollGap() => _input.TakeLongestGap();

    /// <summary>When off, the time between frames is slept through without polling (to measure what polling costs).</summary>
    public bool PollWhileIdle { get; set; } = true;

    /// <inheritdoc />
    protected override bool IsCloseRequested =>
        Raylib.WindowShouldClose() || Volatile.Read(ref _closeRequested) || (CloseWhenShown != null && _lastPresented == CloseWhenShown);

    /// <summary>Ends <see cref="Host.Run"/> after the current frame; safe from any thread.</summary>
    public void RequestClose() => Volatile.Write(ref _closeRequested, true);

    /// <summary>The active scene when the last frame was presented, or null before the first frame.</summary>
    public string? LastPresentedScene => _lastPresented;

    /// <summary>A scene whose first presented frame ends <see cref="Host.Run"/> (start-up timings), or null.</summary>
    public string? CloseWhenShown { get; set; }

    /// <inheritdoc />
    protected override bool PacesItself => _vsync;

    /// <inheritdoc />
    protected override int DisplayRefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>
    /// The time between frames: a poll about every millisecond (one <c>Sleep(1)</c>, about 1.07 ms here),
    /// the last one at the deadline, so the next frame starts with input at most a millisecond old.
    /// </summary>
    protected override void WaitUntil(double deadline)
    {
        if (!PollWhileIdle)
        {
            base.WaitUntil(deadline);
            return;
        }

        while (true)
        {
            double left = deadline - MonotonicSeconds();
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(1);
            else
                while (MonotonicSeconds() < deadline)
                    Thread.SpinWait(64);
            PollInput();
        }
    }

    /// <inheritdoc />
    protected override void SampleInput(InputState input)
    {
        _frameStart = Stopwatch.GetTimestamp();
        // Driven frame by frame (tests, tools) nothing polled since the last frame drew: poll now.
        if (!(MonotonicSeconds() - _input.LastPoll < 0.001)) PollInput();
        _window.Refresh();
        var world = World;
        _sleep.Apply(world.Platform.SleepTimeout);
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        if (_wasFocused && !focused) _input.Cancel(input);
        _wasFocused = focused;
        ApplicationEvents.SetState(world, focused, minimised);
        if (focused) _input.Sample(input, _window.Frame, _scripted);
        else _input.Drop();
        if (_input.TakeFullScreenRequest()) _window.ToggleFullScreen();
        // F12: the frame shown last, unless raylib took it itself in that frame's EndDrawing.
        if (_input.TakeScreenshotRequest() && !_raylibTookScreenshot) _window.TakeScreenshot();
        _raylibTookScreenshot = false;
        _showTimer.AfterInput(input);
    }

    /// <inheritdoc />
    protected override void Draw(World world)
    {
        _drawStart = Stopwatch.GetTimestamp();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        if (!DrawFrames)
        {
            PollInput();
            _timings = new FrameTimings(Ms(_drawStart - _frameStart), 0, 0, 0, 0, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
            _showTimer.AfterPresent(world, _timings);
            _lastPresented = world.ActiveSceneName;
            return;
        }

        var frame = _window.Frame;
        PollInput();
        Raylib.BeginDrawing();
        DrawInFramePixels();
        var camera = Camera.Main(world);
        var background = camera?.BackgroundColor ?? new Color(0.02f, 0.02f, 0.06f);
        // A camera with nothing to draw (the menu's is there for its clear colour, under a canvas that
        // covers it) is only a clear: its off-screen picture and the pass that scales it cost a software
        // renderer milliseconds a frame, and the picture's memory is given back after a while.
        if (camera != null && !AnyRendererShown(world)) camera = null;
        if (camera == null)
        {
            Raylib.ClearBackground(Canvas2D.ToRaylib(background));
            if (_framesWithoutScene < TargetKeptFrames && ++_framesWithoutScene == TargetKeptFrames) _target.Dispose();
        }
        else
        {
            _framesWithoutScene = 0;
            // The scene is drawn off screen at the render scale, then smoothed and scaled into the frame.
            float scale = world.Screen.RenderScale;
            _target.Ensure((int)MathF.Round(frame.Width * scale), (int)MathF.Round(frame.Height * scale));
            Raylib.BeginTextureMode(_target.RenderTexture);
            Raylib.ClearBackground(Canvas2D.ToRaylib(background));
            _renderer.Render(world, camera, _target.Width, _target.Height, (float)world.Time.TimeSinceStart);
            Raylib.EndTextureMode();
            // The scene renders while input is read; sampling it in the frame pass would block instead.
            _gpuWait.Wait(_pollInput);
            DrawInFramePixels();
            _framePass.Draw(_target, frame, _window.Height);
        }

        long paintStart = Stopwatch.GetTimestamp();
        if (camera != null) PollInput();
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
        long paintEnd = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        if (_captureNext)
        {
            _captureNext = false;
            LastCapture = FramePixels.ReadBackBuffer(_captureWhole ? new ViewportRect(0, 0, _window.Width, _window.Height) : frame);
        }

        _gpuWait.Wait(_pollInput);
        PollInput();
        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        // EndDrawing presents and then polls: what that poll saw is read at once, before the next poll.
        // raylib took F12's screenshot itself if the press fell into that poll.
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && !Raylib.IsKeyDown(KeyboardKey.LeftControl))
        {
            _window.KeepRaylibScreenshot();
            _raylibTookScreenshot = true;
        }

        _input.AfterPoll(end / (double)Stopwatch.Frequency);
        InputPolled?.Invoke(end / (double)Stopwatch.Frequency);
        double build = camera != null ? _renderer.BuildMilliseconds : 0.0;
        double update = Ms(_drawStart - _frameStart);
        double paint = Ms(paintEnd - paintStart);
        double gpu = Math.Max(0.0, Ms(presentStart - _drawStart) - build - paint);
        _timings = new FrameTimings(update, build, paint, gpu, Ms(end - presentStart), GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
        _showTimer.AfterPresent(world, _timings);
        _lastPresented = world.ActiveSceneName;
    }

    private static bool AnyRendererShown(World world)
    {
        var renderers = world.ComponentsOfType<Renderer>();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) return true;
        return false;
    }

    // raylib scales 2D drawing to its logical size on a high-DPI screen (after BeginDrawing and every
    // EndTextureMode); everything here is drawn in the frame's framebuffer pixels instead.
    private static void DrawInFramePixels()
    {
        if (OperatingSystem.IsMacOS()) return;
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>How long the scene shown last took to show, as written to the log; null before the first frame.</summary>
    public string? LastSceneShown => _showTimer.LastLine;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing) return;
        _renderer.Dispose();
        _framePass.Dispose();
        _target.Dispose();
        _gpu.Dispose();
        _resources.Dispose();
        _window.Dispose();
        if (_previousSink != null) Log.SetSink(_previousSink);
        _fileLog?.Dispose();
    }
}
