/*
 * Builds the sample files that the reader is tested with, all through MidiWriter. The dictionary
 * maps a readable name to a builder, and each call makes a fresh array. The cross-check tests run
 * over the names and compare our reader with NAudio, and the mutation test uses the builders as
 * raw material. Most builders aim at one difficulty in pairing note-ons with note-offs or in
 * merging tracks, and DenseRandom mixes many of them.
 */
using Tonbi.Midi;

namespace Tonbi.Tests.Midi;

/// <summary>Small MIDI files, each built to exercise one part of reading.</summary>
internal static class MidiFixtures
{
    /// <summary>
    /// The keys serve as test case names, and one cross-check test looks up "format 1, equal starts
    /// across tracks" by its text. Each file needs at least one note, because the note comparison
    /// refuses an empty result.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<byte[]>> All = new Dictionary<string, Func<byte[]>>
    {
        ["format 0, running status"] = () => Format0(runningStatus: true, zeroVelocityOff: false),
        ["format 0, no running status"] = () => Format0(runningStatus: false, zeroVelocityOff: false),
        ["format 0, note-on velocity 0 as note-off"] = () => Format0(runningStatus: true, zeroVelocityOff: true),
        ["format 1, equal starts across tracks"] = EqualStartsAcrossTracks,
        ["format 2"] = Format2,
        ["overlapping notes of one key"] = OverlappingSameKey,
        ["same key on different channels"] = SameKeyDifferentChannels,
        ["zero-length notes"] = ZeroLengthNotes,
        ["unended note and stray note-off"] = UnendedAndStray,
        ["sysex, text and controllers between notes"] = SysExAndMeta,
        ["tempo changes in several tracks"] = TemposInSeveralTracks,
        ["long gaps"] = LongGaps,
        ["dense random, seed 1"] = () => DenseRandom(1, runningStatus: true, zeroVelocityOff: false),
        ["dense random, seed 2"] = () => DenseRandom(2, runningStatus: false, zeroVelocityOff: true),
        ["dense random, seed 3"] = () => DenseRandom(3, runningStatus: true, zeroVelocityOff: true),
    };

    private static byte[] Format0(bool runningStatus, bool zeroVelocityOff)
    {
        var midi = new MidiWriter(480, format: 0) { UseRunningStatus = runningStatus, NoteOffAsZeroVelocity = zeroVelocityOff };
        var t = midi.AddTrack("solo").Tempo(0, 100).TimeSignature(0, 3, 4);
        // Notes start every 240 ticks and grow by 7 each, from 120 ticks to 281. From i = 18 on
        // (246 ticks) they reach into the next note. Velocities run from 1 to 116 and never hit 0,
        // which would mean note-off.
        for (var i = 0; i < 24; i++)
            t.Note(i * 240, 120 + i * 7, 48 + i % 12, velocity: 1 + i * 5, channel: i % 3);
        // Two notes of key 36 meet at tick 1920, where one ends and the other begins. They are
        // added last though the first starts at tick 0, so events do not reach the writer in time
        // order.
        t.Note(0, 1920, 36, 90).Note(1920, 1920, 36, 91);
        return midi.ToArray();
    }

    private static byte[] EqualStartsAcrossTracks()
    {
        var midi = new MidiWriter(96);
        midi.AddTrack("conductor").Tempo(0, 140).TimeSignature(0, 4, 4).Tempo(384, 70);
        var a = midi.AddTrack("a");
        var b = midi.AddTrack("b");
        for (var i = 0; i < 8; i++)
        {
            // Three notes start on each beat, and b's is added first although a is the earlier
            // track. The order of equal starts therefore can't be taken from the order of these
            // calls.
            b.Note(i * 96, 48, 60 + i, 100, channel: 1);
            a.Note(i * 96, 96, 70 + i, 101);
            a.Note(i * 96, 24, 80 + i, 102);
        }
        return midi.ToArray();
    }

    /// <summary>
    /// Both tracks start at tick 0 and set their own tempo there. The cross-check relabels this
    /// file as format 1 for NAudio, because our reader lays format 2 tracks side by side.
    /// </summary>
    private static byte[] Format2()
    {
        var midi = new MidiWriter(192, format: 2);
        midi.AddTrack().Tempo(0, 90).Note(0, 192, 60).Note(192, 192, 62);
        midi.AddTrack().Tempo(0, 180).Note(0, 96, 64).Note(96, 96, 65);
        return midi.ToArray();
    }

    private static byte[] OverlappingSameKey()
    {
        // Three notes of key 60 are open at tick 200, so the result depends on which of them a
        // note-off ends. Tick 400 holds off, on, off, whose order must be kept. Key 61 starts
        // twice at 600 and gets two ends at 700, one of them a note-on with velocity 0.
        var midi = new MidiWriter(480);
        midi.AddTrack()
            .NoteOn(0, 60, 10).NoteOn(100, 60, 20).NoteOn(200, 60, 30)
            .NoteOff(300, 60).NoteOff(400, 60).NoteOn(400, 60, 40).NoteOff(400, 60).NoteOff(500, 60)
            .NoteOn(600, 61, 50).NoteOn(600, 61, 51).NoteOff(700, 61).NoteOn(700, 61, 0);
        return midi.ToArray();
    }

