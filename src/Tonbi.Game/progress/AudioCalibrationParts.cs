using Tonbi.Engine.Audio;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Progress;

/// <summary>What the audio set-up screen's builder hands to <see cref="AudioCalibration.Init"/>: the delay's label, the marker, the click and the preset's name.</summary>
public sealed record AudioCalibrationParts
{
    /// <summary>Label showing the delay.</summary>
    public required Label AudioDelayDisplayText { get; init; }

    /// <summary>The marker that sweeps and flashes.</summary>
    public required GameObject Feedback { get; init; }

    /// <summary>Holds the click sound.</summary>
    public required AudioSource MetronomeHit { get; init; }

    /// <summary>Shows a preset's name for a moment.</summary>
    public required Label PresetDisplay { get; init; }

    /// <summary>The opacity of the preset's name, which fades.</summary>
    public required CanvasGroup PresetDisplayCanvasGroup { get; init; }
}
