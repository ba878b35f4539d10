/*
 * Splits a song into named time spans in seconds, which ChartBuilder uses to pick the notes of a
 * practice chart. One pass over the MIDI notes collects the section markers and the song end. If
 * there are markers, a table turns their note numbers into names and they become back-to-back
 * sections; otherwise the melody phrase markers give overlapping ones.
 */
using System.Text;
using Tonbi.Midi;

namespace Tonbi.Catalogue;

public static partial class GameData
{
    // Section marker notes 24 to 35: the kind each names and how it counts.
    private static readonly (string Kind, MarkerRole Role)[] SectionMarkers =
    [
        ("Chorus", MarkerRole.New),
        ("Chorus", MarkerRole.Continuation),
        ("Instrumental", MarkerRole.New),
        ("Instrumental", MarkerRole.Continuation),
        ("Intro", MarkerRole.Unnumbered),
        ("Verse", MarkerRole.New),
        ("Verse", MarkerRole.Continuation),
        ("Solo", MarkerRole.New),
        ("Solo", MarkerRole.Continuation),
        ("Outro", MarkerRole.Unnumbered),
        ("Section", MarkerRole.New),
        ("Bridge", MarkerRole.New),
    ];

    /// <summary>
    /// SectionMarkers is indexed by note number minus this, so the range 24 to 35 must match its 12
    /// entries.
    /// </summary>
    private const int FirstSectionMarker = 24;
    private const int LastSectionMarker = 35;
    private const int MelodyPhraseMarker = 60;

    private enum MarkerRole
    {
        /// <summary>
        /// Raises the kind's count and sets the letter back to A.
        /// </summary>
        New,
        /// <summary>
        /// Keeps the kind's current number and moves on to the next letter.
        /// </summary>
        Continuation,
        Unnumbered,
    }

    /// <summary>The practice sections of a song, read from its MIDI file in the streaming-assets folder.</summary>
    public static PracticeSection[] GetPracticeSections(string streamingAssetsFolder, int songId) =>
        GetPracticeSections(MusicDatabase.GetSongMidiFile(streamingAssetsFolder, songId));

    /// <summary>
    /// Divides a song into its practice sections: one per section marker (notes 24 to 35), each up to the
    /// next marker and the last up to the song end; without markers, overlapping sections around each
    /// "melody" phrase marker (note 60).
    /// </summary>
    public static PracticeSection[] GetPracticeSections(MidiFile midi)
    {
        var map = midi.TempoMap;
        var notes = midi.Notes;
        var markers = new List<(int Number, float Start)>();
        var songEnd = 0f;
        foreach (ref readonly var note in notes)
        {
            // Starts use the same tick-to-seconds conversion as ChartBuilder's note starts, so a
            // note on the marker's tick compares equal to the section start and is included.
            if (note.Number is >= FirstSectionMarker and <= LastSectionMarker)
                markers.Add((note.Number, SongTime.FromMicroseconds(map.ToMicroseconds(note.StartTick))));
        }
        // The end comes from the last entry in the list; without notes it stays 0.
        if (notes.Length > 0)
            songEnd = SongTime.FromMicroseconds(map.ToMicroseconds(notes[^1].EndTick));

        return markers.Count > 0 ? SectionsFromMarkers(markers, songEnd) : SectionsFromPhrases(midi, songEnd);
    }

    /// <summary>
    /// Verse, its continuation, Chorus, Verse become "Verse 1", "Verse 1B", "Chorus 1", "Verse 2".
    /// </summary>
    private static PracticeSection[] SectionsFromMarkers(List<(int Number, float Start)> markers, float songEnd)
    {
        var counts = new Dictionary<string, int>();
        // One letter serves all kinds, so a new section of any kind resets it.
        var letter = 'A';
        var sections = new PracticeSection[markers.Count];
        for (var i = 0; i < markers.Count; i++)
        {
            var (kind, role) = SectionMarkers[markers[i].Number - FirstSectionMarker];
            var number = 0;
            var showLetter = false;
            switch (role)
            {
                case MarkerRole.New:
                    number = counts[kind] = counts.GetValueOrDefault(kind) + 1;
                    letter = 'A';
                    break;
                case MarkerRole.Continuation:
                    letter++;
                    // Stays 0, and is left out of the name, when no new section of this kind came
                    // before.
                    number = counts.GetValueOrDefault(kind);
                    showLetter = true;
                    break;
            }
            var name = new StringBuilder(kind);
            if (number >= 1) name.Append(' ').Append(number);
            if (showLetter && letter >= 'B') name.Append(letter);
            var end = i + 1 < markers.Count ? markers[i + 1].Start : songEnd;
            sections[i] = new PracticeSection(name.ToString(), markers[i].Start, end);
        }
        return sections;
    }

    /// <summary>
    /// Phrases at 10–20 s and 30–40 s in a 60 s song give 0–20, 10–40 and 30–60.
    /// </summary>
    private static PracticeSection[] SectionsFromPhrases(MidiFile midi, float songEnd)
    {
        var map = midi.TempoMap;
        var sections = new List<PracticeSection>();
        var start = 0f;
        foreach (ref readonly var note in midi.Notes)
        {
            if (note.Number != MelodyPhraseMarker) continue;
            var end = SongTime.FromMicroseconds(map.ToMicroseconds(note.EndTick));
            sections.Add(new PracticeSection("Section " + (sections.Count + 1), start, end));
            // Set only after the section is added, so the next one starts at this phrase's
            // beginning and repeats it.
            start = SongTime.FromMicroseconds(map.ToMicroseconds(note.StartTick));
        }
        // Runs from the last phrase to the song end, or spans the whole song when there are no
        // phrases.
        sections.Add(new PracticeSection("Section " + (sections.Count + 1), start, songEnd));
        return sections.ToArray();
    }
}
