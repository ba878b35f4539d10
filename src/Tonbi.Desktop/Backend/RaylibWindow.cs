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
        if (!X11DisplayProbe.WaitForDisplay()) throw new InvalidOperationException("the display does not answer");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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

        var window = new RaylibWindow();
        window.Refresh(force: true);
        return window;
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
