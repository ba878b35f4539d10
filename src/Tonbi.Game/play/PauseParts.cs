using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Play;

/// <summary>What the pause controls' builder hands to <see cref="PauseController.Init"/>: the button, the menu, the countdown and the play they pause.</summary>
public sealed record PauseParts
{
    /// <summary>The pause button, whose picture turns to "play" while paused.</summary>
    public Image? PauseButtonImage { get; init; }

    /// <summary>The play driver, or null where the controls are built without a play (a layout check).</summary>
    public GameController? GameController { get; init; }

    /// <summary>The song's audio, or null where the controls are built without a play.</summary>
    public AudioController? AudioController { get; init; }

    /// <summary>The pause menu.</summary>
    public required GameObject PauseMenu { get; init; }

    /// <summary>The button's pictures: pause, then play.</summary>
    public Sprite?[] PauseButtonSprites { get; init; } = new Sprite?[2];

    /// <summary>The countdown shown over the track before the song resumes.</summary>
    public Label? CountdownText { get; init; }
}
