/*
 * Decodes a Standard MIDI File held in memory into a MidiFile in one forward pass. ParseFile
 * checks the header and walks the chunks; ReadTrack decodes each track chunk's events and leaves
 * meta and sysex events to helpers that move the shared cursor. StartNote and EndNote pair notes
 * through one queue per channel and note number, and MergeTracks then puts the notes of all tracks
 * in start order. Malformed input ends the parse with a MidiFormatException. Parse may be called
 * only once per instance, because it hands the working buffers back to the pool.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tonbi.Midi;

/// <summary>
/// One pass over the bytes of a MIDI file. Every length is checked against the bytes that are really
/// there before it is used, so a corrupt file costs no more memory or time than its own size.
/// </summary>
internal ref struct MidiParser
{
    /// <summary>
    /// Keys are (channel &lt;&lt; 7) | number, so they run from 0 to 15 * 128 + 127 = 2047.
    /// </summary>
    private const int KeyCount = 16 * 128;

    private readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// Shared cursor into _data. ReadTrack works on a local copy and must store it here before
    /// calling a helper that reads, then load it back.
    /// </summary>
    private int _pos;

    // Notes of all tracks, track after track; _next links the open notes of one key into a FIFO.
    // Both are working buffers from the shared pool: only the finished list is allocated for keeps.
    private MidiNote[] _notes;
    /// <summary>
    /// Runs parallel to _notes: the entry at a note's index is the index of the next open note of
    /// its key, or −1. StartNote tests only _notes for room, so the two must be rented and grown
    /// together.
    /// </summary>
    private int[] _next;
    private int _count;
    /// <summary>
    /// Notes of the current track still without an end. Zero lets DropUnendedNotes skip its scan.
    /// </summary>
    private int _open;

    /// <summary>
    /// Index of the oldest open note of each key, negative once the queue has drained. Meaningful
    /// only while _keyOwner names the current track.
    /// </summary>
    private readonly int[] _head;
    /// <summary>
    /// Index of the newest open note of each key; read only when the head shows that the queue is
    /// not empty.
    /// </summary>
    private readonly int[] _tail;
    // The track (plus one) whose FIFO a key's head and tail hold; anything else means empty. Saves
    // clearing the tables per track, which a file of many tiny tracks would turn into real work.
    private readonly int[] _keyOwner;

    private readonly List<TempoChange> _tempos;
    private readonly List<(long Tick, TimeSignature Signature)> _metres;
    /// <summary>
    /// Value of _count as each track begins, which gives MergeTracks its run boundaries. A track
    /// without notes leaves a repeated value.
    /// </summary>
    private readonly List<int> _runStarts;
    private readonly List<string?> _trackNames;
    private readonly List<ProgramChange> _programmes;
    private readonly List<ControlChange> _controls;
    private readonly List<PitchBend> _bends;
    private readonly List<(long Tick, string Text)> _markers;

    /// <summary>
    /// Rents the pooled buffers, which only Parse gives back, so a parser that is made must also be
    /// run. The first size follows the data, 6000 bytes giving 1016 notes, but stops at 65536; Grow
    /// takes over from there.
    /// </summary>
    public MidiParser(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
        // A note takes at least 6 bytes (two events of delta, key and velocity under running status).
        var capacity = Math.Min(data.Length / 6 + 16, 1 << 16);
        _notes = ArrayPool<MidiNote>.Shared.Rent(capacity);
        _next = ArrayPool<int>.Shared.Rent(capacity);
        _count = 0;
        _head = new int[KeyCount];
        _tail = new int[KeyCount];
        // Starts as zeros, which match no track because owners are stored as track + 1.
        _keyOwner = new int[KeyCount];
        _tempos = [];
        _metres = [];
        _runStarts = [];
        _trackNames = [];
        _programmes = [];
        _controls = [];
        _bends = [];
        _markers = [];
    }

    public MidiFile Parse()
    {
        try
        {
            return ParseFile();
        }
        finally
        {
            // Grow may have replaced both buffers, so the fields are read here, at the end, and
            // not captured before the parse. The finished notes are in an array of their own by
            // now.
            ArrayPool<MidiNote>.Shared.Return(_notes);
            ArrayPool<int>.Shared.Return(_next);
        }
    }

    private MidiFile ParseFile()
    {
        if (_data.Length < 4 || !_data[..4].SequenceEqual("MThd"u8))
            throw Fail(0, "not a Standard MIDI File: it does not start with 'MThd'");
        // 4 bytes of id, 4 of length and the 6 of the three header fields, all read below without
        // further checks.
        if (_data.Length < 14)
            throw Fail(_data.Length, "file ends inside the header chunk");
        var headerLength = BinaryPrimitives.ReadUInt32BigEndian(_data[4..]);
        if (headerLength < 6)
            throw Fail(4, $"header chunk is {headerLength} bytes long; at least 6 are needed");
        // Also keeps the later cast of headerLength to int from overflowing.
        if (headerLength > _data.Length - 8)
            throw Fail(4, $"header chunk claims {headerLength} bytes but the file holds {_data.Length - 8} after it");
        int format = BinaryPrimitives.ReadUInt16BigEndian(_data[8..]);
        if (format > 2)
            throw Fail(8, $"unknown MIDI file format {format}");
        int trackCount = BinaryPrimitives.ReadUInt16BigEndian(_data[10..]);
        int division = BinaryPrimitives.ReadUInt16BigEndian(_data[12..]);
        if ((division & 0x8000) != 0)
            throw Fail(12, "SMPTE time division (frames per second) is not supported");
        if (division == 0)
            throw Fail(12, "time division is 0 ticks per quarter note");
        // Follows the declared length, so a longer header is stepped over: a length of 10 puts the
        // first chunk at byte 18.
        _pos = 8 + (int)headerLength;

        var tracksRead = 0;
        // Only track chunks count towards trackCount, and reading stops at the last one declared;
        // bytes after it are not looked at.
        while (tracksRead < trackCount)
        {
            if (_pos == _data.Length)
                throw Fail(_pos, $"file ends after {tracksRead} of {trackCount} track chunks");
            if (_data.Length - _pos < 8)
                throw Fail(_pos, "file ends inside a chunk header");
            var id = _data.Slice(_pos, 4);
            var length = BinaryPrimitives.ReadUInt32BigEndian(_data[(_pos + 4)..]);
            // The header check above keeps the right side from going negative, and passing this
            // test means bodyEnd lies within the data and fits an int.
            if (length > _data.Length - _pos - 8)
                throw Fail(_pos + 4, $"chunk '{Printable(id)}' claims {length} bytes but the file holds {_data.Length - _pos - 8} after it");
            var bodyStart = _pos + 8;
            var bodyEnd = bodyStart + (int)length;
            if (id.SequenceEqual("MTrk"u8))
            {
                _pos = bodyStart;
                ReadTrack(tracksRead, bodyEnd);
                tracksRead++;
            }
            // Any other chunk is someone's private data: skipped whole.
            _pos = bodyEnd;
        }

        // Has to run before Parse returns the pooled buffers, since it copies the notes out of
        // them.
        var notes = MergeTracks();
        var map = new TempoMap(division, _tempos, _metres);
        return new MidiFile(format, tracksRead, notes, map, new MidiFileDetails(_trackNames.ToArray(), _programmes.ToArray(), _markers.ToArray(), _controls.ToArray(), _bends.ToArray()));
    }

    /// <summary>
    /// Reads one track body from _pos up to end. Each event is a delta time, then a status byte or,
    /// under running status, straight away the data bytes. Ticks add up from 0 in each track.
    /// </summary>
    private void ReadTrack(int track, int end)
    {
        _runStarts.Add(_count);
        // Keeps this list indexed by track, as ReadMetaEvent relies on when it sets a name.
        _trackNames.Add(null);
        var firstNote = _count;
        // The hot loop works on locals over the chunk's own bytes: every index is checked against the
        // chunk's end by the span itself, and channel events, nearly all of a song, never leave the loop.
        var data = _data[..end];
        var pos = _pos;
        long tick = 0;
        var running = 0;
        var ended = false;
        while (pos < data.Length)
        {
            // A delta below 0x80 is a complete one-byte number and is added directly; longer ones
            // go through ReadVarLength.
            int b = data[pos];
            if (b < 0x80)
            {
                tick += b;
                pos++;
            }
            else
            {
                _pos = pos;
                tick += ReadVarLength(end, "delta time");
                pos = _pos;
            }
            // Must come before the casts of tick to int below. Summing in a long leaves room for
            // the largest delta to be added before this test.
            if (tick > TempoMap.MaxChangeTick) ThrowPastLastTick(pos, track);
            if (pos >= data.Length) ThrowNoEvent(pos, track);

            int status = data[pos];
            if (status >= 0x80)
            {
                // Moves on to the first data byte. Under running status pos stays put, because the
                // byte just read is already data: after 90 3C 64, the bytes 10 40 50 mean a delta
                // of 16, then note 64 at velocity 80 on channel 0.
                pos++;
                // Meta and sysex events do not end running status here: some writers rely on it, and
                // a file that follows the standard never notices.
                if (status < 0xF0) running = status;
            }
            else if (running == 0)
            {
                ThrowNoRunningStatus(pos, status);
            }
            else
            {
                status = running;
            }

            if (status < 0xF0)
            {
                var kind = status & 0xF0;
                // These two kinds carry one data byte, the other channel events two. Channel
                // pressure (0xD0) is checked and stepped over but not kept.
                if (kind is 0xC0 or 0xD0)
                {
                    if (pos >= data.Length) ThrowChannelEventCut(pos);
                    if (data[pos] >= 0x80) ThrowNotDataByte(pos, data[pos]);
                    // Past the limit the change is dropped, yet its byte is still checked and
                    // consumed so that reading stays in step.
                    if (kind == 0xC0 && _programmes.Count < MidiFileDetails.MaxProgramChanges)
                        _programmes.Add(new ProgramChange(track, status & 0x0F, tick, data[pos]));
                    pos++;
                    continue;
                }
                if (data.Length - pos < 2) ThrowChannelEventCut(pos);
                int first = data[pos];
                int second = data[pos + 1];
                if (first >= 0x80) ThrowNotDataByte(pos, first);
                if (second >= 0x80) ThrowNotDataByte(pos + 1, second);
                pos += 2;
                // A note-on of velocity 0 fails this test and falls to EndNote. Key pressure
                // (0xA0) matches no branch and is ignored. A bend sends its low seven bits first
                // and is stored around zero: 00 40 gives 0, 00 00 gives −8192 and 7F 7F gives
                // 8191.
                if (kind == 0x90 && second > 0) StartNote(track, status & 0x0F, first, second, (int)tick);
                else if (kind is 0x80 or 0x90) EndNote(track, status & 0x0F, first, (int)tick);
                else if (kind == 0xB0) AddControl(track, status & 0x0F, tick, first, second);
                else if (kind == 0xE0) AddBend(track, status & 0x0F, tick, ((second << 7) | first) - 8192);
                continue;
            }

            _pos = pos;
            if (status == 0xFF) ended = ReadMetaEvent(track, tick, end);
            else if (status is 0xF0 or 0xF7) SkipSysEx(end);
            else ThrowBadStatus(pos - 1, status);
            pos = _pos;
            // Anything left in the chunk after end-of-track is skipped, as ParseFile moves on to
            // the chunk's end.
            if (ended) break;
        }
        _pos = pos;
        // The loop also stops when the bytes run out, which without an end-of-track event counts
        // as a cut track.
        if (!ended)
            throw Fail(end, $"track {track} has no end-of-track event");
        // Runs per track, before the next one starts, so that every note in the buffer has its end
        // by the time the tracks are merged.
        DropUnendedNotes(firstNote);
    }

    /// <summary>
    /// Reads a meta event from its type byte on and leaves _pos just after its body. Returns true
    /// only for end-of-track.
    /// </summary>
    private bool ReadMetaEvent(int track, long tick, int end)
    {
        if (_pos >= end)
            throw Fail(_pos, "meta event runs past the end of its track chunk");
        int type = _data[_pos++];
        // Kept so that a bad length is reported where the length stands, not after it.
        var lengthAt = _pos;
        var length = ReadVarLength(end, "meta event length");
        if (length > end - _pos)
            throw Fail(lengthAt, $"meta event of {length} bytes runs past the end of its track chunk");
        var body = _data.Slice(_pos, length);
        switch (type)
        {
            case 0x2F:
                _pos += length;
                return true;
            case 0x51:
                if (length < 3)
                    throw Fail(lengthAt, $"tempo event of {length} bytes; 3 are needed");
                // Three bytes, highest first: 07 A1 20 is 500,000 microseconds, or 120 quarter
                // notes a minute.
                var micros = (body[0] << 16) | (body[1] << 8) | body[2];
                if (micros == 0)
                    throw Fail(_pos, "tempo of 0 microseconds per quarter note");
                _tempos.Add(new TempoChange(tick, micros));
                break;
            case 0x58:
                if (length < 2)
                    throw Fail(lengthAt, $"time signature event of {length} bytes; at least 2 are needed");
                if (body[0] == 0)
                    throw Fail(_pos, "time signature with 0 beats to the bar");
                // 1 << 30 is the largest power of two an int holds; a shift of 31 would turn
                // negative.
                if (body[1] > 30)
                    throw Fail(_pos + 1, $"time signature denominator 2^{body[1]} is out of range");
                // The denominator is stored as a power of two: 06 03 is 6/8.
                _metres.Add((tick, new TimeSignature(body[0], 1 << body[1])));
                break;
            case 0x03:
                // The first name event wins, even one whose text comes out empty, since only null
                // counts as unset.
                _trackNames[track] ??= MidiFileDetails.Text(body);
                break;
            case 0x06:
                if (_markers.Count < MidiFileDetails.MaxMarkers) _markers.Add((tick, MidiFileDetails.Text(body)));
                break;
        }
        // Steps by the declared length, whatever the case above used, so overlong bodies and
        // unhandled types are passed over whole.
        _pos += length;
        return false;
    }

    /// <summary>
    /// Both sysex forms, 0xF0 and 0xF7, are a length and that many bytes, so neither needs its
    /// content looked at.
    /// </summary>
    private void SkipSysEx(int end)
    {
        var lengthAt = _pos;
        var length = ReadVarLength(end, "sysex length");
        if (length > end - _pos)
            throw Fail(lengthAt, $"sysex event of {length} bytes runs past the end of its track chunk");
        _pos += length;
    }

    /// <summary>
    /// Seven bits per byte, highest first, with the top bit set on all but the last: 81 48 is (1
    /// &lt;&lt; 7) + 72 = 200. Four bytes give at most 0x0FFFFFFF, so the result is never negative.
    /// </summary>
    private int ReadVarLength(int end, string what)
    {
        var start = _pos;
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            if (_pos >= end)
                throw Fail(_pos, $"{what} runs past the end of its track chunk");
            var b = _data[_pos++];
            value = (value << 7) | (b & 0x7F);
            if (b < 0x80) return value;
        }
        throw Fail(start, $"{what} is longer than the 4 bytes a variable-length number may take");
    }

    /// <summary>
    /// Appends a note with an end of −1 and puts it at the back of its key's queue. Notes of a
    /// track are thus stored in the order of their note-ons.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StartNote(int track, int channel, int number, int velocity, int tick)
    {
        if (_count == _notes.Length) Grow();
        var index = _count++;
        _open++;
        _notes[index] = new MidiNote((ushort)track, (byte)channel, (byte)number, (byte)velocity, tick, -1);
        _next[index] = -1;

        var key = (channel << 7) | number;
        // The queue counts as empty if its entries belong to another track or if its last note has
        // been ended; then this note becomes the head.
        if (_keyOwner[key] != track + 1 || _head[key] < 0)
        {
            _keyOwner[key] = track + 1;
            _head[key] = index;
        }
        else
        {
            _next[_tail[key]] = index;
        }
        _tail[key] = index;
    }

    /// <summary>
    /// Ends the oldest open note of the key: note-ons at ticks 0 and 10 with note-offs at 20 and 30
    /// give 0–20 and 10–30. A note-off with nothing open is ignored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EndNote(int track, int channel, int number, int tick)
    {
        var key = (channel << 7) | number;
        // Tested before the head is used, which may still hold the index of an earlier track's
        // note.
        if (_keyOwner[key] != track + 1) return;
        var index = _head[key];
        if (index < 0) return;
        // Becomes −1 after the last open note. The tail is then stale, but StartNote looks at the
        // head first and overwrites it.
        _head[key] = _next[index];
        _open--;
        _notes[index] = _notes[index].WithEnd(tick);
    }

    private void AddControl(int track, int channel, long tick, int controller, int value)
    {
        if (_controls.Count < MidiFileDetails.MaxChannelEvents) _controls.Add(new ControlChange(track, channel, tick, controller, value));
    }

    private void AddBend(int track, int channel, long tick, int value)
    {
        if (_bends.Count < MidiFileDetails.MaxChannelEvents) _bends.Add(new PitchBend(track, channel, tick, value));
    }

    /// <summary>
    /// Doubles both buffers. Notes keep their indices, so heads, tails and links stay valid, and
    /// the old buffers go back only after the copy.
    /// </summary>
    private void Grow()
    {
        var notes = ArrayPool<MidiNote>.Shared.Rent(_notes.Length * 2);
        var next = ArrayPool<int>.Shared.Rent(_next.Length * 2);
        Array.Copy(_notes, notes, _count);
        Array.Copy(_next, next, _count);
        ArrayPool<MidiNote>.Shared.Return(_notes);
        ArrayPool<int>.Shared.Return(_next);
        _notes = notes;
        _next = next;
    }

    /// <summary>
    /// Closes the gaps left by notes without an end, moving the rest down in order from firstNote.
    /// The heads and links are not adjusted: they belong to this track, and the next one has
    /// another owner number.
    /// </summary>
    private void DropUnendedNotes(int firstNote)
    {
        if (_open == 0) return;
        _open = 0;
        var kept = firstNote;
        for (var i = firstNote; i < _count; i++)
        {
            if (_notes[i].RawEnd < 0) continue;
            _notes[kept++] = _notes[i];
        }
        _count = kept;
    }

    /// <summary>
    /// Each track's notes are in start order already; merging the runs pairwise keeps the earlier track
    /// first on equal starts. Format 0 files and most others are in order after the first check.
    /// </summary>
    private MidiNote[] MergeTracks()
    {
        // Every element is written below, so the array need not be cleared first.
        var result = GC.AllocateUninitializedArray<MidiNote>(_count);
        var sorted = true;
        // Equal starts count as sorted, since track order already settles ties. Stops at the first
        // pair out of order.
        for (var i = 1; i < _count && sorted; i++)
            sorted = _notes[i - 1].RawStart <= _notes[i].RawStart;
        if (sorted)
        {
            Array.Copy(_notes, result, _count);
            return result;
        }

        // Turns the run starts into boundaries without empty runs: starts 0, 5, 5, 9 with 9 notes
        // become 0, 5, 9, which is two runs. The list is never empty here, as unsorted notes must
        // come from some track.
        var bounds = new List<int>(_runStarts.Count + 1);
        foreach (var start in _runStarts)
            if (bounds.Count == 0 || bounds[^1] != start) bounds.Add(start);
        if (bounds[^1] == _count) bounds.RemoveAt(bounds.Count - 1);
        bounds.Add(_count);

        // Rounds alternate between _notes and this buffer, so the content of _notes is
        // overwritten. Only the spare is returned here; Parse returns _notes.
        var spare = ArrayPool<MidiNote>.Shared.Rent(_count);
        var source = _notes;
        var other = spare;
        while (true)
        {
            var runs = bounds.Count - 1;
            if (runs <= 1)
            {
                Array.Copy(source, result, _count);
                break;
            }
            // The last round writes straight into the result.
            var target = runs <= 2 ? result : other;
            // Each round halves the runs, rounding up: 5 become 3, then 2, then the result. A last
            // run without a partner is copied across unchanged.
            var merged = new List<int>(runs / 2 + 2);
            for (var r = 0; r < runs; r += 2)
            {
                merged.Add(bounds[r]);
                if (r + 1 < runs) Merge(source, bounds[r], bounds[r + 1], bounds[r + 2], target);
                else Array.Copy(source, bounds[r], target, bounds[r], bounds[r + 1] - bounds[r]);
            }
            merged.Add(_count);
            bounds = merged;
            if (target == result) break;
            (source, other) = (target, source);
        }
        ArrayPool<MidiNote>.Shared.Return(spare);
        return result;
    }

    /// <summary>
    /// Merges the neighbouring sorted runs [left, middle) and [middle, right) into the same range
    /// of target, which must be another array than source. The right run goes first only when it
    /// starts strictly earlier, which keeps the earlier track ahead on ties.
    /// </summary>
    private static void Merge(MidiNote[] source, int left, int middle, int right, MidiNote[] target)
    {
        ReadOnlySpan<MidiNote> a = source.AsSpan(left, middle - left);
        ReadOnlySpan<MidiNote> b = source.AsSpan(middle, right - middle);
        var output = target.AsSpan(left, right - left);
        int i = 0, j = 0, k = 0;
        while (i < a.Length && j < b.Length)
            output[k++] = b[j].RawStart < a[i].RawStart ? b[j++] : a[i++];
        // One of the two remainders is empty by now, so just one of these copies moves anything.
        a[i..].CopyTo(output[k..]);
        b[j..].CopyTo(output[(k + a.Length - i)..]);
    }

    /// <summary>
    /// Chunk ids in a corrupt file can be any bytes; those outside printable ASCII show as '?' in
    /// the message.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++)
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers write "throw Fail(...)" and the
    /// compiler sees the path end there.
    /// </summary>
    private static MidiFormatException Fail(long offset, string problem) => new(offset, problem);

    // The hot loop only calls these: their messages are formatted out of its way.
    [DoesNotReturn]
    private static void ThrowPastLastTick(int pos, int track) =>
        throw Fail(pos, $"track {track} runs past tick {TempoMap.MaxChangeTick}");

    [DoesNotReturn]
    private static void ThrowNoEvent(int pos, int track) =>
        throw Fail(pos, $"track {track} ends after a delta time, with no event");

    [DoesNotReturn]
    private static void ThrowNoRunningStatus(int pos, int value) =>
        throw Fail(pos, $"data byte 0x{value:X2} where an event should start, with no running status");

    [DoesNotReturn]
    private static void ThrowChannelEventCut(int pos) =>
        throw Fail(pos, "channel event runs past the end of its track chunk");

    [DoesNotReturn]
    private static void ThrowNotDataByte(int pos, int value) =>
        throw Fail(pos, $"data byte expected but found 0x{value:X2}");

    /// <summary>
    /// Reached for 0xF1 to 0xF6 and 0xF8 to 0xFE, the system messages that ReadTrack has no branch
    /// for.
    /// </summary>
    [DoesNotReturn]
    private static void ThrowBadStatus(int pos, int status) =>
        throw Fail(pos, $"status byte 0x{status:X2} does not belong in a MIDI file");
}
