/*
 * Exercises MidiWriter from both sides. Some tests parse its output back with MidiFile to check
 * tick pairing, while others compare raw bytes, since running status and the end-of-track delta
 * are invisible once parsed. The rest check that input the format cannot hold throws while the
 * track is being built, before any bytes are asked for.
 */
using Tonbi.Midi;

namespace Tonbi.Tests.Midi;

public class MidiWriterTests
{
    [Fact]
    public void BackToBackNotesOfOneKey_KeepTheirLengths_WhateverOrderTheyWereAdded()
    {
        // Added later-first: the writer still puts the first note's end before the second note's start.
        var midi = new MidiWriter(480);
        // The zero-length note on key 61 starts and ends at tick 480, where a second 61 starts.
        // Its end must pair with its own start, giving (480, 480) and (480, 960).
        midi.AddTrack().Note(480, 480, 60, 2).Note(0, 480, 60, 1).Note(480, 0, 61).Note(480, 480, 61);

        var notes = MidiFile.Parse(midi.ToArray()).Notes.ToArray();
        Assert.Equal(
            [(0L, 480L, 1), (480L, 960L, 2), (480L, 480L, 100), (480L, 960L, 100)],
            notes.Select(n => (n.StartTick, n.EndTick, n.Velocity)).ToArray());
    }

    [Fact]
    public void RunningStatus_LeavesOutRepeatedStatusBytes_ButNotAfterAMetaEvent()
    {
        static byte[] Track(bool running)
        {
            var midi = new MidiWriter(96) { UseRunningStatus = running, NoteOffAsZeroVelocity = true };
            midi.AddTrack().Note(0, 10, 60).Note(10, 10, 62).Text(20, "a").Note(20, 10, 64);
            // Skips the 14-byte file header chunk and the 8-byte track chunk header, leaving just
            // the events.
            return midi.ToArray()[22..];
        }

        Assert.Equal(
            [0, 0x90, 60, 100, 10, 60, 0, 0, 62, 100, 10, 62, 0, 0, 0xFF, 1, 1, (byte)'a', 0, 0x90, 64, 100, 10, 64, 0, 0, 0xFF, 0x2F, 0],
            Track(running: true));
        // Three notes make six channel events. Running status writes 0x90 twice, at the start and
        // after the text event, so the full form is 6 - 2 = 4 bytes longer.
        Assert.Equal(Track(running: true).Length + 4, Track(running: false).Length);
    }

    [Fact]
    public void Format0_HoldsOneTrack()
    {
        var midi = new MidiWriter(96, format: 0);
        midi.AddTrack();
        Assert.Throws<InvalidOperationException>(() => midi.AddTrack());
    }

    [Theory]
    [InlineData(-1, 10, 60, 100)]
    [InlineData(0, -1, 60, 100)]
    [InlineData(0, 10, 128, 100)]
    [InlineData(0, 10, 60, 0)] // a note-on of velocity 0 would be a note-off
    public void Notes_OutsideTheFormat_AreRefused(long tick, long length, int number, int velocity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MidiWriter().AddTrack().Note(tick, length, number, velocity));

    [Fact]
    public void EndAt_PlacesTheEndOfTrack()
    {
        var midi = new MidiWriter(96);
        // The last event is the note's end at tick 10, so the delta is 1000 - 10 = 990, or 7 * 128
        // + 94.
        midi.AddTrack().Note(0, 10, 60).EndAt(1000);
        var bytes = midi.ToArray();
        // Delta 990 (0x87 0x5E) before the end-of-track event.
        Assert.Equal([0x87, 0x5E, 0xFF, 0x2F, 0x00], bytes[^5..]);
    }
}
