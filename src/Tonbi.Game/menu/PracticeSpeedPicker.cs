using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>Picks the speed of a practice run: 100, 90, 80 or 70 %. Index 0 is full speed; higher is slower.</summary>
public sealed class PracticeSpeedPicker : Component
{
    private MenuController _menuController = null!;
    private ChooseInstrument _chooseInstrument = null!;
    private Label _speedText = null!;

    private readonly float[] _speedOptions = [1.0f, 0.9f, 0.8f, 0.7f];

    private Routine? _coTextMove;
    private int _currentlySelectedSpeedIndex;

    /// <summary>The option shown now.</summary>
    public int CurrentlySelectedSpeedIndex => _currentlySelectedSpeedIndex;

    /// <summary>The speed as shown.</summary>
    public Label SpeedText => _speedText;

    /// <summary>The wiring step: the menu (its text blip), the song panel it sets the speed for, and its label.</summary>
    public void Init(MenuController menuController, ChooseInstrument chooseInstrument, Label speedText)
    {
        _menuController = menuController;
        _chooseInstrument = chooseInstrument;
        _speedText = speedText;
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetDefaultValue();

    /// <summary>Full speed, silently.</summary>
    public void SetDefaultValue()
    {
        _currentlySelectedSpeedIndex = 0;
        UpdateSpeedSelection(true);
    }

    /// <summary>One step towards full speed.</summary>
    public void SpeedSelectUp()
    {
        Log.Info("Speed Select Up");
        _currentlySelectedSpeedIndex = Math.Clamp(_currentlySelectedSpeedIndex - 1, 0, _speedOptions.Length - 1);
        UpdateSpeedSelection(false);
    }

    /// <summary>One step slower.</summary>
    public void SpeedSelectDown()
    {
        Log.Info("Speed Select Down");
        _currentlySelectedSpeedIndex = Math.Clamp(_currentlySelectedSpeedIndex + 1, 0, _speedOptions.Length - 1);
        UpdateSpeedSelection(false);
    }

    /// <summary>Hands the factor to the song panel and shows it as a percentage; blips unless <paramref name="isSilent"/>.</summary>
    public void UpdateSpeedSelection(bool isSilent)
    {
        float factor = _speedOptions[_currentlySelectedSpeedIndex];
        _chooseInstrument.SetPracticeSpeed(factor);
        int percent = (int)MathF.Round(factor * 100f, MidpointRounding.ToEven);
        _speedText.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (!isSilent) CheckStartAnimation();
    }

    /// <summary>Restarts the blip on the speed label.</summary>
    public void CheckStartAnimation()
    {
        StopRoutine(_coTextMove);
        _coTextMove = StartRoutine(_menuController.UpdateBlip(_speedText.GameObject));
    }
}