    /// <summary>
    /// Key 60 sounds on channels 0 and 9 at once. Matching by channel gives 0 to 20 and 30 to 50 on
    /// channel 0, and 10 to 40 on channel 9; matching by key alone would mix them up.
    /// </summary>
    private static byte[] SameKeyDifferentChannels()
    {
        var midi = new MidiWriter(480);
        midi.AddTrack()
            .NoteOn(0, 60, 10, channel: 0).NoteOn(10, 60, 20, channel: 9)
            .NoteOff(20, 60, channel: 0).NoteOn(30, 60, 30, channel: 0)
            .NoteOff(40, 60, channel: 9).NoteOff(50, 60, channel: 0);
        return midi.ToArray();
    }

    private static byte[] ZeroLengthNotes()
    {
        var midi = new MidiWriter(480);
        // At tick 480 key 61 has three events: the end of the long note and the start and end of
        // an empty one. Sorting them wrongly would pair the wrong events.
        midi.AddTrack().Note(0, 0, 60).Note(0, 480, 61).Note(480, 0, 61).Note(480, 0, 62).Note(960, 10, 62);
        return midi.ToArray();
    }

    private static byte[] UnendedAndStray()
    {
        var midi = new MidiWriter(480);
        // Key 50 is released without having started, key 61 is released twice, and key 60 is never
        // released, with the track's end set at tick 1000.
        midi.AddTrack().NoteOff(0, 50).NoteOn(0, 60, 70).NoteOn(10, 61, 71).NoteOff(20, 61).NoteOff(30, 61).EndAt(1000);
        // This note-off for key 60 comes while the first track's key 60 is still open, which shows
        // whether a release in one track can end a note of another.
        midi.AddTrack().NoteOff(5, 60).Note(5, 5, 60);
        return midi.ToArray();
    }

    private static byte[] SysExAndMeta()
    {
        var midi = new MidiWriter(480);
        // Events that make no notes stand before, inside and between the notes, so the reader has
        // to step over each by its right length to find the next note.
        midi.AddTrack()
            .SysEx(0, [0x7E, 0x7F, 0x09, 0x01, 0xF7])
            .ProgramChange(0, 5).ControlChange(0, 7, 100)
            .Note(0, 240, 60)
            .Text(120, "text").Marker(240, "Chorus").SysEx(240, [0x43, 0x10, 0xF7])
            .PitchBend(250, 9000).Note(240, 240, 62).ChannelPressure(300, 40)
            .Meta(360, 0x7F, [1, 2, 3]).Note(480, 480, 64);
        return midi.ToArray();
    }

    private static byte[] TemposInSeveralTracks()
    {
        // The tempo changes at 0, 960, 1920 and 2880 are spread over three tracks and must be
        // merged by tick. Two tracks change it at 1920, so their order decides which one lasts.
        // The note from 0 to 3840 spans all the changes.
        var midi = new MidiWriter(480);
        midi.AddTrack().Tempo(0, 120).Tempo(1920, 150).TimeSignature(0, 6, 8);
        midi.AddTrack().Tempo(960, 90).Tempo(1920, 77).Note(0, 3840, 60);
        midi.AddTrack().Tempo(2880, 200).Note(2000, 100, 61);
        return midi.ToArray();
    }

    private static byte[] LongGaps()
    {
        var midi = new MidiWriter(480);
        // Exercises long delta times: 0x3FFF is the largest that fits in two bytes and 0x1FFFFF
        // the largest in three, while later gaps need four. The last note ends at tick 0x0FFFFFFF.
        midi.AddTrack().Note(0x3FFF, 0x1FFFFF, 60).Note(0x0FFFFFF, 1, 61).Note(0x8000000, 0x7FFFFFF, 62);
        return midi.ToArray();
    }

    /// <summary>
    /// Several tracks of random note-ons and note-offs over a few keys and channels, so that overlaps,
    /// stray offs and unended notes are frequent, mixed with tempo, sysex, text and controller events.
    /// </summary>
    public static byte[] DenseRandom(int seed, bool runningStatus, bool zeroVelocityOff)
    {
        // All values come from this one generator, so adding, removing or reordering a draw
        // changes everything after it in the file.
        var random = new Random(seed);
        var midi = new MidiWriter(random.Next(24, 961)) { UseRunningStatus = runningStatus };
        for (var track = 0; track < 4; track++)
        {
            var t = midi.AddTrack("track " + track);
            for (var i = 0; i < 400; i++)
            {
                // Ticks are drawn freely and do not rise from one event to the next.
                long tick = random.Next(0, 20_000);
                var channel = random.Next(0, 3);
                var number = 60 + random.Next(0, 4);
                // Out of 12 draws, 0 to 4 start a note and 5 to 8 end one, so starts outnumber
                // ends and some notes stay open. With 4 keys on 3 channels, 400 events per track
                // collide often.
                switch (random.Next(0, 12))
                {
                    // Velocity starts at 1, since 0 would turn the start into an end.
                    case < 5: t.NoteOn(tick, number, random.Next(1, 128), channel); break;
                    case < 9:
                        if (zeroVelocityOff) t.NoteOn(tick, number, 0, channel);
                        else t.NoteOff(tick, number, random.Next(0, 128), channel);
                        break;
                    case 9: t.Tempo(tick, random.Next(40, 241)); break;
                    case 10: t.SysEx(tick, [0x41, (byte)random.Next(0, 128), 0xF7]); break;
                    default: t.ControlChange(tick, random.Next(0, 120), random.Next(0, 128), channel).Text(tick, "x"); break;
                }
            }
        }
        return midi.ToArray();
    }
}
