namespace Tonbi.Midi;

/// <summary>
/// One note of a MIDI file: a note-on paired with the note-off (or note-on of velocity 0) that ends it,
/// on the same track, channel and note number. Times are in ticks from the start of the file.
/// </summary>
/// <remarks>Kept to 16 bytes: a song's notes are read in one go and a dense file holds thousands.</remarks>
public readonly record struct MidiNote
{
    private readonly int _startTick;
    private readonly int _endTick;
    private readonly ushort _track;
    private readonly byte _channel;
    private readonly byte _number;
    private readonly byte _velocity;

    /// <summary>Makes a note; ticks go up to <see cref="TempoMap.MaxChangeTick"/>, the reader's limit.</summary>
    public MidiNote(int track, int channel, int number, int velocity, long startTick, long endTick)
    {
        if (track is < 0 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(track));
        if (channel is < 0 or > 15) throw new ArgumentOutOfRangeException(nameof(channel));
        if (number is < 0 or > 127) throw new ArgumentOutOfRangeException(nameof(number));
        if (velocity is < 0 or > 127) throw new ArgumentOutOfRangeException(nameof(velocity));
        if (startTick is < 0 or > TempoMap.MaxChangeTick) throw new ArgumentOutOfRangeException(nameof(startTick));
        if (endTick < startTick || endTick > TempoMap.MaxChangeTick) throw new ArgumentOutOfRangeException(nameof(endTick));
        _track = (ushort)track;
        _channel = (byte)channel;
        _number = (byte)number;
        _velocity = (byte)velocity;
        _startTick = (int)startTick;
        _endTick = (int)endTick;
    }

    // The reader's own, unchecked: its values are in range by construction, and an end of −1 marks a
    // note still waiting for its note-off.
    internal MidiNote(ushort track, byte channel, byte number, byte velocity, int startTick, int endTick)
    {
        _track = track;
        _channel = channel;
        _number = number;
        _velocity = velocity;
        _startTick = startTick;
        _endTick = endTick;
    }

    /// <summary>Index of the track chunk the note came from, counting track chunks only.</summary>
    public int Track => _track;

    /// <summary>MIDI channel, 0 to 15.</summary>
    public int Channel => _channel;

    /// <summary>Note number, 0 to 127.</summary>
    public int Number => _number;

    /// <summary>Velocity of the note-on, 1 to 127.</summary>
    public int Velocity => _velocity;

    /// <summary>Tick of the note-on.</summary>
    public long StartTick => _startTick;

    /// <summary>Tick of the note-off; equal to the start for a note of no length.</summary>
    public long EndTick => _endTick;

    /// <summary>Length of the note in ticks.</summary>
    public long LengthTicks => (long)_endTick - _startTick;

    internal int RawStart => _startTick;

    internal int RawEnd => _endTick;

    internal MidiNote WithEnd(int endTick) => new(_track, _channel, _number, _velocity, _startTick, endTick);
}
