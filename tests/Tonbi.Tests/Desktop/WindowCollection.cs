namespace Tonbi.Tests.Desktop;

/// <summary>
/// raylib keeps one window per process: every test that opens one joins this collection, whose tests run one
/// at a time. The collection itself runs beside the headless tests, which share nothing with a window; the
/// tests that time the sound device against the wall clock wait for all of it (<see cref="Audio.RealTimeCollection"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>Skips a window test without a display, unless TONBI_REQUIRE_DESKTOP=1 (CI), where it must run.</summary>
    public static void RequireDisplay()
    {
        bool required = Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1";
        bool hasDisplay = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (required) Assert.True(hasDisplay, "TONBI_REQUIRE_DESKTOP=1 but there is no display");
        Skip.If(!hasDisplay, "no display to open a window on (set DISPLAY, e.g. under Xvfb)");
    }
}
