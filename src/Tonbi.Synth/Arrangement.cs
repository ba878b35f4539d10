namespace Tonbi.Synth;

/// <summary>
/// Everything the synthesizer renders a song from: tracks of timed notes with their instruments and
/// stems, and a few song-wide settings. Times are seconds; a MIDI adapter converts ticks with the
/// file's tempo map, the same conversion the chart builder uses, so chart notes and audio onsets agree.
/// </summary>
public sealed class Arrangement
{
    /// <summary>Seconds of release and reverb tail added after the last note when no length is given.</summary>
    public const double DefaultTail = 3.0;

    /// <summary>Makes an empty arrangement.</summary>
    public Arrangement(string name)
    {
        Name = name;
    }

    /// <summary>The song's key or another name; used in cache file names and messages.</summary>
    public string Name { get; set; }

    /// <summary>The tracks.</summary>
    public List<ArrangementTrack> Tracks { get; } = new();

    /// <summary>
    /// Length of every play clip in seconds. Null means: the end of the last note plus
    /// <see cref="DefaultTail"/>.
    /// </summary>
    public double? Length { get; set; }

    /// <summary>Start of the preview window in seconds (the first chorus). Null means a quarter into the song.</summary>
    public double? PreviewStart { get; set; }

    /// <summary>Length of the preview in seconds, 20 to 30.</summary>
    public double PreviewLength { get; set; } = 25.0;

    /// <summary>Echo time in seconds (a dotted eighth of the tempo is a good choice).</summary>
    public double DelayTime { get; set; } = 0.375;

    /// <summary>Reverb decay time (RT60) in seconds.</summary>
    public double ReverbTime { get; set; } = 1.8;

    /// <summary>Adds a track and returns it.</summary>
    public ArrangementTrack AddTrack(string name, Stem stem, Programme programme)
    {
        var track = new ArrangementTrack(name, stem, programme);
        Tracks.Add(track);
        return track;
    }

    /// <summary>The end of the last note, in seconds (0 without notes).</summary>
    // Runs once per load over every note, on the way to a cached song's first sample: compiled
    // optimised at once rather than first as slow start-up code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public double LastNoteEnd()
    {
        double end = 0;
        foreach (var track in Tracks)
            foreach (var note in track.Notes)
                end = Math.Max(end, note.End);
        return end;
    }
}
