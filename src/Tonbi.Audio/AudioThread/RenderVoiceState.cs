namespace Tonbi.Audio.AudioThread;

/// <summary>Where a voice is on the audio thread.</summary>
public enum RenderVoiceState
{
    Stopped,

    /// <summary>Told to start: waits for its start frame and for the samples of its batch.</summary>
    Waiting,

    Playing,
}
