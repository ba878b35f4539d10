using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>The track speed control: "Normal" to "Excessive", stepped with two buttons that pass −1 and +1.</summary>
public sealed class TrackSpeed : Component
{
    private Label _trackSpeedDisplay = null!;
    private MenuController? _menuController;

    /// <summary>The blip on the label.</summary>
    public Routine? TextMovementCoroutine { get; set; }

    /// <summary>The label of a track speed option; "" for any value without one.</summary>
    public static string LabelFor(int trackSpeed) => trackSpeed switch
    {
        0 => "Normal",
        1 => "Fast",
        2 => "Very Fast",
        3 => "Excessive",
        _ => "",
    };

    /// <summary>The label that shows the track speed.</summary>
    public Label TrackSpeedDisplay => _trackSpeedDisplay;

    /// <summary>The wiring step: the label that shows the track speed.</summary>
    public TrackSpeed Init(Label display)
    {
        _trackSpeedDisplay = display;
        return this;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateTrackSpeedDisplay();
    }

    /// <summary>Steps the track speed (the setting keeps it within 0..3), shows it and blips.</summary>
    public void UpdateTrackSpeed(int modification)
    {
        PlayerSettings.SetTrackSpeed(PlayerSettings.trackSpeed + modification);
        UpdateTrackSpeedDisplay();
        StopRoutine(TextMovementCoroutine);
        var item = _trackSpeedDisplay.GameObject;
        TextMovementCoroutine = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current track speed.</summary>
    public void UpdateTrackSpeedDisplay() => _trackSpeedDisplay.Text = LabelFor(PlayerSettings.trackSpeed);
}
