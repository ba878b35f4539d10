using System.Globalization;
using Raylib_cs;
using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The one raylib window: opened portrait at about 85 % of the monitor's height, resizable, with
/// F11 and Alt+Enter switching to a borderless full screen and Escape left to the game.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private static bool _open;
    private ViewportRect _frame;
    private string? _screenshots;
    private string _rayShots = "";
    private int _screenshotCount;

    private RaylibWindow()
    {
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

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
        Raylib.SetConfigFlags(flags);
        int w = options.Width ?? 540, h = options.Height ?? 960;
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
        Raylib.SetWindowMinSize(180, 320);
        if (options.Width == null || options.Height == null)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
            if (mh > 0)
            {
                h = (int)MathF.Round(mh * options.MonitorHeightShare);
                w = (int)MathF.Round(h * PortraitFrame.Aspect);
                Raylib.SetWindowSize(w, h);
                Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
            }
        }

        // Where raylib will write them: the working folder as it found it when the window opened (on
        // macOS the windowing library may have moved it into the app bundle meanwhile).
        var window = new RaylibWindow { _screenshots = screenshots, _rayShots = Directory.GetCurrentDirectory() };
        window.Refresh(force: true);
        return window;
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

    /// <summary>Switches between the window and a borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullScreen()
    {
        // Borderless: the desktop keeps its resolution, the portrait frame stays sharp in the middle.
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
        _frame = PortraitFrame.Fit(w, h);
        FrameChanged?.Invoke(_frame);
    }

    public void Dispose()
    {
        if (!_open) return;
        Raylib.CloseWindow();
        _open = false;
    }
}
