using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>The difficulty control: "Chill" or "Challenge", stepped with two buttons that pass −1 and +1.</summary>
public sealed class Difficulty : Component
{
    private Label _difficultyDisplay = null!;
    private MenuController? _menuController;

    /// <summary>The blip on the label.</summary>
    public Routine? TextMovementCoroutine { get; set; }

    /// <summary>The label of a difficulty value; "" for any value without one.</summary>
    public static string LabelFor(int difficulty) => difficulty switch
    {
        0 => "Chill",
        1 => "Challenge",
        _ => "",
    };

    /// <summary>The label that shows the difficulty.</summary>
    public Label DifficultyDisplay => _difficultyDisplay;

    /// <summary>The wiring step: the label that shows the difficulty.</summary>
    public Difficulty Init(Label display)
    {
        _difficultyDisplay = display;
        return this;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _menuController = World.FindObjectOfType<MenuController>();
        UpdateDifficultyDisplay();
    }

    /// <summary>Steps the difficulty (the setting keeps it at 0 or 1), shows it and blips.</summary>
    public void UpdateDifficulty(int modification)
    {
        PlayerSettings.SetDifficulty(PlayerSettings.difficulty + modification);
        UpdateDifficultyDisplay();
        StopRoutine(TextMovementCoroutine);
        var item = _difficultyDisplay.GameObject;
        TextMovementCoroutine = StartRoutine(_menuController != null ? _menuController.UpdateBlip(item) : MenuController.Blip(item));
    }

    /// <summary>Shows the current difficulty.</summary>
    public void UpdateDifficultyDisplay() => _difficultyDisplay.Text = LabelFor(PlayerSettings.difficulty);
}
