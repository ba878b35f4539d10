using Tonbi.Audio.Crossing;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.AudioThread;

/// <summary>
/// Our own mixer: a fixed set of voices rendered to interleaved stereo floats at one output rate. The
/// main thread talks to it only through <see cref="Commands"/> and hears back through <see cref="Acks"/>;
/// whoever feeds the output calls <see cref="Render"/> (one thread at a time), which neither allocates
/// nor blocks. It knows nothing of devices, so tests render it by pulling buffers.
/// </summary>
public sealed class Mixer
{
    private readonly RenderVoice[] _voices;
    private readonly RenderScratch _scratch = new();

    // Per volume level: the gain the game asked for (written by the game thread) and the one the last
    // block ended on (audio side only); a change glides over one block, so a level never steps with a click.
    private readonly float[] _busTarget = [1f, 1f];
    private readonly float[] _busGain = [1f, 1f];
    private long _frame;

    public Mixer(int sampleRate, int maxVoices = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        SampleRate = sampleRate;
        _voices = new RenderVoice[maxVoices];
        for (var i = 0; i < maxVoices; i++) _voices[i] = new RenderVoice(i, sampleRate);
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public int MaxVoices => _voices.Length;

    /// <summary>Main thread to audio thread: a frame's commands, published together.</summary>
    public SpscQueue<VoiceCommand> Commands { get; } = new(1024);

    /// <summary>Audio thread to main thread: when each start or change took effect.</summary>
    public SpscQueue<VoiceAck> Acks { get; } = new(2048);

    /// <summary>Output frames rendered so far: the frame number the next render begins with.</summary>
    public long FramesRendered => Volatile.Read(ref _frame);

    /// <summary>
    /// Sets the gain of one volume level (master included), 0 to 1, from the game thread; the audio side
    /// picks it up at its next block.
    /// </summary>
    public void SetBusGain(AudioBus bus, float gain) =>
        Volatile.Write(ref _busTarget[(int)bus], float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f);

    /// <summary>The gain the audio side last mixed <paramref name="bus"/> at (read it only between renders).</summary>
    public float BusGain(AudioBus bus) => _busGain[(int)bus];

    /// <summary>Audio-thread state of a voice, for tests and diagnostics (read it only between renders).</summary>
    public RenderVoice Voice(int slot) => _voices[slot];

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the next frames. Commands published
    /// before the call take effect on its first frame, all together; starts are put off to
    /// <paramref name="startNotBefore"/> when the render is catching up on frames whose time has passed,
    /// so a sound never starts in the past (which would skip its beginning on the timeline).
    /// </summary>
    public void Render(Span<float> stereo, long startNotBefore = long.MinValue)
    {
        var frames = stereo.Length / 2;
        var frame = _frame;
        while (Commands.TryRead(out var command))
        {
            if ((uint)command.Slot < (uint)_voices.Length) _voices[command.Slot].Apply(command, frame, startNotBefore, Acks);
        }

        var music = _scratch.BusMix[(int)AudioBus.Music];
        var ui = _scratch.BusMix[(int)AudioBus.Interface];
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(RenderScratch.BlockFrames, frames - done);
            StartDueVoices(frame, n);
            Array.Clear(music, 0, n * 2);
            // The interface's level is silent in nearly every block: it is cleared and summed only when a voice is on it.
            bool uiUsed = false;
            foreach (var voice in _voices)
            {
                if (!voice.IsAudible) continue;
                if (voice.Bus == AudioBus.Interface && !uiUsed)
                {
                    Array.Clear(ui, 0, n * 2);
                    uiUsed = true;
                }

                _scratch.Select(voice.Bus);
                voice.Render(_scratch, n);
            }

            var target = stereo.Slice(done * 2, n * 2);
            float m0 = _busGain[0], u0 = _busGain[1];
            float m1 = Volatile.Read(ref _busTarget[0]), u1 = Volatile.Read(ref _busTarget[1]);
            if (m0 == m1 && u0 == u1 && !uiUsed)
            {
                for (var i = 0; i < target.Length; i++) target[i] = Math.Clamp(music[i] * m1, -1f, 1f);
            }
            else if (m0 == m1 && u0 == u1)
            {
                for (var i = 0; i < target.Length; i++) target[i] = Math.Clamp(music[i] * m1 + ui[i] * u1, -1f, 1f);
            }
            else
            {
                if (!uiUsed) Array.Clear(ui, 0, n * 2);
                for (var k = 0; k < n; k++)
                {
                    var f = (k + 1) / (float)n;
                    float m = m0 + (m1 - m0) * f, u = u0 + (u1 - u0) * f;
                    target[2 * k] = Math.Clamp(music[2 * k] * m + ui[2 * k] * u, -1f, 1f);
                    target[2 * k + 1] = Math.Clamp(music[2 * k + 1] * m + ui[2 * k + 1] * u, -1f, 1f);
                }

                _busGain[0] = m1;
                _busGain[1] = u1;
            }

            frame += n;
            done += n;
        }
        Volatile.Write(ref _frame, frame);
    }

    // Starts the waiting voices whose start frame falls in this block, once every voice of their batch
    // has its samples: voices started together begin together even when one clip is late.
    private void StartDueVoices(long frame, int frames)
    {
        foreach (var voice in _voices)
        {
            if (voice.State != RenderVoiceState.Waiting) continue;
            var start = voice.StartFrame;
            if (start != long.MinValue && start >= frame + frames) continue;
            if (!BatchReady(voice.Group)) continue;
            var offset = start <= frame ? 0 : (int)(start - frame);
            voice.Begin(frame + offset, offset, Acks);
        }
    }

    private bool BatchReady(long group)
    {
        foreach (var voice in _voices)
        {
            if (voice.State == RenderVoiceState.Waiting && voice.Group == group && !voice.HasData()) return false;
        }
        return true;
    }
}
