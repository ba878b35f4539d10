using System.Numerics;
using Tonbi.Audio.Crossing;
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.AudioThread;

/// <summary>
/// The audio thread's side of one voice: where it reads its clip, how loud, and whether it plays. Only
/// the thread that renders the mixer touches it.
/// </summary>
public sealed class RenderVoice
{
    private readonly int _slot;
    private readonly int _declickFrames;
    private readonly int _rampFrames;
    private MixHead _head;
    private MixHead _tail;
    private bool _tailActive;
    private AudioClip? _clip;
    private float _volume = 1f;
    private long _pendingSeq;
    private int _startOffset;

    public RenderVoice(int slot, int sampleRate)
    {
        _slot = slot;
        // A few milliseconds hide the step of a cut or a start without smearing the attack of a sound.
        _declickFrames = Math.Max(1, sampleRate * 3 / 1000);
        _rampFrames = Math.Max(1, sampleRate * 5 / 1000);
        _head.Step = MixHead.One;
        _head.Channels = 1;
    }

    public RenderVoiceState State { get; private set; }

    /// <summary>The volume level the voice's sound is mixed under.</summary>
    public AudioBus Bus { get; private set; }

    /// <summary>Output frame a waiting voice starts on; <see cref="long.MinValue"/> for as soon as possible.</summary>
    public long StartFrame { get; private set; }

    /// <summary>The batch a waiting voice was started in.</summary>
    public long Group { get; private set; }

    public bool IsAudible => State == RenderVoiceState.Playing || _tailActive;

    /// <summary>Read position in clip frames.</summary>
    public double PositionFrames => _head.Position / (double)MixHead.One;

    private double PositionSeconds => _clip == null ? 0 : PositionFrames / _clip.SampleRate;

    /// <summary>True once the clip's samples can be read; picks them up when they have just arrived.</summary>
    public bool HasData()
    {
        if (_head.Data == null && _clip != null) _head.Data = _clip.Data;
        return _head.Data != null;
    }

    /// <summary>Applies one frame's command at output frame <paramref name="frame"/>; a start waits until <paramref name="startNotBefore"/>.</summary>
    public void Apply(in VoiceCommand c, long frame, long startNotBefore, SpscQueue<VoiceAck> acks)
    {
        Bus = c.Bus;
        if ((c.Changes & VoiceChange.Clip) != 0)
        {
            LeaveTail();
            State = RenderVoiceState.Stopped;
            _clip = c.Clip;
            _head.Data = _clip?.Data;
            _head.Frames = _clip?.FrameCount ?? 0;
            _head.Channels = _clip?.Channels ?? 1;
            _head.Position = 0;
        }
        if ((c.Changes & VoiceChange.Loop) != 0) _head.Loop = c.Loop;
        if ((c.Changes & VoiceChange.Pitch) != 0) _head.Step = c.Step;
        if ((c.Changes & VoiceChange.Volume) != 0)
        {
            _volume = c.Volume;
            if (State == RenderVoiceState.Playing) _head.RampTo(_volume, _rampFrames);
        }

        if ((c.Changes & VoiceChange.Transport) == 0)
        {
            if ((c.Changes & VoiceChange.Reposition) != 0 && State != RenderVoiceState.Playing) _head.Position = c.Position;
            return;
        }

        var reposition = (c.Changes & VoiceChange.Reposition) != 0;
        if (!c.Playing)
        {
            LeaveTail();
            State = RenderVoiceState.Stopped;
            if (reposition) _head.Position = c.Position;
            return;
        }

        if (reposition || State == RenderVoiceState.Stopped)
        {
            LeaveTail();
            if (reposition) _head.Position = c.Position;
            State = RenderVoiceState.Waiting;
            StartFrame = Math.Max(c.StartFrame, startNotBefore);
            Group = c.Batch;
            _pendingSeq = c.Seq;
        }
        else if (State == RenderVoiceState.Playing)
        {
            // A pitch or loop change while playing: the position carries on from here.
            acks.TryWrite(new VoiceAck { Slot = _slot, Seq = c.Seq, Frame = frame, Position = PositionSeconds });
        }
        else
        {
            _pendingSeq = c.Seq;
        }
    }

    /// <summary>Starts a waiting voice on output frame <paramref name="frame"/>, <paramref name="offset"/> frames into the block.</summary>
    public void Begin(long frame, int offset, SpscQueue<VoiceAck> acks)
    {
        State = RenderVoiceState.Playing;
        _startOffset = offset;
        if (_head.Position > 0)
        {
            _head.Gain = 0;
            _head.RampTo(_volume, _declickFrames);
        }
        else
        {
            // A clip's own start is where its sound begins: no fade, so clicks and drums keep their attack.
            _head.Gain = _volume;
            _head.RampTo(_volume, 0);
        }
        acks.TryWrite(new VoiceAck { Slot = _slot, Seq = _pendingSeq, Frame = frame, Position = PositionSeconds });
    }

