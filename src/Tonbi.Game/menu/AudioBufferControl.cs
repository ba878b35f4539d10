using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The "Audio buffer" control: the overall latency the sound output asks for, stepped through
/// <see cref="AudioBuffer.Choices"/> with two buttons, saved and handed to the output at once.
/// </summary>
public sealed class AudioBufferControl : Component
{
    private Label _display = null!;
    private MenuController? _menuController;
    private Routine? _blip;

    /// <summary>The label that shows the buffer.</summary>
    public Label Display => _display;

    /// <summary>The wiring step: the label that shows the buffer.</summary>
    public AudioBufferControl Init(Label display)
    {
        _display = display;
        return this;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDisplay();
    }

    /// <summary>Steps to the next shorter (−1) or longer (+1) choice, saves it and asks the output for it.</summary>
    public void Step(int step)
    {
        PlayerSettings.SetAudioBuffer(AudioBuffer.Step(PlayerSettings.audioBufferMs, step));
        World.Audio.RequestLatency(PlayerSettings.audioBufferMs / 1000.0);
        UpdateDisplay();
        StopRoutine(_blip);
        var item = _display.GameObject;
        _blip = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current setting.</summary>
    public void UpdateDisplay() => _display.Text = AudioBuffer.LabelFor(PlayerSettings.audioBufferMs);
}
