using System.Collections;
using System.Globalization;
using System.Numerics;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Play;

/// <summary>
/// The pause button and the pause menu. Pausing stops the song's audio, and with it the clock every track
/// object is placed from, so the whole track stands still; from the menu the player resumes, restarts or
/// goes back to the menu. Resuming counts down 3, 2, 1 over <see cref="CountdownSeconds"/> with the track
/// in view before the song goes on, so the player's hands are back on the keys when the notes move.
/// </summary>
public sealed class PauseController : Component
{
    /// <summary>The resume countdown's length: each of 3, 2 and 1 shows for a third of it.</summary>
    public const float DefaultCountdownSeconds = 1.5f;

    private Image? _pauseButtonImage;
    private GameController _gameController = null!;
    private AudioController _audioController = null!;
    private GameObject _pauseMenu = null!;
    private Sprite?[] _pauseButtonSprites = new Sprite?[2];
    private bool _isPaused;
    private Label? _countdownText;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public PauseParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(PauseParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _pauseButtonImage = parts.PauseButtonImage;
        // Only a layout check builds the controls without a play, and it never pauses one.
        _gameController = parts.GameController!;
        _audioController = parts.AudioController!;
        _pauseMenu = parts.PauseMenu;
        _pauseButtonSprites = parts.PauseButtonSprites;
        _countdownText = parts.CountdownText;
    }
    private Routine _countdown;

    /// <summary>True while paused (the countdown to resuming included).</summary>
    public bool IsPaused => _isPaused;

    /// <summary>True while the countdown to resuming runs: the menu is gone, the song not yet going.</summary>
    public bool IsCountingDown { get; private set; }

    /// <summary>Seconds the countdown takes; 0 resumes at once (as plays recorded before the countdown did).</summary>
    public float CountdownSeconds { get; set; } = DefaultCountdownSeconds;

    /// <summary>True once the results are up: they offer their own way on, and the song only plays out.</summary>
    private bool IsOver => _gameController.Results != null;

    private bool IsStarted => _gameController.Parts.MusicController is { IsSongStarted: true };

    /// <summary>
    /// Pauses, or from the pause menu resumes (after the countdown); during the countdown it brings the menu
    /// back. Before the song has started it does nothing: resuming would start the audio with nothing
    /// spawning notes, and the tip card is what starts the song. Once the results are up it no longer pauses.
    /// </summary>
    public void TogglePause()
    {
        if (!IsStarted) return;
        if (!_isPaused && IsOver) return;
        if (!_isPaused) PauseSong();
        else if (IsCountingDown) BackToMenu();
        else Resume();
    }

    /// <summary>Pauses if the song plays, and stops a countdown that runs (the window lost the focus, a pad came or went).</summary>
    public void Pause()
    {
        if (!IsStarted || IsOver) return;
        if (!_isPaused) PauseSong();
        else if (IsCountingDown) BackToMenu();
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

    private void PauseSong()
    {
        SetButtonSprite(1);
        _pauseMenu.SetActive(true);
        _audioController.PauseSong();
        _isPaused = true;
    }

    private void Resume()
    {
        _pauseMenu.SetActive(false);
        if (CountdownSeconds <= 0f)
        {
            PlaySong();
            return;
        }

        StopRoutine(_countdown);
        _countdown = StartRoutine(CoCountdown());
    }

    private void BackToMenu()
    {
        StopRoutine(_countdown);
        EndCountdown();
        _pauseMenu.SetActive(true);
    }

    private void PlaySong()
    {
        SetButtonSprite(0);
        _audioController.PlaySong();
        _isPaused = false;
    }

    private IEnumerator CoCountdown()
    {
        IsCountingDown = true;
        _countdownText?.GameObject.SetActive(true);
        float step = CountdownSeconds / 3f;
        float t = 0f;
        while (t < CountdownSeconds)
        {
            int number = 3 - Math.Min(2, (int)(t / step));
            if (_countdownText != null)
            {
                _countdownText.Text = number.ToString(CultureInfo.CurrentCulture);
                // Each number lands large and settles: the eye catches the change without reading it.
                float f = Math.Clamp(t / step - (3 - number), 0f, 1f);
                _countdownText.Transform.LocalScale = Vector3.One * (1.25f - 0.25f * f);
            }

            yield return null;
            t += World.Time.DeltaTime;
        }

        EndCountdown();
        PlaySong();
    }

    private void EndCountdown()
    {
        IsCountingDown = false;
        _countdownText?.GameObject.SetActive(false);
    }

    private void SetButtonSprite(int index)
    {
        if (_pauseButtonImage != null && index < _pauseButtonSprites.Length) _pauseButtonImage.Sprite = _pauseButtonSprites[index];
    }
}
