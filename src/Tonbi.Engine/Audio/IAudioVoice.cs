namespace Tonbi.Engine.Audio;

/// <summary>
/// One playing slot of the audio system: what an audio source drives. Positions are seconds of the clip.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The clip to play; setting it stops playback and rewinds to 0.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>Starts or resumes from the current position.</summary>
    void Play();

    /// <summary>
    /// Starts from the current position so that the first sample is heard at <paramref name="outputTime"/>
    /// on <see cref="IAudioSystem.OutputTime"/>'s timeline; a moment already past starts at once. Like
    /// <see cref="Play"/>, it does nothing while the voice plays (stop it first to restart a short sound).
    /// Outputs that cannot schedule start at once.
    /// </summary>
    void PlayAt(double outputTime) => Play();

    /// <summary>Stops advancing and keeps the position.</summary>
    void Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    /// <summary>True while playing (false once the clip has played to its end unless looping).</summary>
    bool IsPlaying { get; }

    /// <summary>Play position in seconds; setting it seeks at once.</summary>
    double Time { get; set; }

    /// <summary>Playback rate: speed and pitch together (1 = normal).</summary>
    float Pitch { get; set; }

    /// <summary>Gain from 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Wraps to the start at the end of the clip.</summary>
    bool Loop { get; set; }

    /// <summary>The volume level the voice follows (<see cref="IAudioSystem.SetGains"/>); outputs without levels ignore it.</summary>
    AudioBus Bus
    {
        get => AudioBus.Music;
        set { }
    }
}
