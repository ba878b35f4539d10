using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tonbi.Synth.Instruments;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// Plays one track block by block: starts voices on their exact frames, lets them go at their note ends,
/// applies the track's controls, and mixes the result into the stem's dry bus and effect sends.
/// </summary>
internal sealed class TrackRenderer
{
    private readonly InstrumentInfo _info;
    private readonly ScheduledNote[] _notes;
    private readonly ScheduledControl[] _controls;
    private readonly List<Voice> _active = new();
    /// <summary>
    /// Finished voices wait here for reuse, so a long track allocates only as many as ever sounded
    /// together.
    /// </summary>
    private readonly Stack<Voice> _free = new();
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly bool _isDrums;
    private readonly ITrackInsert? _insert;
    private int _nextNote;
    private int _nextControl;
    /// <summary>
    /// Numbers voices in the order they start, which lets StealOldest compare their ages.
    /// </summary>
    private long _serial;

    private int _volume, _expression = 127, _pan, _reverb, _chorus, _echo, _brightness, _modulation, _bendCents;
    /// <summary>
    /// Gains reached at the end of the last block, from which the next block's ramp starts.
    /// </summary>
    private float _gainL, _gainR, _sendReverb, _sendChorus, _sendEcho;
    private bool _primed;

    public TrackRenderer(ArrangementTrack track, int trackIndex, int blockSize)
    {
        _info = InstrumentTable.Get(track.Programme);
        _isDrums = track.Programme == (int)Programme.DrumKit;
        _insert = _info.CreateInsert?.Invoke();
        _notes = TrackSchedule.Notes(track, trackIndex);
        _controls = TrackSchedule.Controls(track);
        _left = new float[blockSize];
        _right = new float[blockSize];
        _volume = track.Volume;
        _pan = track.Pan;
        _reverb = track.Reverb;
        _chorus = track.Chorus;
        _echo = track.Delay;
        _brightness = track.Brightness;
    }

    /// <summary>
    /// The effects are created before rendering starts, so a send that is zero now but opened by a
    /// later control must count as used.
    /// </summary>
    public bool UsesReverb => _reverb > 0 || HasControl(Control.ReverbSend);
    public bool UsesChorus => _chorus > 0 || HasControl(Control.ChorusSend);
    public bool UsesEcho => _echo > 0 || HasControl(Control.DelaySend);

