using Tonbi.Engine.Animation;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Launch;

/// <summary>What the introduction's scene builder hands to <see cref="Intro.Init"/>: the scene's parts it drives.</summary>
public sealed record IntroParts
{
    /// <summary>The template of one text box of the introduction's lines.</summary>
    public required Template TextBox { get; init; }

    /// <summary>Where the text boxes are made.</summary>
    public required GameObject TextBoxController { get; init; }

    /// <summary>The introduction's music, whose clock the markers follow.</summary>
    public required AudioSource Music { get; init; }

    /// <summary>The audio set-up question.</summary>
    public required GameObject AudioCalibrationPanel { get; init; }

    /// <summary>The difficulty question.</summary>
    public required GameObject DifficultySettingPanel { get; init; }

    /// <summary>The notes and catchers that come in and go, fired by trigger.</summary>
    public required Animator RealObjects { get; init; }

    /// <summary>The logo at the end.</summary>
    public required GameObject Logo { get; init; }

    /// <summary>The credits line at the bottom, which fades.</summary>
    public required CanvasGroup BottomCredits { get; init; }

    /// <summary>The credits' picture.</summary>
    public required Image BottomCreditsImage { get; init; }

    /// <summary>The "Skip" button, shown once the introduction has begun.</summary>
    public required GameObject SkipButton { get; init; }

    /// <summary>The motes and the sparks, started by the markers in that order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems { get; init; } = [];
}
