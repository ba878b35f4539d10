using System.Collections;
using System.Numerics;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Progress;

/// <summary>
/// The menu's audio delay screen. While open it clicks once a second and sweeps a marker across that
/// flashes one audio delay after the click; with the right delay the flash and the heard click coincide.
/// The player steps the delay, picks a preset for a kind of device, or taps along with the click and lets
/// the screen measure it. Every change is stored at once (and clamped to 0..500 ms) by the settings.
/// </summary>
public sealed class AudioCalibration : Component
{
    /// <summary>Length of one click cycle, in seconds.</summary>
    public const float Period = 1f;

    private static readonly Color RestingColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Label showing the delay.</summary>
    public Label AudioDelayDisplayText { get; private set; } = null!;

    /// <summary>The marker that sweeps and flashes.</summary>
    private GameObject _feedback = null!;

    /// <summary>Holds the click sound.</summary>
    private AudioSource _metronomeHit = null!;

    /// <summary>Shows a preset's name for a moment.</summary>
    private Label _presetDisplay = null!;

    private CanvasGroup _presetDisplayCanvasGroup = null!;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public AudioCalibrationParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(AudioCalibrationParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        AudioDelayDisplayText = parts.AudioDelayDisplayText;
        _feedback = parts.Feedback;
        _metronomeHit = parts.MetronomeHit;
        _presetDisplay = parts.PresetDisplay;
        _presetDisplayCanvasGroup = parts.PresetDisplayCanvasGroup;
    }

    private Image _feedbackRenderer = null!;
    private CanvasGroup _feedbackCanvasGroup = null!;
    private AudioCalibrationPreset[][] _presets = [];
    private ITextBlip? _menuController;
    private float _tapAverage;
    private int _tapCount;

    /// <summary>Phase of the current click cycle relative to the click's moment, −0.5 to 0.5 seconds.</summary>
    public float cTimeProg { get; set; }

    /// <summary>Group of the last preset request.</summary>
    public int previousId { get; set; }

    /// <summary>Position of the next preset to give within <see cref="previousId"/>'s group.</summary>
    public int iterationCount { get; set; }

    /// <summary>The blip on the delay label.</summary>
    public Routine? TextMovementCoroutine { get; set; }

    private Routine? _presetDisplayCoroutine;

    /// <summary>The preset groups, in the order a group's button steps through them.</summary>
    public IReadOnlyList<AudioCalibrationPreset[]> Presets => _presets;

    /// <summary>Running mean of the tapped phases, in seconds.</summary>
    public float TapAverage => _tapAverage;

    /// <summary>Number of taps since the screen opened.</summary>
    public int TapCount => _tapCount;

    /// <summary>Raised each time a click is handed to the output (see <see cref="LastClickDueTime"/> for when it is heard).</summary>
    public event Action? Clicked;

    /// <inheritdoc />
    protected override void Awake()
    {
        _feedbackRenderer = _feedback.GetComponent<Image>()!;
        _feedbackCanvasGroup = _feedback.GetComponent<CanvasGroup>()!;
        _presets =
        [
            [new AudioCalibrationPreset("Speakers", 0), new AudioCalibrationPreset("Wired Headphones", 10)],
            // Earbud generations by their latency, named neutrally rather than by a product.
            [
                new AudioCalibrationPreset("Earbuds (older)", 200),
                new AudioCalibrationPreset("Earbuds (newer)", 100),
                new AudioCalibrationPreset("Earbuds (low latency)", 60),
            ],
            [new AudioCalibrationPreset("Bluetooth 1", 120), new AudioCalibrationPreset("Bluetooth 2", 200)],
        ];
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _tapAverage = 0f;
        _tapCount = 0;
        _feedbackRenderer.Color = RestingColor;
        _menuController = World.FindObjectOfType<ITextBlip>();
        DisplayAudioCalibration();
        StartRoutine(PlayTicks());
    }

    /// <summary>Sets the delay to the current one plus <paramref name="value"/> milliseconds.</summary>
    public void ModifyAudioCalibration(int value)
    {
        PlayerSettings.SetAudioDelay(PlayerSettings.audioDelay + value);
        UpdateAudioCalibrationDisplay();
    }

    /// <summary>Sets the delay to <paramref name="value"/> milliseconds.</summary>
    public void SetAudioCalibration(int value)
    {
        PlayerSettings.SetAudioDelay(value);
        UpdateAudioCalibrationDisplay();
    }

    /// <summary>
    /// Gives the next preset of group <paramref name="id"/>: repeated requests step through the group in
    /// order and wrap around; a request for another group starts at its first preset.
    /// </summary>
    public void SetAudioCalibrationPreset(int id)
    {
        if (id != previousId) iterationCount = 0;
        var group = _presets[id];
        if (iterationCount >= group.Length) iterationCount = 0;
        var preset = group[iterationCount];
        SetAudioCalibration(preset.Delay);
        SetDisplayPresetNameCoroutine(preset.Name);
        previousId = id;
        iterationCount++;
    }

