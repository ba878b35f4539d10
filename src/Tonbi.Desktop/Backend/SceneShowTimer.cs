using System.Diagnostics;
using System.Globalization;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Tells the log how long each scene took to show: from the frame that asked for it, and from the last
/// tap or Enter/Space before that, to the present of its first frame; the first scene of the process
/// counts from the process start. One line per load, e.g. "Scenes/MainPlay shown 96 ms after it was
/// asked for, 412 ms after the tap (its first frame: update 40, ...)", so the figure can be read off any
/// window run.
/// </summary>
internal sealed class SceneShowTimer
{
    private long _lastPress;
    private long _pressBeforeAsk;
    private long _askedAt;
    private int _shownLoad;

    /// <summary>The line of the last scene shown, or null before the first frame.</summary>
    public string? LastLine { get; private set; }

    /// <summary>After a frame's input was sampled: remembers when the player last tapped or pressed Enter or Space.</summary>
    public void AfterInput(InputState input)
    {
        bool pressed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        for (int i = 0; i < input.TouchCount && !pressed; i++) pressed = input.GetTouch(i).Phase == TouchPhase.Began;
        if (pressed) _lastPress = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// After a frame was presented: logs the first frame of a new scene, with where that frame's time went
    /// (<paramref name="timings"/>), and notes a scene asked for in this frame.
    /// </summary>
    public void AfterPresent(World world, in FrameTimings timings)
    {
        long now = Stopwatch.GetTimestamp();
        var active = world.ActiveSceneName;
        // Counted by loads, not names: a restart reloads the scene that is showing, and its ask must
        // not stay behind to time the next scene from.
        if (active != null && world.SceneLoadCount != _shownLoad)
        {
            if (_shownLoad == 0 || _askedAt == 0)
            {
                double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                LastLine = string.Create(CultureInfo.InvariantCulture, $"{active} shown {sinceStart:0} ms after the process started");
            }
            else
            {
                var line = string.Create(CultureInfo.InvariantCulture, $"{active} shown {Ms(now - _askedAt):0} ms after it was asked for");
                if (_pressBeforeAsk != 0) line += string.Create(CultureInfo.InvariantCulture, $", {Ms(now - _pressBeforeAsk):0} ms after the tap");
                LastLine = line;
            }

            LastLine += string.Create(CultureInfo.InvariantCulture,
                $" (its first frame: update {timings.Update:0}, scene build {timings.Build:0}, paint {timings.Paint:0}, GL {timings.Gpu:0}, present {timings.Present:0} ms)");
            _shownLoad = world.SceneLoadCount;
            _askedAt = 0;
            _pressBeforeAsk = 0;
            Log.Info(LastLine);
        }

        // Asked for in this frame: it loads once the frame is over.
        if (world.PendingSceneName != null && _askedAt == 0)
        {
            _askedAt = now;
            _pressBeforeAsk = _lastPress;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