    /// <summary>Adds this voice's next <paramref name="frames"/> frames to <see cref="RenderScratch.Mix"/>.</summary>
    public void Render(RenderScratch s, int frames)
    {
        if (_tailActive)
        {
            var n = Math.Min(frames, _tail.RampLeft);
            var done = RenderHead(ref _tail, s, 0, n);
            if (_tail.RampLeft == 0 || done < n) _tailActive = false;
        }
        if (State != RenderVoiceState.Playing) return;

        var from = _startOffset;
        _startOffset = 0;
        var count = frames - from;
        if (RenderHead(ref _head, s, from, count) < count)
        {
            State = RenderVoiceState.Stopped;
            _head.Position = 0;
        }
    }

    // Hands the sound that is playing to the tail, which fades it out while the head moves on.
    private void LeaveTail()
    {
        if (State != RenderVoiceState.Playing) return;
        _tail = _head;
        _tail.RampTo(0, _declickFrames);
        _tailActive = true;
    }

    private static int RenderHead(ref MixHead h, RenderScratch s, int from, int count)
    {
        var n = h.Data == null || h.Frames == 0 ? 0 : h.FramesToEnd(count);
        if (n <= 0) return 0;

        var output = s.HeadOut;
        if (h.Step == MixHead.One && (h.Position & 0xFFFFFFFFL) == 0)
        {
            ReadWindow(ref h, s, h.Position >> 32, n);
            Copy(s, n, h.Channels == 2, output, from);
        }
        else
        {
            var first = (h.Position >> 32) - (SincKernel.Half - 1);
            var last = ((h.Position + h.Step * (n - 1)) >> 32) + SincKernel.Half;
            ReadWindow(ref h, s, first, (int)(last - first + 1));
            Interpolate(h.Position, h.Step, n, s, h.Channels == 2, output, from);
        }

        h.Position += h.Step * n;
        if (h.Loop)
        {
            var end = h.Frames << 32;
            if (h.Position >= end) h.Position %= end;
        }

        var mix = s.Mix;
        var g = h.Gain;
        for (var k = from; k < from + n; k++)
        {
            if (h.RampLeft > 0)
            {
                g += h.GainStep;
                if (--h.RampLeft == 0) g = h.Target;
            }
            mix[2 * k] += output[2 * k] * g;
            mix[2 * k + 1] += output[2 * k + 1] * g;
        }
        h.Gain = g;
        return n;
    }

    // Reads clip frames [first, first + count) into the scratch channels: zeros outside the clip, or
    // wrapped around when looping, so the filter sees the loop's seam as continuous sound.
    private static void ReadWindow(ref MixHead h, RenderScratch s, long first, int count)
    {
        var data = h.Data!;
        var channels = h.Channels;
        var left = s.Left;
        var right = s.Right;
        var filled = 0;
        while (filled < count)
        {
            var index = first + filled;
            if (h.Loop)
            {
                index %= h.Frames;
                if (index < 0) index += h.Frames;
            }
            if (index < 0)
            {
                var zeros = (int)Math.Min(count - filled, -index);
                Array.Clear(left, filled, zeros);
                Array.Clear(right, filled, zeros);
                filled += zeros;
                continue;
            }
            if (index >= h.Frames)
            {
                Array.Clear(left, filled, count - filled);
                Array.Clear(right, filled, count - filled);
                return;
            }

            var want = (int)Math.Min(count - filled, h.Frames - index);
            var got = Math.Clamp(data.Read(index, s.Interleaved.AsSpan(0, want * channels)), 0, want);
            var src = s.Interleaved;
            if (channels == 2)
            {
                for (var i = 0; i < got; i++)
                {
                    left[filled + i] = src[2 * i];
                    right[filled + i] = src[2 * i + 1];
                }
            }
            else
            {
                Array.Copy(src, 0, left, filled, got);
            }
            if (got < want)
            {
                Array.Clear(left, filled + got, want - got);
                Array.Clear(right, filled + got, want - got);
            }
            filled += want;
        }
    }

    private static void Copy(RenderScratch s, int n, bool stereo, float[] output, int from)
    {
        var left = s.Left;
        var right = stereo ? s.Right : s.Left;
        for (var k = 0; k < n; k++)
        {
            output[2 * (from + k)] = left[k];
            output[2 * (from + k) + 1] = right[k];
        }
    }

    private static void Interpolate(long position, long step, int n, RenderScratch s, bool stereo, float[] output, int from)
    {
        var coefficients = SincKernel.Coefficients;
        var deltas = SincKernel.Deltas;
        var left = s.Left;
        var right = s.Right;
        var width = Vector<float>.Count;
        var startFrame = position >> 32;
        for (var k = 0; k < n; k++)
        {
            var index = (int)((position >> 32) - startFrame);
            var frac = (uint)position;
            var row = (int)(frac >> 24) * SincKernel.Taps;
            var blend = new Vector<float>((frac & 0xFFFFFF) * (1f / 16777216f));
            var sumLeft = Vector<float>.Zero;
            var sumRight = Vector<float>.Zero;
            for (var j = 0; j < SincKernel.Taps; j += width)
            {
                var c = new Vector<float>(coefficients, row + j) + blend * new Vector<float>(deltas, row + j);
                sumLeft += c * new Vector<float>(left, index + j);
                if (stereo) sumRight += c * new Vector<float>(right, index + j);
            }
            var l = Vector.Sum(sumLeft);
            output[2 * (from + k)] = l;
            output[2 * (from + k) + 1] = stereo ? Vector.Sum(sumRight) : l;
            position += step;
        }
    }
}
