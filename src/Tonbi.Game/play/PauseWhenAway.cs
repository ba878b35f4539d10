using Tonbi.Engine.Platform;
using Tonbi.Engine.Scenes;

namespace Tonbi.Play;

/// <summary>
/// Pauses the song when the player looks away: the window loses focus or is minimised. Coming back
/// leaves the pause menu up, so the song goes on only when the player asks.
/// </summary>
public sealed class PauseWhenAway : Component, IApplicationEventHandler
{
    private PauseController _pause = null!;

    /// <summary>The wiring step: the pause controls to pause.</summary>
    public void Init(PauseController pause) => _pause = pause;

    /// <inheritdoc />
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseIfPlaying();
    }

    /// <inheritdoc />
    public void OnApplicationPause(bool isPaused)
    {
        if (isPaused) PauseIfPlaying();
    }

    // Before the song starts there is nothing to pause, and a paused song stays as it is (a countdown to
    // resuming stops, the menu comes back).
    private void PauseIfPlaying()
    {
        // A replay being watched pauses between its frames, so its play stays the recorded one.
        if (Stage.Feedback.IReplayWatcher.Find(World) is { IsWatching: true } watch)
        {
            watch.RequestPause();
            return;
        }

        _pause.Pause();
    }
}
