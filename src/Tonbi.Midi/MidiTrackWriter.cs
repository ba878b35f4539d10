using System.Text;

namespace Tonbi.Midi;

/// <summary>
/// The events of one track of a <see cref="MidiWriter"/>. Every method returns the track, so a part
/// reads as one chain. Events are written in tick order; at one tick, notes that end come first, then
/// other events in the order they were added, then notes that start, then the ends of notes of no
/// length, so a note that ends where the next of the same key starts never cuts the new one short.
/// </summary>
public sealed class MidiTrackWriter
{
    private const int EndingNote = 0;
    private const int Plain = 1;
    private const int StartingNote = 2;
    private const int EndingEmptyNote = 3;

    private readonly List<Event> _events = [];
    private readonly List<byte> _bytes = [];
    private long _endTick;

    internal MidiTrackWriter()
    {
    }

    /// <summary>Tick of the last event so far (or the end set by <see cref="EndAt"/>, if later).</summary>
    public long LastTick => _endTick;

    /// <summary>A note of <paramref name="length"/> ticks: its note-on and its note-off.</summary>
    public MidiTrackWriter Note(long tick, long length, int number, int velocity = 100, int channel = 0)
    {
        CheckTick(tick);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        CheckRange(number, 0, 127, nameof(number));
        CheckRange(velocity, 1, 127, nameof(velocity));
        CheckRange(channel, 0, 15, nameof(channel));
        CheckTick(tick + length);
        Add(tick, StartingNote, 0x90 | channel, number, velocity);
        Add(tick + length, length == 0 ? EndingEmptyNote : EndingNote, 0x80 | channel, number, 0x40);
        return this;
    }

    /// <summary>A bare note-on, written in the order added among the other events of its tick.</summary>
    public MidiTrackWriter NoteOn(long tick, int number, int velocity, int channel = 0) =>
        ChannelMessage(tick, 0x90, channel, number, nameof(number), velocity, nameof(velocity));

    /// <summary>A bare note-off, written in the order added among the other events of its tick.</summary>
    public MidiTrackWriter NoteOff(long tick, int number, int velocity = 0x40, int channel = 0) =>
        ChannelMessage(tick, 0x80, channel, number, nameof(number), velocity, nameof(velocity));

    /// <summary>Selects instrument <paramref name="program"/> (0 to 127) on a channel.</summary>
    public MidiTrackWriter ProgramChange(long tick, int program, int channel = 0) =>
        ChannelMessage(tick, 0xC0, channel, program, nameof(program));

    /// <summary>Sets a controller (volume 7, pan 10, sustain 64, ...) on a channel.</summary>
    public MidiTrackWriter ControlChange(long tick, int controller, int value, int channel = 0) =>
        ChannelMessage(tick, 0xB0, channel, controller, nameof(controller), value, nameof(value));

    /// <summary>Sets the pressure (aftertouch) of a whole channel, 0 to 127.</summary>
    public MidiTrackWriter ChannelPressure(long tick, int pressure, int channel = 0) =>
        ChannelMessage(tick, 0xD0, channel, pressure, nameof(pressure));

    /// <summary>Bends a channel's pitch: 0 to 16383, 8192 is no bend.</summary>
    public MidiTrackWriter PitchBend(long tick, int value, int channel = 0)
    {
        CheckTick(tick);
        CheckRange(value, 0, 0x3FFF, nameof(value));
        CheckRange(channel, 0, 15, nameof(channel));
        Add(tick, Plain, 0xE0 | channel, value & 0x7F, value >> 7);
        return this;
    }

