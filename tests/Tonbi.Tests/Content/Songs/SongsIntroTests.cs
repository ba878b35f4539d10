/*
 * Reads the marker chart once and checks its timing through Cues, which turns the notes of one
 * number into start and end seconds. The tests pick cues by their position in time, so adding or
 * removing a marker shifts the indexes after it.
 */
using Tonbi.Content.Songs.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Tests.Content.Songs;

/// <summary>The introduction's marker file: readable texts, the scene's functions in a sensible order, the resume point after the pause.</summary>
public class SongsIntroTests
{
    private static readonly MidiFile Markers = MidiFile.Read(SongsContent.ChartPath("daderi-intro"));

    private static List<(float Start, float End)> Cues(int number) => Markers.Notes.ToArray().Where(n => n.Number == number)
        .Select(n => (SongsContent.Seconds(Markers, n.StartTick), SongsContent.Seconds(Markers, n.EndTick))).OrderBy(c => c.Item1).ToList();

    [Fact]
    public void TwentyOneTexts_EachShownAtLeastTwoSeconds()
    {
        var texts = Cues(48);
        Assert.Equal(21, texts.Count);
        // Each text is compared only with the one before it, so the check skips i = 3 to 6, while
        // text 2 must still wait for text 1 to end.
        Assert.All(texts, t => Assert.True(t.End - t.Start >= 2f, $"text at {t.Start} lasts {t.End - t.Start} s"));
        // Boxes at the same place never overlap: every text but the stacked list (entries 2 to 6) is gone before the next comes.
        for (var i = 1; i < texts.Count; i++)
            if (i is < 3 or > 6) Assert.True(texts[i].Start >= texts[i - 1].End - 0.001f, $"text {i} overlaps text {i - 1}");
    }

    [Fact]
    public void Functions_AskForTheDifficultyBeforeThePause_AndResumeAfterIt()
    {
        var functions = Cues(49).Select(c => c.Start).ToList();
        var texts = Cues(48);
        // Fails unless there is exactly one marker 47, so the resume point is never ambiguous.
        var resume = Assert.Single(Cues(47)).Start;
        // Guards the indexes below, which reach functions[11].
        Assert.True(functions.Count >= 12);
        Assert.Equal(functions.Order(), functions);
        Assert.True(functions[7] >= texts[19].Start, "the difficulty panel comes with the question");
        // The 0.001 s allows for float rounding when the pause falls exactly on the question's
        // end.
        Assert.True(functions[8] > functions[7] && functions[8] > texts[19].End - 0.001f, "the music pauses after the question has been read");
        Assert.True(resume > functions[8] && resume < functions[9], "the music resumes after the pause, before the scene starts its objects");
        Assert.True(texts[20].Start > resume && functions[11] > texts[20].Start, "the last text and the logo come after the choice");
        Assert.All(texts.Take(20), t => Assert.True(t.End <= functions[8] + 0.001f, "no text waits through the pause"));
    }

    [Fact]
    public void TheMusic_OutlastsTheLastCue()
    {
        var music = SongsContent.ReadArrangement(Introduction.Key);
        // Takes the latest end among all notes, whatever their number, since a long early note may
        // outlast the last one to start.
        var last = Markers.Notes.ToArray().Max(n => SongsContent.Seconds(Markers, n.EndTick));
        // Frames over 48000 a second give seconds: if the last marker ends at 60 s, the music must
        // run past 62 s.
        Assert.True(Tonbi.Synth.SongRenderer.GetFrameCount(music) / 48000.0 > last + 2);
    }
}
