/*
 * Checks how a chart is divided into named practice sections. Section marker notes come first;
 * without them, the melody's phrase markers divide the song, and without either the whole song is
 * one section. Each test writes a chart with ChartFile, parses it back and compares names and
 * times, so the tempo map and the end of the song are covered too.
 */
using Tonbi.Catalogue;

namespace Tonbi.Tests.Catalogue;

public class PracticeSectionsTests
{
    private static PracticeSection[] Sections(ChartFile file) => GameData.GetPracticeSections(file.Parse());

    /// <summary>Markers one second apart from 0 s, and a last note ending at 20 s.</summary>
    private static ChartFile Markers(params int[] numbers)
    {
        var file = new ChartFile();
        for (var i = 0; i < numbers.Length; i++) file.Note(i, 0.25, numbers[i]);
        // This closing note is no marker; it starts one second after the last marker and lasts 10
        // s, so four markers give a song end of 14 s.
        return file.Note(numbers.Length, 10, 48);
    }

    /// <summary>
    /// Notes 24, 26, 29, 31, 34 and 35 start a new numbered section of their kind, while 25, 27, 30
    /// and 32 continue one with the next letter. A new marker starts the letters again: 30, 25, 24,
    /// 25 gives "VerseB", "ChorusC", "Chorus 1", "Chorus 1B", so the letter is shared between kinds
    /// but the number is not.
    /// </summary>
    public static TheoryData<int[], string[]> MarkerRuns => new()
    {
        { [28, 29, 30, 24, 29, 24, 25, 35, 31, 33], ["Intro", "Verse 1", "Verse 1B", "Chorus 1", "Verse 2", "Chorus 2", "Chorus 2B", "Bridge 1", "Solo 1", "Outro"] },
        { [29, 30, 28, 30], ["Verse 1", "Verse 1B", "Intro", "Verse 1C"] }, // the letter runs on over the "Intro"
        { [28, 28], ["Intro", "Intro"] },
        { [29, 25], ["Verse 1", "ChorusB"] }, // a continuation before any new marker of its kind: no number
        { [30, 25, 24, 25, 25], ["VerseB", "ChorusC", "Chorus 1", "Chorus 1B", "Chorus 1C"] },
        { [26, 27, 26, 34, 34, 35, 32, 31, 32], ["Instrumental 1", "Instrumental 1B", "Instrumental 2", "Section 1", "Section 2", "Bridge 1", "SoloB", "Solo 1", "Solo 1B"] },
    };

    [Theory]
    [MemberData(nameof(MarkerRuns))]
    public void SectionMarkers_AreNamedByKindNumberAndLetter(int[] markers, string[] names)
    {
        var sections = Sections(Markers(markers));

        Assert.Equal(names, sections.Select(s => s.sectionName));
        Assert.Equal(Enumerable.Range(0, markers.Length).Select(i => (float)i), sections.Select(s => s.startTime));
        // Each section ends where the next one starts, and the last runs to the end of the song.
        Assert.Equal(Enumerable.Range(1, markers.Length - 1).Select(i => (float)i).Append(markers.Length + 10f), sections.Select(s => s.endTime));
    }

    [Fact]
    public void WithoutMarkers_PhraseMarkersOfTheMelodyDivideTheSong_Overlapping()
    {
        // Note 60 marks the phrases, 10 to 14 s and 30 to 36 s; note 59 divides nothing. A section
        // runs from the start of the phrase before it to the end of its own, so neighbours share a
        // phrase, and the last ends with the song at 40 + 5 = 45 s.
        var sections = Sections(new ChartFile().Note(10, 4, 60).Note(30, 6, 60).Note(2, 1, 59).Note(40, 5, 48));

        Assert.Equal(
            [("Section 1", 0f, 14f), ("Section 2", 10f, 36f), ("Section 3", 30f, 45f)],
            sections.Select(s => (s.sectionName, s.startTime, s.endTime)));
    }

    [Fact]
    public void WithoutAnyMarker_TheWholeSongIsOneSection()
    {
        var section = Assert.Single(Sections(new ChartFile().Note(1, 2, 48).Note(5, 1, 41)));
        Assert.Equal(("Section 1", 0f, 6f), (section.sectionName, section.startTime, section.endTime));
    }

    [Fact]
    public void AFileWithNoNotes_IsOneEmptySection()
    {
        var section = Assert.Single(Sections(new ChartFile()));
        Assert.Equal(("Section 1", 0f, 0f), (section.sectionName, section.startTime, section.endTime));
    }

    [Fact]
    public void TheSongEnd_IsTheEndOfTheNoteThatStartsLast_NotTheLatestEnd()
    {
        // The note at 2 s sounds until 32 s, but the one at 10 s starts last, so the song ends at
        // 11 s.
        var sections = Sections(new ChartFile().Note(0, 1, 28).Note(2, 30, 48).Note(10, 1, 50));
        Assert.Equal(11f, Assert.Single(sections).endTime);
    }

    [Fact]
    public void SectionTimes_FollowTheTempoMap()
    {
        // 60 quarter notes per minute: a quarter note (480 ticks) lasts a second.
        var sections = GameData.GetPracticeSections(new ChartFile(60).Ticks(480, 10, 29).Ticks(1200, 960, 24).Parse());
        // Tick 1200 is 1200 / 480 = 2.5 s, and the last note ends at 2160 / 480 = 4.5 s.
        Assert.Equal([(1f, 2.5f), (2.5f, 4.5f)], sections.Select(s => (s.startTime, s.endTime)));
    }
}
