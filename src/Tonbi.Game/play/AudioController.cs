using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Plays a song as three clips started together (the backing mix and one clip per part) and keeps the
/// song clock: the backing source's play position corrected by the player's audio delay. Every timing
/// decision and every object position of the play scene is taken against <see cref="SongPlayTime"/>.
/// </summary>
public sealed class AudioController : Component, ISongClock
{
    private const float FadeDuration = 5f;
    private const float PracticeRunIn = 3f;

    /// <summary>Plays the "backing" clip; its position drives the clock.</summary>
    public AudioSource Backing { get; set; } = null!;

    /// <summary>Plays the "melody" clip.</summary>
    public AudioSource Melody { get; set; } = null!;

    /// <summary>Plays the "rhythm" clip.</summary>
    public AudioSource Rhythm { get; set; } = null!;

    /// <summary>True after <see cref="PlaySong"/>, false after <see cref="PauseSong"/>; touches are read only while set.</summary>
    public bool isPlaying { get; set; }

    /// <summary>The song clock in seconds; keeps its last value while paused or before the start, and goes on after the backing clip's end.</summary>
    public float SongPlayTime { get; set; }

    /// <summary><see cref="Melody"/> or <see cref="Rhythm"/>: the part being played, muted on misses.</summary>
    public AudioSource? Playable { get; set; }

    /// <summary>
    /// While a replay is watched, the backing position its recorded frame read (NaN while the backing did
    /// not play then) stands in for the backing source's, so the clock reads what it read in the play; the
    /// sources still play the music that is heard.
    /// </summary>
    internal double? FedBackingPosition { get; set; }

    /// <summary>While a replay is watched, the audio delay it was played with, in place of the player's.</summary>
    internal int? AudioDelayOverride { get; set; }

    /// <summary>Whether the backing plays, as the clock sees it (a watched replay's recording, else the source).</summary>
    internal bool BackingIsPlaying => FedBackingPosition is { } fed ? double.IsFinite(fed) : Backing.IsPlaying;

    /// <summary>The backing's position, as the clock sees it (a watched replay's recording, else the source).</summary>
    internal double BackingTimePrecise => FedBackingPosition is { } fed && double.IsFinite(fed) ? fed : Backing.TimePrecise;

    /// <summary>The backing's position in single precision, as the spawners read it.</summary>
    public float BackingTime => FedBackingPosition is { } fed && double.IsFinite(fed) ? (float)fed : Backing.Time;

    // The last sample of the backing position while it played, on the output's timeline: once the clip
    // has ended the clock goes on from there at the output's pace.
    private double _sampledAt;
    private double _sampledPosition;
    private bool _hasSample;
    private bool _pausedPastEnd;

    /// <summary>The clips of the three sources.</summary>
    public void SetAudioClip(AudioClip? backing, AudioClip? melody, AudioClip? rhythm)
    {
        Backing.Clip = backing;
        Melody.Clip = melody;
        Rhythm.Clip = rhythm;
    }

    /// <summary>Chooses the source that misses mute; any name but "melody" and "rhythm" changes nothing.</summary>
    public void SetPlayableTrack(string? part)
    {
        if (part == "melody") Playable = Melody;
        else if (part == "rhythm") Playable = Rhythm;
    }

    /// <summary>Starts or resumes all three sources from where they are.</summary>
    public void PlaySong()
    {
        isPlaying = true;
        if (_pausedPastEnd)
        {
            // The clips are over (a voice played to its end starts again from 0): only the clock resumes.
            _pausedPastEnd = false;
            _sampledAt = World.Audio.OutputTime;
            return;
        }
        _hasSample = false;
        Backing.Play();
        Melody.Play();
        Rhythm.Play();
    }

    /// <summary>Pauses all three sources; the clock stands still until <see cref="PlaySong"/>.</summary>
    public void PauseSong()
    {
        if (isPlaying && _hasSample && !BackingIsPlaying)
        {
            // Past the backing clip's end the clock stands where it is and goes on from there.
            _sampledPosition += (World.Audio.OutputTime - _sampledAt) * Backing.Pitch;
            _pausedPastEnd = true;
        }
        else
        {
            _hasSample = false;
        }
        Backing.Pause();
        Melody.Pause();
        Rhythm.Pause();
        isPlaying = false;
    }

