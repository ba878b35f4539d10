using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The pause button and the pause menu. Pausing stops the song's audio, and with it the clock every track
/// object is placed from; from the menu the player resumes, restarts or goes back to the menu.
/// </summary>
public sealed class PauseController : Component
{
    internal GameObject _pauseMenu = null!;
    internal bool _isPaused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>Pauses or resumes.</summary>
    public void TogglePause()
    {
    }

    /// <summary>Loads the play scene again; the hand-over record survives, so the same song starts over.</summary>
    public void Restart() => World.LoadScene("Scenes/MainPlay");

    /// <summary>Leaves for the menu without recording anything.</summary>
    public void ReturnToMenu()
    {
    }
}
