using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>
/// Runs the audio system against a manual clock: a device (or, without one, the pump) takes samples every
/// <see cref="Period"/> and the game runs a frame every <see cref="FrameTime"/>, interleaved in time order,
/// so a test reads positions and output exactly as the game and the loudspeaker would.
/// </summary>
public sealed class AudioRig : IDisposable
{
    public const int Rate = 48000;

    private readonly List<float> _recorded = new();
    private double _nextPull;
    private double _nextFrame;
    private double _pullCarry;
    private bool _pulled;

    public AudioRig(bool device = true, int rate = Rate, bool record = true)
    {
        Time = new ManualTimeSource();
        Output = device ? new FakeOutput(rate, Time) : null;
        System = new MixerAudioSystem(Output, Time, runPump: false);
        Record = record;
    }

    public ManualTimeSource Time { get; }

    public FakeOutput? Output { get; }

    public MixerAudioSystem System { get; }

    public bool Record { get; set; }

    /// <summary>Seconds between device requests (or pump rounds).</summary>
    public double Period { get; set; } = 0.010;

    /// <summary>Seconds between game frames.</summary>
    public double FrameTime { get; set; } = 1.0 / 60;

    /// <summary>Changes the time of each request before it is made (jitter, bursts, stalls).</summary>
    public Func<double, double>? PullTime { get; set; }

    /// <summary>Scales how many frames each request takes (1 = real time).</summary>
    public double PullSpeed { get; set; } = 1.0;

    /// <summary>Extra periods the device takes on its first request, as a real one fills its buffer.</summary>
    public int Prefill { get; set; } = 2;

    /// <summary>Frames the device takes on its next request on top of its period (a sound system catching up).</summary>
    public int TakeExtra { get; set; }

    /// <summary>When false the device stops asking (a stall).</summary>
    public bool Pulling { get; set; } = true;

    /// <summary>Game code run inside each frame.</summary>
    public Action? OnFrame { get; set; }

    /// <summary>Frames the device has taken so far.</summary>
    public long DeliveredFrames { get; private set; }

    /// <summary>Everything the device received, interleaved stereo; index / 2 is the mixer frame.</summary>
    public IReadOnlyList<float> Recorded => _recorded;

    public double Seconds => Time.Seconds;

    public IAudioVoice Voice(AudioClip clip)
    {
        var v = System.CreateVoice();
        v.Clip = clip;
        return v;
    }

    /// <summary>One game frame now, with <paramref name="game"/> as its game code.</summary>
    public void Frame(Action? game = null)
    {
        System.BeginFrame(FrameTime);
        game?.Invoke();
        OnFrame?.Invoke();
        System.EndFrame();
    }

    /// <summary>Runs the device and the game for <paramref name="seconds"/>.</summary>
    public void Run(double seconds)
    {
        var end = Seconds + seconds;
        if (_nextFrame < Seconds) _nextFrame = Seconds;
        if (_nextPull < Seconds) _nextPull = Seconds;
        while (true)
        {
            var pullAt = PullTime?.Invoke(_nextPull) ?? _nextPull;
            var next = Math.Min(pullAt, _nextFrame);
            if (next > end) break;
            Time.AdvanceTo(next);
            if (pullAt <= _nextFrame)
            {
                Pull();
                _nextPull += Period;
            }
            else
            {
                Frame();
                _nextFrame += FrameTime;
            }
        }
        Time.AdvanceTo(end);
    }

    private void Pull()
    {
        if (Output != null && Pulling)
        {
            var periods = _pulled ? 1 : 1 + Prefill;
            _pulled = true;
            var exact = periods * Period * Output.SampleRate * PullSpeed + _pullCarry;
            var frames = (int)Math.Floor(exact);
            _pullCarry = exact - frames;
            frames += TakeExtra;
            TakeExtra = 0;
            if (frames > 0)
            {
                var got = Output.Pull(frames);
                DeliveredFrames += frames;
                if (Record)
                {
                    foreach (var x in got) _recorded.Add(x);
                }
            }
        }
        // The pump thread's round: the watchdog of a device, the renderer when the timer drives.
        System.PumpOnce();
    }

    /// <summary>Left channel of the recording.</summary>
    public float[] Left()
    {
        var left = new float[_recorded.Count / 2];
        for (var i = 0; i < left.Length; i++) left[i] = _recorded[2 * i];
        return left;
    }

    public void Dispose() => System.Dispose();
}
