/*
 * Checks window placement first as plain arithmetic on monitor rectangles, with no window, and
 * then through a real RaylibHost. The arithmetic tests cover the default placement, the fitting of
 * a remembered one to two monitors, and the trip through the preferences. The window test runs two
 * hosts one after the other on one MemoryPreferences, so each placement must be saved before its
 * host is built, and the final one is loaded only once the second host is disposed.
 */
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

/// <summary>Where the window opens: landscape at 80 % of the monitor the first time, then where it was left, on a monitor that is still there.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The two monitors stand side by side: this one covers x 0 to 1919, and the other x 1920 to
    /// 4479 with 1440 rows.
    /// </summary>
    private static readonly MonitorArea Wide = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// On 1920 by 1080, 80 % is 1536 by 864, and half of what remains gives the corner (192, 108).
    /// On the portrait monitor the width is 80 % of 1080, 864, and the height follows from it at
    /// 16:9 as 486, so y is (1920 - 486) / 2 = 717.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 192, 108, 1536, 864)]
    [InlineData(3840, 2160, 384, 216, 3072, 1728)]
    [InlineData(1080, 1920, 108, 717, 864, 486)] // a portrait monitor still gets a landscape window
    public void TheFirstWindow_IsLandscape_At80PercentOfTheMonitor_Centred(int mw, int mh, int x, int y, int w, int h) =>
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.Default(new MonitorArea(0, 0, mw, mh)));

    /// <summary>
    /// Each row holds the reason, the remembered placement and the expected one. Half off the right
    /// edge, 3900 + 1280 passes 4480, so x becomes 4480 - 1280 = 3200, and y likewise 1440 - 720 =
    /// 720. With its monitor gone, a window is centred on the first: (1920 - 1280) / 2 = 320 and
    /// (1080 - 720) / 2 = 180.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Clamps => new()
    {
        { "on its monitor: kept", new(100, 80, 1280, 720), new(100, 80, 1280, 720) },
        { "on the second monitor: kept there", new(2000, 100, 1600, 900), new(2000, 100, 1600, 900) },
        { "half off the right edge: moved onto its monitor", new(3900, 900, 1280, 720), new(3200, 720, 1280, 720) },
        { "above the top: moved down, the title bar in reach", new(200, -400, 1280, 720), new(200, 0, 1280, 720) },
        { "larger than its monitor: made to fit", new(0, 0, 2400, 1300), new(0, 0, 1920, 1080) },
        { "its monitor is gone: centred on the current one", new(9000, 5000, 1280, 720), new(320, 180, 1280, 720) },
        { "gone, and larger than the current one", new(-5000, 0, 2000, 1200), new(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ARememberedPlacement_IsFittedToTheMonitorsThereAre(string why, WindowPlacement remembered, WindowPlacement expected) =>
        Assert.True(expected == remembered.ClampTo([Wide, Right]), $"{why}: {remembered.ClampTo([Wide, Right])} (expected {expected})");

    [Fact]
    public void APlacement_GoesThroughThePreferences_AndNoSizeIsNone()
    {
        var prefs = new MemoryPreferences();
        Assert.Null(WindowPlacement.Load(prefs));
        // The negative x must survive the round trip, since a monitor left of the main one has
        // negative coordinates.
        new WindowPlacement(-300, 40, 1280, 800).Save(prefs);
        Assert.Equal(new WindowPlacement(-300, 40, 1280, 800), WindowPlacement.Load(prefs));
        // Only the width is cleared; the other stored values stay, so a zero width alone makes
        // Load return null.
        prefs.SetInt(WindowPlacement.WidthKey, 0);
        Assert.Null(WindowPlacement.Load(prefs));
    }
}

/// <summary>The real window opens where it was left and remembers where it is when it closes.</summary>
[Collection(WindowCollection.Name)]
public class WindowPlacementWindowTests
{
    [SkippableFact]
    public void TheWindow_OpensWhereItWasLeft_AndRemembersItsPlaceWhenItCloses()
    {
        WindowCollection.RequireDisplay();
        var prefs = new MemoryPreferences();
        new WindowPlacement(60, 50, 1100, 620).Save(prefs);
        var paths = AppPaths.ForProgram(Path.Combine(Path.GetTempPath(), "tonbi-placement-test-" + Guid.NewGuid().ToString("N")));
        using (var host = new RaylibHost(new WindowOptions { RememberPlacement = true, Preferences = prefs, VSync = false, LogToFile = false, Paths = paths }))
        {
            host.RunFrame(1f / 60f);
            Assert.Equal(new WindowPlacement(60, 50, 1100, 620), host.Placement);
            Assert.Equal((1100, 620), (host.World.Screen.Width, host.World.Screen.Height));
        }

        // Left on a monitor that is not there any more: the next window comes back onto the screen.
        new WindowPlacement(90000, 90000, 900, 500).Save(prefs);
        using (var host = new RaylibHost(new WindowOptions { RememberPlacement = true, Preferences = prefs, VSync = false, LogToFile = false, Paths = paths }))
        {
            host.RunFrame(1f / 60f);
            var placement = host.Placement!.Value;
            Assert.Equal((900, 500), (placement.Width, placement.Height));
            // The test does not know the display's size, so it asks only that x is no longer the
            // stored 90000 and not negative.
            Assert.InRange(placement.X, 0, 90000 - 1);
        }

        // The test itself stored 90000, so a smaller x here can only have been written by the
        // host.
        var saved = WindowPlacement.Load(prefs)!.Value;
        Assert.True(saved.X < 90000 && saved.Width == 900, $"the placement it closed at is remembered ({saved})");
    }
}
