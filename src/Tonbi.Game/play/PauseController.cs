using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Play;

/// <summary>
/// The pause button and the pause menu. Pausing stops the song's audio, and with it the clock every track
/// object is placed from, so the whole track stands still; from the menu the player resumes, restarts or
/// goes back to the menu.
/// </summary>
public sealed class PauseController : Component
{
    internal Image? _pauseButtonImage;
    internal GameController _gameController = null!;
    internal AudioController _audioController = null!;
    internal GameObject _pauseMenu = null!;
    internal Sprite?[] _pauseButtonSprites = new Sprite?[2];
    internal bool _isPaused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>True once the results are up: they offer their own way on, and the song only plays out.</summary>
    private bool IsOver => _gameController.Results != null;

    /// <summary>
    /// Pauses or resumes. Before the song has started it does nothing: resuming would start the audio
    /// with nothing spawning notes, and the tip card is what starts the song. Once the results are up it
    /// no longer pauses.
    /// </summary>
    public void TogglePause()
    {
        if (_gameController._musicController is not { IsSongStarted: true }) return;
        if (!_isPaused && IsOver) return;
        if (_isPaused)
        {
            SetButtonSprite(0);
            _pauseMenu.SetActive(false);
            _audioController.PlaySong();
            _isPaused = false;
        }
        else
        {
            SetButtonSprite(1);
            _pauseMenu.SetActive(true);
            _audioController.PauseSong();
            _isPaused = true;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The results screen has its own buttons and its own Escape; a pause button over it would offer a
        // pause of nothing. The controls go, this controller with them; its restart and return still serve the results.
        if (!IsOver) return;
        GameObject.SetActive(false);
    }

    /// <summary>Loads the play scene again; the hand-over record survives, so the same song starts over.</summary>
    public void Restart() => World.LoadScene(MainPlayScene.SceneName);

    /// <summary>Leaves for the menu without recording anything: the hand-over record goes and the menu loads.</summary>
    public void ReturnToMenu() => _gameController.BackOut();

    private void SetButtonSprite(int index)
    {
        if (_pauseButtonImage != null && index < _pauseButtonSprites.Length) _pauseButtonImage.Sprite = _pauseButtonSprites[index];
    }
}
