using Tonbi.Engine.Core;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Where the window stands on the desktop: its top-left corner and size in the window system's
/// coordinates (pixels on Linux and Windows, points on macOS), remembered in the preferences between runs.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Preference keys of the remembered placement.</summary>
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    /// <summary>The smallest window a placement may give, either way.</summary>
    public const int MinSide = 320;

    /// <summary>Share of the monitor a first window takes, each way.</summary>
    public const float MonitorShare = 0.8f;

    /// <summary>The placement stored in <paramref name="preferences"/>, or null when none is (or it is no size at all).</summary>
    public static WindowPlacement? Load(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey) || !preferences.HasKey(XKey) || !preferences.HasKey(YKey)) return null;
        var p = new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        return p.Width <= 0 || p.Height <= 0 ? null : p;
    }

    /// <summary>Stores the placement in <paramref name="preferences"/> and has them saved.</summary>
    public void Save(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        preferences.Save();
    }

    /// <summary>
    /// The first window on <paramref name="monitor"/>: landscape, <see cref="MonitorShare"/> of the monitor
    /// each way (on a portrait monitor, its width and 9:16 of it), centred.
    /// </summary>
    public static WindowPlacement Default(MonitorArea monitor)
    {
        int w = Math.Max(MinSide, (int)MathF.Round(monitor.Width * MonitorShare));
        int h = Math.Max(MinSide, (int)MathF.Round(monitor.Height * MonitorShare));
        if (h >= w) h = Math.Max(MinSide, (int)MathF.Round(w * 9f / 16f));
        return Centred(monitor, w, h);
    }

    /// <summary>
    /// This placement made to fit the monitors there are now: kept on the monitor holding most of it, no
    /// larger than that monitor and moved wholly onto it; when it lies on none (its monitor is gone), the same
    /// size centred on <paramref name="monitors"/>[<paramref name="fallback"/>]. With no monitor known it stays.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long area = monitors[i].OverlapArea(X, Y, Width, Height);
            if (area <= bestArea) continue;
            bestArea = area;
            best = i;
        }

        var on = monitors[best >= 0 ? best : Math.Clamp(fallback, 0, monitors.Count - 1)];
        int w = Math.Clamp(Width, Math.Min(MinSide, on.Width), on.Width);
        int h = Math.Clamp(Height, Math.Min(MinSide, on.Height), on.Height);
        if (best < 0) return Centred(on, w, h);
        int x = Math.Clamp(X, on.X, on.X + on.Width - w);
        int y = Math.Clamp(Y, on.Y, on.Y + on.Height - h);
        return new WindowPlacement(x, y, w, h);
    }

    private static WindowPlacement Centred(MonitorArea monitor, int width, int height) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
}
