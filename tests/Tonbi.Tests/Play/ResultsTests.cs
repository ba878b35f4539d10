using Tonbi.Catalogue;
using Tonbi.Progress;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>The end of a song or practice run: percent, full combo, stars, recording and the fade.</summary>
public sealed class ResultsTests
{
    private static ChartFile Notes(int count, double start = 1, double gap = 0.25, int difficulty = 1)
    {
        var chart = new ChartFile();
        var chill = difficulty == 0 ? 24 : 0; // "Chill" notes lie 24 higher
        for (var i = 0; i < count; i++) chart.Note(start + i * gap, 0.1, 48 + chill + (i % 2) * 2);
        return chart;
    }

    private static void TapAll(PlayHarness h, int count, double start = 1, double gap = 0.25, int skip = -1)
    {
        for (var i = 0; i < count; i++)
            if (i != skip)
                h.TapAt((float)(start + i * gap), i % 2);
    }

    [Theory]
    [InlineData(1, -1, false, 100f, true)] // every note, no stray tap, "Challenge": full combo
    [InlineData(1, 3, false, 95f, false)] // one of twenty missed
    [InlineData(1, -1, true, 100f, false)] // all hit with one overstrike
    [InlineData(0, -1, false, 100f, false)] // no full combo at "Chill"
    public void Results_PercentAndFullCombo(int difficulty, int skip, bool overstrike, float percent, bool fullCombo)
    {
        using var h = new PlayHarness(Notes(20, difficulty: difficulty), difficulty: difficulty);
        TapAll(h, 20, skip: skip);
        if (overstrike) h.TapAt(5.8f, 3); // a stray tap just after the last note, while the chart still counts it

        h.RunPast(h.Game.veryLastNoteEndTime + 0.02f);
        var results = h.Game.Results!;

        Assert.Equal(percent, results.percent);
        Assert.Equal(fullCombo, results.didFC);
        Assert.Equal(20, results.totalNotes);
        Assert.True(results.isHighScore);
        var record = UserMusicData.GetSongScores(MusicDatabase.Musics[0].Key)!;
        Assert.Equal(results.score, record.highScore[0]);
        Assert.Equal(fullCombo, record.didFC[0]);
        Assert.Single(DataSaveSystem.ReadFile(h.SavePath)!.HighScores);
    }

    [Fact]
    public void NinetyNineOfAHundred_Is99Percent()
    {
        using var h = new PlayHarness(Notes(100, gap: 0.15));
        TapAll(h, 100, gap: 0.15, skip: 50);
        h.RunPast(h.Game.veryLastNoteEndTime + 0.02f);

        Assert.Equal(99f, h.Game.Results!.percent);
        Assert.False(h.Game.Results.didFC);
    }

    [Fact]
    public void AChartWithoutNotesForThePart_EndsAfterTheLastNoteOfAnyKind_AtZeroPercent()
    {
        // Only "rhythm" notes and a marker that ends at 3 s: the "melody" chart is empty.
        var chart = new ChartFile().Note(1, 0.1, 41).Note(0.5, 2.5, 60);
        using var h = new PlayHarness(chart);
        Assert.Equal(0, h.Game.totalNotes);
        h.RunPast(2.9f);
        Assert.Null(h.Game.Results);
        h.RunPast(3.02f);

        Assert.Equal(0f, h.Game.Results!.percent);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ResultsWaitForTheLastMidiNote_EvenAfterTheLastChartNote()
    {
        var chart = Notes(4).Note(0.5, 5.5, 24); // a section marker that ends at 6 s
        using var h = new PlayHarness(chart);
        TapAll(h, 4);
        h.RunPast(5.9f);
        Assert.Null(h.Game.Results);
        h.RunPast(6.02f);
        Assert.NotNull(h.Game.Results);
    }

    /// <summary>
    /// <code>
    /// song time   1.0                              3.02 = end of the last note
    /// lane 0      [hit]=========== tail ==========]
    /// finger 0    down at 1.0 ........................ (still down)
    /// results                                          shown with the tail's last points in them
    /// </code>
    /// </summary>
    [Fact]
    public void ASongEndingOnAHold_RecordsTheHoldsLastPoints()
    {
        // The end watch steps before the hold each frame: the results once missed the hold's last increment.
        // 1940 ticks are 2.0208 s: 101 tail points; at 60 frames a second the last one is earned only in
        // the first frame past the end.
        using var h = new PlayHarness(new ChartFile().Ticks(960, 1940, 48), frameTime: 1f / 60f);
        h.BeforeTime(1f);
        h.Down(0, 0);
        h.Frame();
        h.RunPast(3.1f);

        Assert.Equal(151, h.Game.State.Score);
        Assert.Equal(151, h.Game.Results!.score);
        Assert.Equal(151, UserMusicData.GetSongScores(MusicDatabase.Musics[0].Key)!.highScore[0]);
    }

    [Fact]
    public void WithoutALoadedProgressStore_NothingIsWritten()
    {
        using var h = new PlayHarness(Notes(4), loadProgress: false);
        TapAll(h, 4);
        h.RunPast(h.Game.veryLastNoteEndTime + 0.02f);

        Assert.NotNull(h.Game.Results);
        Assert.False(File.Exists(h.SavePath));
    }

    /// <summary>
    /// A practice run over the first section, which starts at 1 s: the run-in would begin at −2 s, so the
    /// clips start at 0 and the clock follows them; at 80 % speed.
    /// <code>
    /// song time   0 (clips start)   1.0 section start      3.0 section end (next marker)    5.0
    /// notes                         1.0  1.5  2.0  2.5      3.5 (outside: not in the chart)
    /// </code>
    /// </summary>
    [Fact]
    public void PracticeRun_StartsAtTheClipStart_RecordsNothing_AndFadesAtTheSectionEnd()
    {
        var chart = new ChartFile()
            .Note(1, 0.1, 29).Note(3, 0.1, 29) // two "Verse" markers: sections [1, 3] and [3, end]
            .Note(1.0, 0.1, 48).Note(1.5, 0.1, 50).Note(2.0, 0.1, 48).Note(2.5, 0.1, 50).Note(3.5, 0.1, 48)
            .Note(8, 0.1, 50);
        using var h = new PlayHarness(chart, practiceSection: 0, practiceSpeed: 0.8f);
        Assert.Equal(0.8f, h.Audio.Backing.Pitch);
        Assert.Equal(4, h.Game.totalNotes);
        Assert.True(h.Clock < 0.05f);
        TapAll(h, 4, gap: 0.5);
        h.RunPast(3.01f);

        var results = h.Game.Results!;
        Assert.Equal((100f, false, false), (results.percent, results.didFC, results.isHighScore));
        Assert.Equal(4, results.notesHit);
        Assert.Empty(UserMusicData.HighScores);
        Assert.Equal(0, h.StoredResults);

        h.Host.RunSeconds(2.5);
        Assert.InRange(h.Audio.Backing.Volume, 0.4f, 0.6f);
        h.Host.RunSeconds(2.6);
        Assert.Equal(0f, h.Audio.Backing.Volume);
        Assert.True(h.Audio.Backing.IsPlaying);
    }
}
