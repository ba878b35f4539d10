using System.Runtime.InteropServices;
using Tonbi.Engine.Platform;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Keeps the display awake while the game asks for <see cref="PlatformInfo.NeverSleep"/>. Windows has a
/// call for it; on other desktops the window library offers none, so nothing is done there.
/// </summary>
internal sealed partial class ScreenSleep
{
    private const uint EsContinuous = 0x80000000, EsDisplayRequired = 0x00000002;
    private bool _keptAwake;

    public void Apply(int sleepTimeout)
    {
        bool awake = sleepTimeout == PlatformInfo.NeverSleep;
        if (awake == _keptAwake) return;
        _keptAwake = awake;
        if (OperatingSystem.IsWindows())
            _ = SetThreadExecutionState(awake ? EsContinuous | EsDisplayRequired : EsContinuous);
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
