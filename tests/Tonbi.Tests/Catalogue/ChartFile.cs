using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

/// <summary>
/// A song's MIDI file for a test, written with our writer. At the default 120 quarter notes per minute
/// and 480 ticks per quarter note, one second is exactly 960 ticks, so times read as seconds.
/// </summary>
internal sealed class ChartFile
{
    public const int Division = 480;
    public const int TicksPerSecondAt120 = 960;

    private readonly MidiWriter _midi = new(Division);
    private readonly MidiTrackWriter _chart;

    public ChartFile(double quarterNotesPerMinute = 120, int numerator = 4, int denominator = 4)
    {
        _midi.AddTrack("conductor").Tempo(0, quarterNotesPerMinute).TimeSignature(0, numerator, denominator);
        _chart = _midi.AddTrack("chart");
    }

    /// <summary>The conductor track, for extra tempo or metre changes.</summary>
    public MidiTrackWriter Conductor => _midi.Tracks[0];

    /// <summary>A note by seconds (at 120 quarter notes per minute).</summary>
    public ChartFile Note(double start, double length, int number, int velocity = 100) =>
        Ticks((long)Math.Round(start * TicksPerSecondAt120), (long)Math.Round(length * TicksPerSecondAt120), number, velocity);

    /// <summary>A note by ticks.</summary>
    public ChartFile Ticks(long start, long length, int number, int velocity = 100)
    {
        _chart.Note(start, length, number, velocity);
        return this;
    }

    public byte[] ToArray() => _midi.ToArray();

    public MidiFile Parse() => MidiFile.Parse(_midi.ToArray());
}
