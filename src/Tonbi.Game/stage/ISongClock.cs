namespace Tonbi.Stage;

/// <summary>
/// The song clock as the track objects and touch input read it: the play's song time and whether the song
/// is playing. The play's audio controller is the one clock; the stage only reads it.
/// </summary>
public interface ISongClock
{
    /// <summary>The backing clip's play position minus the audio delay, in seconds.</summary>
    float SongPlayTime { get; }

    /// <summary>True while the song plays (not before its start, not while paused).</summary>
    bool isPlaying { get; }

    /// <summary>
    /// The song time at <paramref name="inputTime"/>, a moment on the host's input clock (an input event's
    /// own time): where a touch falls on the song, however late in its frame it was read.
    /// </summary>
    float SongTimeAt(double inputTime);

    /// <summary>The song time the track is drawn at: the clock moved by the player's visual offset.</summary>
    float VisualPlayTime { get; }
}