    /// <summary>
    /// Plays a practice run: the section's start less three seconds of run-in, at <paramref name="speed"/>.
    /// The clock follows the backing position, so it runs at the same rate and chart times stay valid.
    /// </summary>
    public void PracticeSong(PracticeSection practiceSection, float speed)
    {
        if (!ChartBuilder.Approximately(speed, 1f))
        {
            Backing.Pitch = speed;
            Melody.Pitch = speed;
            Rhythm.Pitch = speed;
        }

        // A section less than three seconds in would start before the clips: they start at 0 instead,
        // which the sources do by clamping the position.
        _pausedPastEnd = false;
        var start = practiceSection.startTime - PracticeRunIn;
        Backing.Time = start;
        Melody.Time = start;
        Rhythm.Time = start;
        PlaySong();
    }

    /// <summary>Fades all three sources to silence over five seconds; they keep playing.</summary>
    public void FadeOutSong() => StartRoutine(CoFadeOutSong());

    /// <summary>The fade: records the volumes on its first step, then blends them to 0 over five seconds.</summary>
    public IEnumerator CoFadeOutSong()
    {
        float backing = Backing.Volume, melody = Melody.Volume, rhythm = Rhythm.Volume;
        var elapsed = 0f;
        while (elapsed < FadeDuration)
        {
            elapsed += World.Time.DeltaTime;
            var f = Math.Clamp(elapsed / FadeDuration, 0f, 1f);
            Backing.Volume = backing + (0f - backing) * f;
            Melody.Volume = melody + (0f - melody) * f;
            Rhythm.Volume = rhythm + (0f - rhythm) * f;
            yield return null;
        }
    }

    /// <summary>Silences the part being played.</summary>
    public void CutPlayableTrack()
    {
        if (Playable != null) Playable.Volume = 0f;
    }

    /// <summary>Makes the part being played heard again.</summary>
    public void UncutPlayableTrack()
    {
        if (Playable != null) Playable.Volume = 1f;
    }

    /// <summary>
    /// Samples the clock from the backing source; runs first in every frame. Once the backing clip has
    /// played to its end while the song plays, the clock goes on from its last position at the pace of
    /// the output's own timeline: a song whose last note ends after the clip, or whose clip ran out while
    /// the game was held up (a window being dragged), still reaches its end.
    /// </summary>
    public void SetTime()
    {
        var delay = (AudioDelayOverride ?? PlayerSettings.audioDelay) / -1000f;
        if (BackingIsPlaying)
        {
            SongPlayTime = BackingTime + delay;
            _sampledAt = World.Audio.OutputTime;
            _sampledPosition = BackingTimePrecise;
            _hasSample = true;
        }
        else if (isPlaying && _hasSample)
        {
            var position = _sampledPosition + (World.Audio.OutputTime - _sampledAt) * Backing.Pitch;
            SongPlayTime = (float)position + delay;
        }
    }

    /// <summary>The song clock.</summary>
    public float GetTime() => SongPlayTime;

    /// <summary>
    /// The song clock at <paramref name="inputTime"/>, a moment on the host's input clock (an input event's
    /// own time). While the backing source plays, the clock is a line: this frame's <see cref="SongPlayTime"/>
    /// at the frame's moment (<c>World.Input.Timestamp</c>), rising at the backing's pitch, so any moment
    /// of the frame's events maps onto it, at practice speed too. While it does not play, the clock stands
    /// still and every moment reads <see cref="SongPlayTime"/>.
    /// </summary>
    public float SongTimeAt(double inputTime)
    {
        if (!BackingIsPlaying || !double.IsFinite(inputTime)) return SongPlayTime;
        return (float)(SongPlayTime + (inputTime - World.Input.Timestamp) * Backing.Pitch);
    }

    /// <summary>
    /// The song time the track is drawn at: the clock moved by the player's visual offset, so notes, tails,
    /// beat lines and phrase edges can be shown ahead of (or behind) the clock for a screen that lags.
    /// Judgement and time-outs keep to <see cref="SongPlayTime"/>.
    /// </summary>
    public float VisualPlayTime => SongPlayTime + PlayerSettings.visualOffset * 0.001f;

    /// <summary>One short impact per judged hit, stronger for louder notes.</summary>
    public void HapticHit(int velocity) => World.Haptics.Impact(0.6f + velocity * 0.001953125f, 0.15f);

    /// <inheritdoc />
    protected override void Start() => World.Haptics.Impact(0f, 0f); // wakes the service before the first hit

    /// <inheritdoc />
    protected override void Update() => SetTime();
}
