using BenchmarkDotNet.Attributes;
using Tonbi.Audio;
using Tonbi.Audio.Output;
using Tonbi.Audio.Timing;
using Tonbi.Engine.Audio;

namespace Tonbi.Benchmarks;

/// <summary>
/// The mixer's cost per second of stereo output, rendered 512 frames at a time as a device asks for it:
/// three song sources, as in play, at practice speed 0.7 (windowed-sinc resampling) and at normal speed
/// (a straight copy when the clip has the output's rate, resampling when it is 44.1 kHz on 48 kHz).
/// The mixer is pulled directly: pulled through the device path this fast, the timeline would rightly
/// take the benchmark for a device that swallows samples.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Rate = 48000;
    private MixerAudioSystem _system = null!;
    private readonly float[] _buffer = new float[512 * 2];

    [Params(0.7f, 1.0f)]
    public float Pitch { get; set; }

    [Params(48000, 44100)]
    public int ClipRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _system = new MixerAudioSystem(new PulledOutput(), new StopwatchTimeSource(), runPump: false);
        var random = new Random(1);
        var voices = new IAudioVoice[3];
        for (var i = 0; i < voices.Length; i++)
        {
            var samples = new float[ClipRate * 20 * 2];
            for (var j = 0; j < samples.Length; j++) samples[j] = (float)(random.NextDouble() - 0.5) * 0.2f;
            voices[i] = _system.CreateVoice();
            voices[i].Clip = new AudioClip("part" + i, new FloatClipData(samples, 2, ClipRate));
            voices[i].Loop = true;
            voices[i].Pitch = Pitch;
        }
        _system.BeginFrame(0);
        foreach (var v in voices) v.Play();
        _system.EndFrame();
        OneSecond();
    }

    [GlobalCleanup]
    public void Cleanup() => _system.Dispose();

    /// <summary>One second of output: 48000 stereo frames.</summary>
    [Benchmark]
    public void OneSecond()
    {
        for (var done = 0; done < Rate; done += 512)
        {
            _system.Mixer.Render(_buffer);
        }
    }

    // A device that is never started by a thread: the benchmark pulls for it.
    private sealed class PulledOutput : IAudioOutput
    {
        public int SampleRate => Rate;

        public string Backend => "benchmark";

        public double RequestedLatency => double.NaN;

        public long Underruns => 0;

        public void Start(IAudioOutputClient client)
        {
        }

        public bool RaiseLatency() => false;

        public bool SetLatency(double seconds) => false;

        public void Dispose()
        {
        }
    }
}
