using Tonbi.Audio.AudioThread;
using Tonbi.Audio.Crossing;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.GameThread;

/// <summary>
/// The main thread's side of a voice. It answers at once for what the game set (a seek or a pause moves
/// the position immediately) and, while playing, reports the position being heard: where the clip was
/// when its start reached the output, plus the output time since, read once per frame.
/// <para>
/// Pausing holds the position that was being heard, and resuming plays on from there, so the sound and
/// the reported position stay together across a pause (the last few milliseconds before the pause, which
/// were rendered but not yet heard, are heard again).
/// </para>
/// <para>
/// A voice started on a clip whose samples have not arrived yet plays nothing and does not advance: it
/// starts when they arrive, together with every voice started in the same frame, so a late clip never
/// puts the song's parts out of step (the play scene waits for its samples anyway).
/// </para>
/// </summary>
public sealed class GameVoice : IAudioVoice
{
    private const int MaxSegments = 4;
    private const float MinPitch = 1f / 16, MaxPitch = 4f;

    private readonly MixerAudioSystem _system;
    private readonly PlaySegment[] _segments = new PlaySegment[MaxSegments];
    private int _segmentCount;
    private bool _unsentSegment;

    private AudioClip? _clip;
    private bool _playing;
    private bool _loop;
    private float _pitch = 1f;
    private float _volume = 1f;
    private AudioBus _bus;
    private double _held;
    private double _time;

    private VoiceChange _changes;
    private long _startFrame = long.MinValue;
    private long _seq;

    internal GameVoice(MixerAudioSystem system, int slot)
    {
        _system = system;
        Slot = slot;
    }

    /// <summary>The mixer voice this drives (see <see cref="Mixer.Voice"/>).</summary>
    public int Slot { get; }

