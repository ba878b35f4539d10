namespace Tonbi.Engine.Audio;

/// <summary>Which of the player's volume levels a sound follows (under the master level, which all follow).</summary>
public enum AudioBus
{
    /// <summary>Songs, their previews and the introduction's music.</summary>
    Music,

    /// <summary>The interface's own sounds: clicks, blips, the calibration click.</summary>
    Interface,
}
