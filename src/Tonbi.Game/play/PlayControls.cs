using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Play;

/// <summary>
/// The play's own actions: the pause key (or Start) pauses and resumes, the quick-restart key held for
/// <see cref="RestartHoldSeconds"/> starts the song over (never by a brush of the key), and a pad plugged
/// in or pulled out pauses. While the song plays, the lanes' keys and buttons are the game's: the
/// interface leaves them alone (<see cref="InputState.ClaimedActions"/>), so an arrow or Enter bound to a
/// lane plays it instead of moving the focus or pressing a button. It lives with the pause controls and
/// goes with them once the results are up, handing every key back.
/// </summary>
public sealed class PlayControls : Component
{
    /// <summary>How long the quick-restart key is held before the song starts over.</summary>
    public const float RestartHoldSeconds = 0.5f;

    private const int LaneClaims = 0b11111;

    private PauseController _pause = null!;
    private AudioController _audio = null!;
    private Image? _restartFill;
    private GameObject? _restartHint;
    private float _restartHeld;

    /// <summary>Wires the pause controls, the song's audio and the quick-restart hint (a horizontally filled bar in a hint that shows while the key is held).</summary>
    public void Init(PauseController pause, AudioController audio, GameObject? restartHint, Image? restartFill)
    {
        _pause = pause ?? throw new ArgumentNullException(nameof(pause));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _restartHint = restartHint;
        _restartFill = restartFill;
    }

    /// <summary>Seconds the quick-restart key has been held, 0 when it is not.</summary>
    public float RestartHeld => _restartHeld;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = World.Input;
        int claims = InputState.ClaimOf(InputAction.Pause) | InputState.ClaimOf(InputAction.Restart);
        if (_audio.isPlaying || _pause.IsCountingDown) claims |= LaneClaims;
        input.ClaimedActions = claims;

        if (input.GetActionDown(InputAction.Pause)) _pause.TogglePause();
        if (input.PadsChanged > 0) _pause.Pause();

        _restartHeld = input.GetAction(InputAction.Restart) ? _restartHeld + World.Time.DeltaTime : 0f;
        _restartHint?.SetActive(_restartHeld > 0f);
        if (_restartFill != null) _restartFill.FillAmount = Math.Clamp(_restartHeld / RestartHoldSeconds, 0f, 1f);
        if (_restartHeld < RestartHoldSeconds) return;
        _restartHeld = 0f;
        _pause.Restart();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        World.Input.ClaimedActions = 0;
        _restartHeld = 0f;
        _restartHint?.SetActive(false);
    }
}