    /// <summary>
    /// A tempo in quarter notes per minute, stored as the whole microseconds per quarter note at or just
    /// under the exact value, so that a whole-number tempo reads back as itself when rounded down.
    /// </summary>
    public MidiTrackWriter Tempo(long tick, double quarterNotesPerMinute)
    {
        if (!(quarterNotesPerMinute > 3.6 && quarterNotesPerMinute <= 60_000_000))
            throw new ArgumentOutOfRangeException(nameof(quarterNotesPerMinute), quarterNotesPerMinute, "must be above 3.6 and at most 60,000,000");
        return TempoMicroseconds(tick, (int)Math.Floor(60_000_000 / quarterNotesPerMinute));
    }

    /// <summary>A tempo as the length of a quarter note, 1 to 16,777,215 microseconds.</summary>
    public MidiTrackWriter TempoMicroseconds(long tick, int microsecondsPerQuarterNote)
    {
        CheckRange(microsecondsPerQuarterNote, 1, 0xFFFFFF, nameof(microsecondsPerQuarterNote));
        var v = microsecondsPerQuarterNote;
        return Meta(tick, 0x51, [(byte)(v >> 16), (byte)(v >> 8), (byte)v]);
    }

    /// <summary>A metre; the denominator is a power of two (4 for quarter-note beats).</summary>
    public MidiTrackWriter TimeSignature(long tick, int numerator, int denominator)
    {
        CheckRange(numerator, 1, 255, nameof(numerator));
        if (denominator < 1 || denominator > 1 << 30 || (denominator & (denominator - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(denominator), denominator, "must be a power of two");
        var power = System.Numerics.BitOperations.Log2((uint)denominator);
        // Metronome click every beat (24 MIDI clocks per quarter, scaled) and 8 thirty-seconds per quarter.
        var clocks = Math.Clamp(96 / denominator, 1, 127);
        return Meta(tick, 0x58, [(byte)numerator, (byte)power, (byte)clocks, 8]);
    }

    /// <summary>A text event.</summary>
    public MidiTrackWriter Text(long tick, string text) => Meta(tick, 0x01, Encoding.UTF8.GetBytes(text));

    /// <summary>A track-name event.</summary>
    public MidiTrackWriter TrackName(long tick, string name) => Meta(tick, 0x03, Encoding.UTF8.GetBytes(name));

    /// <summary>A marker (rehearsal letter, section name).</summary>
    public MidiTrackWriter Marker(long tick, string text) => Meta(tick, 0x06, Encoding.UTF8.GetBytes(text));

    /// <summary>Any meta event other than end of track, which the writer adds itself.</summary>
    public MidiTrackWriter Meta(long tick, int type, ReadOnlySpan<byte> data)
    {
        CheckTick(tick);
        CheckRange(type, 0, 0x7F, nameof(type));
        if (type == 0x2F) throw new ArgumentException("end of track is written by the writer; use EndAt", nameof(type));
        var at = _bytes.Count;
        _bytes.Add(0xFF);
        _bytes.Add((byte)type);
        AddVarLength(_bytes, data.Length);
        _bytes.AddRange(data);
        AddEvent(tick, Plain, at);
        return this;
    }

    /// <summary>A system-exclusive message; <paramref name="data"/> excludes the leading 0xF0 and includes the closing 0xF7.</summary>
    public MidiTrackWriter SysEx(long tick, ReadOnlySpan<byte> data)
    {
        CheckTick(tick);
        var at = _bytes.Count;
        _bytes.Add(0xF0);
        AddVarLength(_bytes, data.Length);
        _bytes.AddRange(data);
        AddEvent(tick, Plain, at);
        return this;
    }

    /// <summary>Places the end of the track no earlier than <paramref name="tick"/> (by default it follows the last event).</summary>
    public MidiTrackWriter EndAt(long tick)
    {
        CheckTick(tick);
        _endTick = Math.Max(_endTick, tick);
        return this;
    }

    internal void WriteEvents(List<byte> output, bool useRunningStatus, bool noteOffAsZeroVelocity)
    {
        var order = _events.ToArray();
        Array.Sort(order, static (a, b) =>
        {
            var c = a.Tick.CompareTo(b.Tick);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });

        long tick = 0;
        var running = 0;
        foreach (var e in order)
        {
            AddVarLength(output, (int)(e.Tick - tick));
            tick = e.Tick;
            int status = _bytes[e.Offset];
            if (status >= 0xF0)
            {
                // Meta and sysex events cancel running status in the standard; readers may rely on it.
                running = 0;
                output.Add((byte)status);
                var length = EventLength(e.Offset);
                for (var i = 1; i < length; i++) output.Add(_bytes[e.Offset + i]);
                continue;
            }
            int first = _bytes[e.Offset + 1];
            var size = (status & 0xF0) is 0xC0 or 0xD0 ? 1 : 2;
            int second = size == 2 ? _bytes[e.Offset + 2] : 0;
            if (noteOffAsZeroVelocity && (status & 0xF0) == 0x80 && e.Order != Plain)
            {
                status = 0x90 | (status & 0x0F);
                second = 0;
            }
            if (!useRunningStatus || status != running) output.Add((byte)status);
            running = status;
            output.Add((byte)first);
            if (size == 2) output.Add((byte)second);
        }
        AddVarLength(output, (int)(_endTick - tick));
        output.Add(0xFF);
        output.Add(0x2F);
        output.Add(0x00);
    }

    private int EventLength(int offset)
    {
        // Status, (meta type), variable length, body.
        var p = offset + (_bytes[offset] == 0xFF ? 2 : 1);
        var length = 0;
        int b;
        do
        {
            b = _bytes[p++];
            length = (length << 7) | (b & 0x7F);
        } while (b >= 0x80);
        return p - offset + length;
    }

    // A plain channel message with one data byte; the tick is checked first, the channel last.
    private MidiTrackWriter ChannelMessage(long tick, int kind, int channel, int data, string dataName)
    {
        CheckTick(tick);
        CheckRange(data, 0, 127, dataName);
        CheckRange(channel, 0, 15, nameof(channel));
        Add(tick, Plain, kind | channel, data);
        return this;
    }

    // A plain channel message with two data bytes, checked in the order they are written.
    private MidiTrackWriter ChannelMessage(long tick, int kind, int channel, int first, string firstName, int second, string secondName)
    {
        CheckTick(tick);
        CheckRange(first, 0, 127, firstName);
        CheckRange(second, 0, 127, secondName);
        CheckRange(channel, 0, 15, nameof(channel));
        Add(tick, Plain, kind | channel, first, second);
        return this;
    }

    private void Add(long tick, int order, int status, int first, int second = -1)
    {
        var at = _bytes.Count;
        _bytes.Add((byte)status);
        _bytes.Add((byte)first);
        if (second >= 0) _bytes.Add((byte)second);
        AddEvent(tick, order, at);
    }

    private void AddEvent(long tick, int order, int offset)
    {
        _events.Add(new Event(tick, order, _events.Count, offset));
        _endTick = Math.Max(_endTick, tick);
    }

    private static void AddVarLength(List<byte> output, int value)
    {
        if (value is < 0 or > 0x0FFFFFFF)
            throw new InvalidOperationException($"a gap of {value} ticks between events cannot be written");
        var shift = 21;
        while (shift > 0 && (value >> shift) == 0) shift -= 7;
        for (; shift > 0; shift -= 7) output.Add((byte)(0x80 | ((value >> shift) & 0x7F)));
        output.Add((byte)(value & 0x7F));
    }

    private static void CheckTick(long tick)
    {
        if (tick is < 0 or > TempoMap.MaxChangeTick)
            throw new ArgumentOutOfRangeException(nameof(tick), tick, $"must be 0 to {TempoMap.MaxChangeTick}");
    }

    private static void CheckRange(int value, int min, int max, string name)
    {
        if (value < min || value > max)
            throw new ArgumentOutOfRangeException(name, value, $"must be {min} to {max}");
    }

    private readonly record struct Event(long Tick, int Order, int Sequence, int Offset);
}
