namespace Tonbi.Engine.Audio;

/// <summary>
/// A voice that makes no sound: its play position advances by frame time × pitch at the start of each
/// frame while it plays, and it stops (rewound to 0) at the clip's end unless it loops.
/// </summary>
public sealed class HeadlessAudioVoice : IAudioVoice
{
    private readonly HeadlessAudioSystem _system;
    private AudioClip? _clip;
    private double _time;
    private float _volume = 1f;

    internal HeadlessAudioVoice(HeadlessAudioSystem system)
    {
        _system = system;
    }

    /// <inheritdoc />
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            IsPlaying = false;
            _time = 0;
        }
    }

    /// <inheritdoc />
    public bool IsPlaying { get; private set; }

    /// <inheritdoc />
    public double Time
    {
        get => _time;
        set => _time = _clip == null || double.IsNaN(value) ? 0 : Math.Clamp(value, 0, _clip.Length);
    }

    /// <inheritdoc />
    public float Pitch { get; set; } = 1f;

    /// <inheritdoc />
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public bool Loop { get; set; }

    /// <inheritdoc />
    public AudioBus Bus { get; set; }

    /// <summary>
    /// Replays a recorded clock: while set, each frame's advance takes the position from this instead of
    /// moving it by frame time × pitch, so a song clock read from the voice sees what a real output
    /// reported in the recorded play. NaN means the recorded voice had stopped at its end: this one stops too.
    /// </summary>
    public Func<double>? PositionFeed { get; set; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <inheritdoc />
    public void Play()
    {
        if (_clip != null && !IsDisposed) IsPlaying = true;
    }

    /// <inheritdoc />
    public void Pause() => IsPlaying = false;

    /// <inheritdoc />
    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
    }

    internal void Advance(double frameTime)
    {
        if (!IsPlaying || _clip == null) return;
        double length = _clip.Length;
        if (PositionFeed != null)
        {
            var fed = PositionFeed();
            if (double.IsNaN(fed)) Stop();
            else _time = Math.Clamp(fed, 0, length);
            return;
        }

        _time += frameTime * Pitch;
        if (_time >= 0 && _time < length) return;
        if (Loop && length > 0)
        {
            _time %= length;
            if (_time < 0) _time += length;
            return;
        }

        Stop();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsPlaying = false;
        _system.Remove(this);
    }
}