    /// <summary>
    /// One tap of tap-to-calibrate: the phase of the tap after the click joins the running mean, and the
    /// mean in whole milliseconds becomes the delay.
    /// </summary>
    public void TapSet()
    {
        Log.Info(cTimeProg.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _tapAverage = (cTimeProg + _tapAverage * _tapCount) / (_tapCount + 1);
        _tapCount++;
        float milliseconds = _tapAverage * 1000f;
        SetAudioCalibration((int)MathF.Round(milliseconds, MidpointRounding.ToEven));
    }

    /// <summary>Plays the click once.</summary>
    public void PlayAudioClick()
    {
        _metronomeHit.Stop();
        _metronomeHit.Play();
    }

    private void DisplayAudioCalibration() =>
        AudioDelayDisplayText.Text = PlayerSettings.audioDelay.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void UpdateAudioCalibrationDisplay()
    {
        DisplayAudioCalibration();
        StopRoutine(TextMovementCoroutine);
        var item = AudioDelayDisplayText.GameObject;
        TextMovementCoroutine = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : TextBlip.Drop(item));
    }

    private void SetDisplayPresetNameCoroutine(string name)
    {
        StopRoutine(_presetDisplayCoroutine);
        _presetDisplayCoroutine = StartRoutine(DisplayPresetName(name));
    }

    private IEnumerator DisplayPresetName(string name)
    {
        _presetDisplay.GameObject.SetActive(true);
        _presetDisplay.Text = name;
        _presetDisplayCanvasGroup.Alpha = 1f;
        yield return new WaitForSeconds(1f);
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += World.Time.DeltaTime;
            _presetDisplayCanvasGroup.Alpha = 1f - Math.Clamp(elapsed / 1f, 0f, 1f);
            yield return null;
        }

        _presetDisplay.GameObject.SetActive(false);
    }

    private IEnumerator PlayTicks()
    {
        float t = 0f;
        bool audioClicked = false, visualClicked = false;
        var rest = _feedback.Transform.LocalPosition;
        var from = new Vector3(-200f, rest.Y, rest.Z);
        var to = new Vector3(200f, rest.Y, rest.Z);
        while (true)
        {
            t += World.Time.DeltaTime;
            float a = t % Period;
            // The remainder keeps the dividend's sign: v is negative for the first audioDelay ms.
            float v = (t - PlayerSettings.audioDelay / 1000f) % Period;
            float half = Period * 0.5f;
            cTimeProg = a - half;

            float armAt = half - ClickLead;
            if (a > armAt && !audioClicked)
            {
                ScheduleClick(half - a);
                audioClicked = true;
            }
            else if (a < armAt && audioClicked)
            {
                audioClicked = false;
            }

            if (v > half && !visualClicked)
            {
                StartRoutine(PlayVideoClick());
                visualClicked = true;
            }
            else if (v < half && visualClicked)
            {
                visualClicked = false;
            }

            _feedback.Transform.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(v, 0f, 1f));
            float centred = 2f * v - 1f;
            _feedbackCanvasGroup.Alpha = (1f - centred * centred) * 1.5f;
            yield return null;
        }
    }

    private IEnumerator PlayVideoClick()
    {
        float elapsed = 0f;
        while (elapsed < 0.15f)
        {
            elapsed += World.Time.DeltaTime;
            float s = Math.Clamp(elapsed / 0.15f, 0f, 1f);
            float scale = 1.5f + (1f - 1.5f) * s;
            _feedback.Transform.LocalScale = new Vector3(scale, scale, scale);
            _feedbackRenderer.Color = Color.Lerp(Color.White, RestingColor, s);
            yield return null;
        }
    }

    /// <summary>
    /// How long before its moment the click is handed to the audio output, in seconds. The song clock
    /// already takes off the latency the output knows of, so the click must sound at phase 0.5 of that same
    /// corrected timeline: it is scheduled for its moment on the output's timeline, early enough to cover
    /// the output's buffering. Started at its moment instead, it would be heard one output latency late,
    /// taps would measure that latency a second time and every delay would come out too high.
    /// </summary>
    public const float ClickLead = 0.4f;

    /// <summary>When the last click was due to be heard, on the output's timeline.</summary>
    public double LastClickDueTime { get; private set; }

    /// <summary>Starts the click so that it is heard <paramref name="secondsUntilDue"/> from now (0 or less: now).</summary>
    private void ScheduleClick(double secondsUntilDue)
    {
        double due = World.Audio.OutputTime + Math.Max(0.0, secondsUntilDue);
        _metronomeHit.Stop();
        _metronomeHit.PlayAt(due);
        LastClickDueTime = due;
        Clicked?.Invoke();
    }
}
