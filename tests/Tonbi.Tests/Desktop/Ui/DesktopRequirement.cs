namespace Tonbi.Tests.Desktop.Ui;

/// <summary>Skips a test that needs a display when there is none, unless TONBI_REQUIRE_DESKTOP=1, when it fails instead.</summary>
public static class DesktopRequirement
{
    public static void RequireDisplay()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                          || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                          || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
        if (hasDisplay) return;
        if (Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1")
            Assert.Fail("TONBI_REQUIRE_DESKTOP=1 but there is no display (DISPLAY is not set)");
        Skip.If(true, "no display: set DISPLAY (for example an Xvfb server) to run the window tests");
    }
}
