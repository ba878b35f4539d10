using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Audio;

/// <summary>
/// Plays a clip through a voice of the host's audio output. <see cref="Play"/> starts or resumes from the
/// current position; <see cref="Pause"/> keeps it; <see cref="Stop"/> rewinds to 0. Settings made before the
/// component is attached (by a scene builder) are kept. Leaving the active hierarchy stops playback.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private List<IAudioVoice>? _oneShots;
    private AudioClip? _clip;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _loop;
    private AudioBus _bus;

    /// <summary>The clip; setting it stops playback and rewinds to 0.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_voice != null) _voice.Clip = value;
        }
    }

    /// <summary>Length of the clip in seconds, 0 without one.</summary>
    public float ClipLength => _clip?.Length ?? 0f;

    /// <summary>True while playing; false once the clip has played to its end (unless looping).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Play position in seconds; setting it seeks at once (clamped to the clip).</summary>
    public float Time
    {
        get => _voice == null ? 0f : (float)_voice.Time;
        set => Voice.Time = Math.Max(0f, value);
    }

    /// <summary>Play position in seconds at full precision.</summary>
    public double TimePrecise
    {
        get => _voice?.Time ?? 0;
        set => Voice.Time = Math.Max(0, value);
    }

    /// <summary>Playback rate, speed and pitch together (1 = normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? value : 1f;
            if (_voice != null) _voice.Pitch = _pitch;
        }
    }

    /// <summary>Gain from 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    /// <summary>Start again from 0 at the end of the clip.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>The player's volume level this source follows (music unless set).</summary>
    public AudioBus Bus
    {
        get => _bus;
        set
        {
            _bus = value;
            if (_voice != null) _voice.Bus = value;
            if (_oneShots != null)
                foreach (var v in _oneShots)
                    v.Bus = value;
        }
    }

    private IAudioVoice Voice
    {
        get
        {
            if (_voice != null) return _voice;
            var voice = World.Audio.CreateVoice();
            voice.Clip = _clip;
            voice.Pitch = _pitch;
            voice.Volume = _volume;
            voice.Loop = _loop;
            voice.Bus = _bus;
            return _voice = voice;
        }
    }

    /// <summary>Starts or resumes from the current position; nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (_clip == null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Voice.Play();
    }

    /// <summary>
    /// Starts playing so that the first sample is heard at <paramref name="outputTime"/> on the output's
    /// timeline (<see cref="IAudioSystem.OutputTime"/>); a time already past starts at once.
    /// </summary>
    public void PlayAt(double outputTime)
    {
        if (_clip == null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Voice.PlayAt(outputTime);
    }

    /// <summary>Stops advancing and keeps the position.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at this source's pitch and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        _oneShots ??= new List<IAudioVoice>(2);
        IAudioVoice? voice = null;
        foreach (var v in _oneShots)
        {
            if (!v.IsPlaying)
            {
                voice = v;
                break;
            }
        }

        if (voice == null)
        {
            voice = World.Audio.CreateVoice();
            voice.Bus = _bus;
            _oneShots.Add(voice);
        }

        voice.Clip = clip;
        voice.Pitch = _pitch;
        voice.Volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        voice.Loop = false;
        voice.Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _voice?.Stop();
        if (_oneShots != null)
            foreach (var v in _oneShots)
                v.Stop();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        if (_oneShots != null)
            foreach (var v in _oneShots)
                v.Dispose();
        _oneShots = null;
    }
}
