using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Platform;

/// <summary>
/// Tells a world's components that the application's focus or pause state changed. Hosts call
/// <see cref="SetState"/> once per frame with what the platform reports; only changes reach the
/// handlers. The current state stays readable on <see cref="PlatformInfo.HasFocus"/> and
/// <see cref="PlatformInfo.IsPaused"/>.
/// </summary>
public static class ApplicationEvents
{
    /// <summary>Records the platform's state and calls the handlers for what changed (focus first, then pause).</summary>
    public static void SetState(World world, bool hasFocus, bool isPaused)
    {
        ArgumentNullException.ThrowIfNull(world);
        var platform = world.Platform;
        if (platform.HasFocus != hasFocus)
        {
            platform.HasFocus = hasFocus;
            Log.Info(hasFocus ? "Application focus gained" : "Application focus lost");
            Raise(world, hasFocus, isFocus: true);
        }

        if (platform.IsPaused != isPaused)
        {
            platform.IsPaused = isPaused;
            Log.Info(isPaused ? "Application paused" : "Application resumed");
            Raise(world, isPaused, isFocus: false);
        }
    }

    private static void Raise(World world, bool value, bool isFocus)
    {
        var handlers = world.ComponentsOfType<IApplicationEventHandler>();
        // Index walk: a handler may destroy objects (a pause menu closing) while we go.
        for (int i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            if (handler is not Component { IsActiveAndEnabled: true }) continue;
            try
            {
                if (isFocus) handler.OnApplicationFocus(value);
                else handler.OnApplicationPause(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, (isFocus ? "OnApplicationFocus of " : "OnApplicationPause of ") + handler);
            }
        }
    }
}
