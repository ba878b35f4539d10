using System.Globalization;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The one raylib window: resizable, high-DPI aware (on Linux and Windows the frame is the window's
/// framebuffer in device pixels; on macOS raylib works in points), with F11 and Alt+Enter switching to a
/// borderless full screen, F12's screenshots kept, and Escape left to the game. Unless a size is given it
/// opens landscape at about 80 % of the monitor, or, with <see cref="WindowOptions.RememberPlacement"/>,
/// where the player left it last, fitted to a monitor that is still there; its placement is remembered
/// when it closes. The game's frame is the whole window.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private static bool _open;
    private readonly WindowOptions _options;
    private ViewportRect _frame;
    private WindowPlacement? _lastWindowed;
    private string? _screenshots;
    private string _rayShots = "";
    private int _screenshotCount;

    private RaylibWindow(WindowOptions options) => _options = options;

    /// <summary>Width of the drawing surface in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The game's frame: the whole window.</summary>
    public ViewportRect Frame => _frame;

    public event Action<ViewportRect>? FrameChanged;

    public static RaylibWindow Open(WindowOptions options)
    {
        if (_open) throw new InvalidOperationException("a window is already open in this process");
        if (X11DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string? screenshots = UseScreenshotFolder(options.ScreenshotFolder);
        var flags = (ConfigFlags)0;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        // A returning player's window opens at its remembered size, so placing it waits for no resize.
        var remembered = options.Width == null && options.RememberPlacement && options.Preferences != null ? WindowPlacement.Load(options.Preferences) : null;
        int w = options.Width ?? remembered?.Width ?? 960, h = options.Height ?? remembered?.Height ?? 540;
        // A loaded machine's display or software GL can fail a start now and then; a failed start leaves
        // raylib as it was, so trying again after a pause is safe and usually enough.
        for (var attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(w, h, options.Title);
            if (Raylib.IsWindowReady()) break;
            if (attempt == 5) throw new InvalidOperationException("the window could not be opened (is there a display?)");
            Log.Warning($"The window did not open (try {attempt}); trying again");
            Thread.Sleep(250 * attempt);
            X11DisplayProbe.WaitForDisplay();
        }
        _open = true;
        SetIcon(Path.Combine((options.Paths ?? AppPaths.ForProgram()).ResourcesFolder, "Images", "UI", "app-icon.png"));
        // Escape pauses and goes back in the game; it must never close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinSide, WindowPlacement.MinSide);
        // Where raylib will write screenshots: the working folder as it found it when the window opened (on
        // macOS the windowing library may have moved it into the app bundle meanwhile).
        var window = new RaylibWindow(options) { _screenshots = screenshots, _rayShots = Directory.GetCurrentDirectory() };
        if (options.Width != null && options.Height != null)
        {
            // Scaled to the monitor, a high-DPI window opens larger than asked: a size given in pixels is kept.
            if (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h)
            {
                Raylib.SetWindowSize(w, h);
                WaitForSize(w, h);
            }
        }
        else
        {
            window.Place();
        }

        window.Refresh(force: true);
        return window;
    }

    /// <summary>The monitors there are now, in the window system's coordinates.</summary>
    public static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (mw > 0 && mh > 0) monitors.Add(new MonitorArea((int)p.X, (int)p.Y, mw, mh));
        }

        return monitors;
    }

    /// <summary>Where the window stands now, or null while it is full screen or minimised.</summary>
    public WindowPlacement? CurrentPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return null;
        var p = Raylib.GetWindowPosition();
        // raylib's own window size is in points on macOS and scaled by the monitor elsewhere; the window
        // system's is the framebuffer's there.
        bool points = OperatingSystem.IsMacOS();
        int w = points ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth();
        int h = points ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
        return new WindowPlacement((int)p.X, (int)p.Y, w, h);
    }

    private void Place()
    {
        var monitors = Monitors();
        if (monitors.Count == 0) return;
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
        var remembered = _options.RememberPlacement && _options.Preferences != null ? WindowPlacement.Load(_options.Preferences) : null;
        var placement = remembered?.ClampTo(monitors, current) ?? WindowPlacement.Default(monitors[current]);
        bool points = OperatingSystem.IsMacOS();
        int w = points ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth(), h = points ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
        bool resize = w != placement.Width || h != placement.Height;
        if (resize) Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        _lastWindowed = placement;
        if (resize) WaitForSize(placement.Width, placement.Height);
    }

    // The window system applies a new size when it gets round to it; the first frame should already have it.
    private static void WaitForSize(int width, int height)
    {
        bool points = OperatingSystem.IsMacOS();
        for (int i = 0; i < 40; i++)
        {
            Raylib.PollInputEvents();
            int w = points ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth(), h = points ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
            if (w == width && h == height) return;
            Thread.Sleep(5);
        }
    }

    // The title bar's and task bar's icon (macOS takes the bundle's instead and ignores this).
    private static void SetIcon(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"Window icon {file} is missing");
            return;
        }
        var image = Raylib.LoadImage(file);
        if (image.Width == 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // raylib writes F12's screenshot as "screenshotNNN.png" into the working folder it found when the
    // window opened, counting from 0 in every process. The screenshot folder becomes the working folder
    // before that, and each shot is renamed after its time so a later session's never overwrite it.
    private static string? UseScreenshotFolder(string? folder)
    {
        if (folder == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshots cannot go to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Keeps a screenshot of the frame shown last (F12) in the screenshot folder, named after its time.
    /// raylib writes it into the working folder it found when the window opened.
    /// </summary>
    public void TakeScreenshot()
    {
        if (_screenshots == null) return;
        const string name = "tonbi-screenshot.png";
        Raylib.TakeScreenshot(name);
        Keep(Path.Combine(_rayShots, name));
    }

    /// <summary>
    /// raylib takes F12's screenshot itself when the press falls into the poll inside <c>EndDrawing</c>
    /// (the host reads input between frames, so mostly it does not); called after such a frame, this keeps
    /// raylib's file as <see cref="TakeScreenshot"/> keeps its own.
    /// </summary>
    public void KeepRaylibScreenshot()
    {
        if (_screenshots == null) return;
        string taken = Path.Combine(_rayShots, string.Create(CultureInfo.InvariantCulture, $"screenshot{_screenshotCount:000}.png"));
        _screenshotCount++;
        Keep(taken);
    }

    private void Keep(string taken)
    {
        if (!File.Exists(taken))
        {
            Log.Warning($"Screenshot {taken} was not written");
            return;
        }
        string stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string kept = Path.Combine(_screenshots!, $"tonbi-{stamp}.png");
        for (int n = 2; File.Exists(kept); n++) kept = Path.Combine(_screenshots!, string.Create(CultureInfo.InvariantCulture, $"tonbi-{stamp}-{n}.png"));
        try
        {
            File.Move(taken, kept);
        }
        catch (IOException e)
        {
            Log.Warning($"Screenshot {taken} could not be renamed: {e.Message}");
            kept = taken;
        }
        Log.Info($"Screenshot saved: {kept}");
    }

    /// <summary>Switches between the window and a borderless full screen (F11, Alt+Enter; the desktop keeps its resolution).</summary>
    public void ToggleFullScreen()
    {
        // The windowed placement is what is remembered, not the full screen's.
        if (CurrentPlacement() is { } windowed) _lastWindowed = windowed;
        Raylib.ToggleBorderlessWindowed();
        Log.Info("Full screen toggled");
    }

    /// <summary>The frame follows any resize of the window.</summary>
    public void Refresh() => Refresh(force: false);

    private void Refresh(bool force)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (!force && w == Width && h == Height) return;
        Width = w;
        Height = h;
        _frame = new ViewportRect(0, 0, w, h);
        // Pointer positions in the framebuffer's pixels, as the frame is (raylib would scale them to its
        // logical size on a high-DPI screen, and its touch points not).
        if (!OperatingSystem.IsMacOS()) Raylib.SetMouseScale(1f, 1f);
        FrameChanged?.Invoke(_frame);
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_options.RememberPlacement && _options.Preferences is { } preferences && (CurrentPlacement() ?? _lastWindowed) is { } placement)
        {
            try
            {
                placement.Save(preferences);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The window's place could not be remembered: " + e.Message);
            }
        }

        Raylib.CloseWindow();
        _open = false;
    }
}