    internal bool IsDisposed { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _playing = false;
            _held = 0;
            _time = 0;
            _segmentCount = 0;
            Change(VoiceChange.Clip | VoiceChange.Loop | VoiceChange.Pitch | VoiceChange.Volume);
        }
    }

    public bool IsPlaying => _playing;

    public double Time
    {
        get => _time;
        set
        {
            var length = _clip == null ? 0 : ClipSeconds(_clip);
            var t = double.IsFinite(value) ? Math.Clamp(value, 0, length) : 0;
            _held = t;
            _time = t;
            if (_playing)
            {
                _startFrame = long.MinValue;
                BeginFreshSegment();
            }
            Change(VoiceChange.Transport | VoiceChange.Reposition);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            Change(VoiceChange.Pitch);
            if (_playing) ContinueSegment();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Change(VoiceChange.Volume);
        }
    }

    public AudioBus Bus
    {
        get => _bus;
        set
        {
            if (value == _bus) return;
            _bus = value;
            Change(VoiceChange.Bus);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            Change(VoiceChange.Loop);
            if (_playing) ContinueSegment();
        }
    }

    public void Play() => Start(long.MinValue);

    public void PlayAt(double outputTime)
    {
        if (!double.IsFinite(outputTime)) outputTime = 0;
        Start((long)Math.Round(Math.Clamp(outputTime * _system.SampleRate, 0, 1e15)));
    }

    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _held = _time;
        _segmentCount = 0;
        Change(VoiceChange.Transport | VoiceChange.Reposition);
    }

    public void Stop()
    {
        _playing = false;
        _held = 0;
        _time = 0;
        _segmentCount = 0;
        Change(VoiceChange.Transport | VoiceChange.Reposition);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Clip = null;
        IsDisposed = true;
    }

    private void Start(long startFrame)
    {
        if (_playing || _clip == null || IsDisposed) return;
        _playing = true;
        _startFrame = startFrame;
        BeginFreshSegment();
        Change(VoiceChange.Transport | VoiceChange.Reposition);
    }

    private void Change(VoiceChange changes)
    {
        if (_changes == VoiceChange.None) _system.MarkDirty(this);
        _changes |= changes;
    }

    // A start or a jump: nothing before it counts any more.
    private void BeginFreshSegment()
    {
        _seq = _system.NextSeq();
        _segments[0] = new PlaySegment { Seq = _seq, Frame = PlaySegment.Pending, Position = _held };
        _segmentCount = 1;
        _unsentSegment = true;
    }

    // A change of pitch or looping while playing: the position carries on from wherever the audio thread
    // is when it applies the change, which it tells us.
    private void ContinueSegment()
    {
        if (_unsentSegment) return; // the segment this frame already made will carry the new settings
        _seq = _system.NextSeq();
        if (_segmentCount == MaxSegments)
        {
            Array.Copy(_segments, 1, _segments, 0, MaxSegments - 1);
            _segmentCount--;
        }
        _segments[_segmentCount++] = new PlaySegment { Seq = _seq, Frame = PlaySegment.Pending };
        _unsentSegment = true;
        _changes |= VoiceChange.Transport;
    }

    /// <summary>Folds this frame's changes into one command; the rate of a new segment is fixed here.</summary>
    internal VoiceCommand TakeCommand(long batch)
    {
        var step = StepFor(_pitch, _clip, _system.SampleRate);
        if (_unsentSegment)
        {
            _segments[_segmentCount - 1].Rate = RateFor(step, _clip);
            _segments[_segmentCount - 1].Loop = _loop;
        }
        var command = new VoiceCommand
        {
            Slot = Slot,
            Seq = _seq,
            Batch = batch,
            Changes = _changes,
            Clip = _clip,
            Loop = _loop,
            Step = step,
            Volume = _volume,
            Bus = _bus,
            Playing = _playing,
            Position = _clip == null ? 0 : (long)Math.Round(_held * _clip.SampleRate * MixHead.One),
            StartFrame = _startFrame,
        };
        return command;
    }

    /// <summary>The command went out: clear this frame's changes.</summary>
    internal void CommandSent()
    {
        _changes = VoiceChange.None;
        _unsentSegment = false;
        _startFrame = long.MinValue;
    }

    internal void Acknowledge(in VoiceAck ack)
    {
        for (var i = 0; i < _segmentCount; i++)
        {
            if (_segments[i].Seq != ack.Seq) continue;
            _segments[i].Frame = ack.Frame;
            _segments[i].Position = ack.Position;
            return;
        }
    }

    /// <summary>Works out the position heard at output frame <paramref name="heard"/>; once per frame.</summary>
    internal void Refresh(double heard)
    {
        if (!_playing || _clip == null)
        {
            _time = _held;
            return;
        }

        var newest = -1;
        for (var i = _segmentCount - 1; i >= 0; i--)
        {
            if (!_segments[i].IsPending && _segments[i].Frame <= heard)
            {
                newest = i;
                break;
            }
        }
        if (newest < 0)
        {
            // Not heard yet: the position waits where the game put it.
            _time = _held;
            return;
        }
        if (newest > 0)
        {
            Array.Copy(_segments, newest, _segments, 0, _segmentCount - newest);
            _segmentCount -= newest;
        }

        var s = _segments[0];
        var t = s.Position + (heard - s.Frame) * s.Rate;
        var length = ClipSeconds(_clip);
        if (s.Loop)
        {
            if (length > 0 && t >= length) t %= length;
        }
        else if (t >= length)
        {
            // Played to its end: stopped and rewound, as after Stop (the audio thread stopped by itself).
            _playing = false;
            _held = 0;
            _time = 0;
            _segmentCount = 0;
            return;
        }
        else if (t < _time)
        {
            t = _time; // a nudge of the timeline never moves a playing position back
        }
        _time = t;
    }

    internal static long StepFor(float pitch, AudioClip? clip, int outputRate)
    {
        var rate = clip?.SampleRate ?? outputRate;
        var step = (long)Math.Round((double)pitch * rate / outputRate * MixHead.One);
        return Math.Clamp(step, MixHead.One / 64, RenderScratch.MaxStep * MixHead.One);
    }

    private static double RateFor(long step, AudioClip? clip) =>
        clip == null ? 0 : step / (double)MixHead.One / clip.SampleRate;

    private static double ClipSeconds(AudioClip clip) => (double)clip.FrameCount / clip.SampleRate;
}