    /// <summary>
    /// Prepares to render from <paramref name="frame"/> on: applies earlier controls, and plays the notes
    /// still sounding there from their own start (silently), so a window starts mid-song in the right state.
    /// </summary>
    public void SkipTo(long frame)
    {
        // A control exactly on the frame is left for the first Render call.
        while (_nextControl < _controls.Length && _controls[_nextControl].Frame < frame)
            Apply(_controls[_nextControl++]);
        long tail = (long)(_info.Tail * SynthFormat.SampleRate);
        var scratchL = new float[_left.Length];
        var scratchR = new float[_left.Length];
        while (_nextNote < _notes.Length && _notes[_nextNote].StartFrame < frame)
        {
            var note = _notes[_nextNote++];
            // The release has died out by then, so the voice is not worth running: with a note end
            // at 1000 and a tail of 500 frames, a window from frame 1500 skips it.
            if (note.OffFrame + tail <= frame) continue;
            var voice = StartVoice(note);
            for (long at = note.StartFrame; at < frame && !voice.IsFinished; at += scratchL.Length)
            {
                int count = (int)Math.Min(scratchL.Length, frame - at);
                // The scratch arrays are never read; the point is to advance the voice's internal
                // state up to the window.
                RenderVoice(voice, at, count, scratchL, scratchR, Modulation());
            }
        }
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].IsFinished) Free(i);
    }

    /// <summary>
    /// Renders frames [blockStart, blockStart + count) and adds them to the bus at <paramref name="at"/>,
    /// or with <paramref name="store"/> writes them there in place of what was there (a track's own lane,
    /// summed into the stem's bus later); returns the bus pairs written, the others are left untouched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BusParts Render(long blockStart, int count, BusBuffers bus, int at = 0, bool store = false)
    {
        long blockEnd = blockStart + count;
        while (_nextControl < _controls.Length && _controls[_nextControl].Frame < blockEnd)
            Apply(_controls[_nextControl++]);
        while (_nextNote < _notes.Length && _notes[_nextNote].StartFrame < blockEnd)
            StartVoice(_notes[_nextNote++]);
        if (_active.Count == 0 && _primed && _insert == null)
        {
            // Silent: nothing to ramp, so the gains jump straight to their targets.
            UpdateGains(out _gainL, out _gainR, out _sendReverb, out _sendChorus, out _sendEcho);
            return BusParts.None;
        }

        Array.Clear(_left, 0, count);
        Array.Clear(_right, 0, count);
        var modulation = Modulation();
        for (int i = 0; i < _active.Count; i++)
            RenderVoice(_active[i], blockStart, count, _left, _right, modulation);
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].IsFinished) Free(i);
        _insert?.Process(_left, _right, count);

        UpdateGains(out float gl, out float gr, out float rev, out float cho, out float ech);
        float stepL = (gl - _gainL) / count, stepR = (gr - _gainR) / count;
        float stepRev = (rev - _sendReverb) / count, stepCho = (cho - _sendChorus) / count, stepEch = (ech - _sendEcho) / count;
        var parts = BusParts.Dry;
        if (stepL == 0f && stepR == 0f && stepRev == 0f && stepCho == 0f && stepEch == 0f)
        {
            // Steady gains (the usual case): each bus is one multiply-add per sample, eight at a time.
            MixSteady(_left, _right, count, _gainL, _gainR, bus.DryL, bus.DryR, at, 1f, store);
            if (_sendReverb != 0f)
            {
                MixSteady(_left, _right, count, _gainL, _gainR, bus.ReverbL, bus.ReverbR, at, _sendReverb, store);
                parts |= BusParts.Reverb;
            }
            if (_sendChorus != 0f)
            {
                MixSteady(_left, _right, count, _gainL, _gainR, bus.ChorusL, bus.ChorusR, at, _sendChorus, store);
                parts |= BusParts.Chorus;
            }
            if (_sendEcho != 0f)
            {
                MixSteady(_left, _right, count, _gainL, _gainR, bus.EchoL, bus.EchoR, at, _sendEcho, store);
                parts |= BusParts.Echo;
            }
        }
        else
        {
            parts = MixRamped(count, bus, at, store, stepL, stepR, stepRev, stepCho, stepEch);
        }
        _gainL = gl;
        _gainR = gr;
        _sendReverb = rev;
        _sendChorus = cho;
        _sendEcho = ech;
        return parts;
    }

    // bus += (source × gain) × send, in that order, so the sends see exactly the dry bus's samples. Stored
    // rather than added, the lane holds the very terms the bus would have added, so adding lanes up in
    // track order later gives the bus to the bit.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixSteady(float[] left, float[] right, int count, float gainL, float gainR, float[] busL, float[] busR, int at, float send, bool store)
    {
        var l = left.AsSpan(0, count);
        var r = right.AsSpan(0, count);
        var outL = busL.AsSpan(at, count);
        var outR = busR.AsSpan(at, count);
        int n = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var gl = Vector256.Create(gainL);
            var gr = Vector256.Create(gainR);
            var vs = Vector256.Create(send);
            for (; n + 8 <= count; n += 8)
            {
                var x = Vector256.Create(l.Slice(n, 8)) * gl;
                var y = Vector256.Create(r.Slice(n, 8)) * gr;
                if (send != 1f)
                {
                    x *= vs;
                    y *= vs;
                }
                if (!store)
                {
                    x += Vector256.Create(outL.Slice(n, 8));
                    y += Vector256.Create(outR.Slice(n, 8));
                }
                x.CopyTo(outL.Slice(n, 8));
                y.CopyTo(outR.Slice(n, 8));
            }
        }
        for (; n < count; n++)
        {
            float x = l[n] * gainL;
            float y = r[n] * gainR;
            if (send != 1f)
            {
                x *= send;
                y *= send;
            }
            outL[n] = store ? x : outL[n] + x;
            outR[n] = store ? y : outR[n] + y;
        }
    }

    // Gains moving towards new targets over the block: one sample at a time. A send that is off at the
    // start and not moving stays off for the whole block, so each pair is written all through or not at all.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private BusParts MixRamped(int count, BusBuffers bus, int at, bool store, float stepL, float stepR, float stepRev, float stepCho, float stepEch)
    {
        float l0 = _gainL, r0 = _gainR, rv = _sendReverb, ch = _sendChorus, ec = _sendEcho;
        var parts = BusParts.Dry;
        if (rv != 0f || stepRev != 0f) parts |= BusParts.Reverb;
        if (ch != 0f || stepCho != 0f) parts |= BusParts.Chorus;
        if (ec != 0f || stepEch != 0f) parts |= BusParts.Echo;
        for (int n = 0; n < count; n++)
        {
            l0 += stepL;
            r0 += stepR;
            float l = _left[n] * l0;
            float r = _right[n] * r0;
            int i = at + n;
            Put(bus.DryL, i, l, store);
            Put(bus.DryR, i, r, store);
            if ((parts & BusParts.Reverb) != 0)
            {
                rv += stepRev;
                Put(bus.ReverbL, i, l * rv, store);
                Put(bus.ReverbR, i, r * rv, store);
            }
            if ((parts & BusParts.Chorus) != 0)
            {
                ch += stepCho;
                Put(bus.ChorusL, i, l * ch, store);
                Put(bus.ChorusR, i, r * ch, store);
            }
            if ((parts & BusParts.Echo) != 0)
            {
                ec += stepEch;
                Put(bus.EchoL, i, l * ec, store);
                Put(bus.EchoR, i, r * ec, store);
            }
        }
        return parts;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(float[] bus, int index, float value, bool store) =>
        bus[index] = store ? value : bus[index] + value;

    private Voice StartVoice(in ScheduledNote note)
    {
        // NaN tells the voice that there is no pitch to glide from.
        float glideFrom = float.NaN;
        for (int i = 0; i < _active.Count; i++)
        {
            var other = _active[i];
            // A mono instrument ends the sounding voice where the new one begins, and glides only
            // if the old key is still held there: with a note end at 1000, a new note at 900
            // glides and one at 1000 does not.
            if (_info.Mono && !other.IsCut && other.CutFrame > note.StartFrame)
            {
                if (other.OffFrame > note.StartFrame) glideFrom = other.Key;
                other.CutFrame = Math.Min(other.CutFrame, note.StartFrame);
            }
            else if (_isDrums && other.CutFrame > note.StartFrame && Chokes(note.Key, other.Key))
            {
                other.CutFrame = note.StartFrame;
            }
        }
        // Voices already fading out still count, and a stolen one stays in the list until it
        // finishes, so the list can briefly exceed the polyphony.
        if (_active.Count >= _info.Polyphony)
            StealOldest(note.StartFrame);

        var voice = _free.Count > 0 ? _free.Pop() : _info.Create();
        voice.StartFrame = note.StartFrame;
        voice.OffFrame = note.OffFrame;
        // A pooled voice still carries the cut frame of its last note, which would silence the new
        // one at once.
        voice.CutFrame = long.MaxValue;
        voice.Serial = _serial++;
        voice.Start(note.Key, note.Velocity, note.Seed, glideFrom);
        _active.Add(voice);
        return voice;
    }

    /// <summary>
    /// Drum sounds in the same non-zero group silence one another, as a closed hi-hat stops an open
    /// one. A repeat of the same key is let through, so its hits overlap.
    /// </summary>
    private static bool Chokes(int newKey, int oldKey)
    {
        var a = DrumKit.Find(newKey);
        var b = DrumKit.Find(oldKey);
        return a is not null && b is not null && a.ChokeGroup != 0 && a.ChokeGroup == b.ChokeGroup && oldKey != newKey;
    }

    // Past the polyphony the oldest voice, preferring one already released, is faded out quickly.
    private void StealOldest(long frame)
    {
        // Stays null when each voice is already cut or due to be by this frame; the new note then
        // simply joins them.
        Voice? victim = null;
        foreach (var v in _active)
        {
            if (v.IsCut || v.CutFrame <= frame) continue;
            if (victim == null || (v.IsReleased && !victim.IsReleased) || (v.IsReleased == victim.IsReleased && v.Serial < victim.Serial))
                victim = v;
        }
        if (victim != null) victim.CutFrame = frame;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderVoice(Voice voice, long blockStart, int count, float[] left, float[] right, in TrackModulation modulation)
    {
        int pos = (int)Math.Max(0, voice.StartFrame - blockStart);
        long blockEnd = blockStart + count;
        while (pos < count && !voice.IsFinished)
        {
            long next = blockEnd;
            if (!voice.IsReleased && voice.OffFrame < next) next = voice.OffFrame;
            if (!voice.IsCut && voice.CutFrame < next) next = voice.CutFrame;
            // An event already past gives an empty stretch instead of a negative one, and is then
            // handled right away at pos.
            int stop = (int)Math.Max(pos, next - blockStart);
            if (stop > pos) voice.Render(left, right, pos, stop - pos, modulation);
            pos = stop;
            if (pos < count)
            {
                long frame = blockStart + pos;
                if (!voice.IsReleased && voice.OffFrame <= frame) voice.NoteOff();
                if (!voice.IsCut && voice.CutFrame <= frame) voice.Choke();
            }
        }
    }

    /// <summary>
    /// Removal shifts the later voices down, which is why callers walk the list from its end.
    /// </summary>
    private void Free(int index)
    {
        _free.Push(_active[index]);
        _active.RemoveAt(index);
    }

    private TrackModulation Modulation() =>
        new(_modulation / 127f, (_brightness - 64) / 32f, _bendCents / 100f);

    private void UpdateGains(out float left, out float right, out float reverb, out float chorus, out float echo)
    {
        float volume = Square(_volume) * Square(_expression);
        // Equal-power pan: the centre is -3 dB on each side, a hard pan 0 dB on one.
        float x = Math.Clamp((_pan - 64) / 63f, -1f, 1f);
        float angle = (x + 1f) * MathF.PI / 4f;
        left = volume * MathF.Cos(angle);
        right = volume * MathF.Sin(angle);
        reverb = Square(_reverb);
        chorus = Square(_chorus);
        echo = Square(_echo) * 0.7f;
        if (!_primed)
        {
            // The first block starts at the set values instead of ramping up from zero.
            _gainL = left;
            _gainR = right;
            _sendReverb = reverb;
            _sendChorus = chorus;
            _sendEcho = echo;
            _primed = true;
        }
    }

    private static float Square(int value) => value / 127f * (value / 127f);

    private void Apply(in ScheduledControl control)
    {
        switch (control.Control)
        {
            case Control.Volume: _volume = control.Value; break;
            case Control.Expression: _expression = control.Value; break;
            case Control.Pan: _pan = control.Value; break;
            case Control.ReverbSend: _reverb = control.Value; break;
            case Control.ChorusSend: _chorus = control.Value; break;
            case Control.DelaySend: _echo = control.Value; break;
            case Control.Brightness: _brightness = control.Value; break;
            case Control.Modulation: _modulation = control.Value; break;
            case Control.PitchBend: _bendCents = control.Value; break;
            // The sustain pedal is in the notes' release frames already (TrackSchedule).
        }
    }

    private bool HasControl(Control kind)
    {
        foreach (var c in _controls)
            if (c.Control == kind && c.Value > 0) return true;
        return false;
    }
}
