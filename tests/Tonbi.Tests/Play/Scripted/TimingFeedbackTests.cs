using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Scripted;
using Tonbi.Stage.Feedback;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;
using static Tonbi.Tests.Play.Scripted.Scenario;

namespace Tonbi.Tests.Play.Scripted;

/// <summary>
/// Scripted plays whose every tap is a known offset from its note, in the real play scene (headless, 1/64 s
/// frames): the timing summary, the offset suggestion, the judgement word, the hit-error bar, the streak
/// and the results' histogram all read what the script put in. Offsets are whole frames (31.25 ms), so the
/// frame that reads a tap is exactly that far from its note.
/// </summary>
[Collection(ProgressStateCollection.Name)]
public sealed class TimingFeedbackTests
{
    private const int NoteCount = 40;
    private const double Offset = 2 * FrameTime;

    private static ChartFile Notes()
    {
        var chart = new ChartFile();
        for (var i = 0; i < NoteCount; i++) chart.Note(2 + 0.5 * i, 0.1, Lanes[i % 4]);
        return chart;
    }

    private static Script Taps(Func<int, double> offset)
    {
        var script = new Script();
        for (var i = 0; i < NoteCount; i++) script.Tap(2 + 0.5 * i + offset(i), i % 4);
        return script;
    }

    // Plays the script and hands the finished play to the check, while its scene is still there.
    private static void Play(Script script, Action<GameController, TimingSummary> check)
    {
        using var scope = new ProgressScope();
        var file = Path.Combine(scope.Folder, "chart.mid");
        File.WriteAllBytes(file, Notes().ToArray());
        using var session = new AutoplaySession(new AutoplayOptions
        {
            Choice = new PlayChoice(0, "melody", 1),
            StreamingAssetsFolder = scope.Folder,
            ChartFile = file,
            Inputs = ScriptedInputs.Parse(script.ToString()),
            FrameTime = FrameTime,
        });
        var outcome = session.Run();
        Assert.NotNull(outcome.Results);
        check(session.Game!, outcome.Timing!);
    }

    [Theory]
    [InlineData(1, 31, "Late")]
    [InlineData(-1, -31, "Early")]
    public void APlayOffByTheSameAmount_IsSummedUp_AndTheChangeIsSuggested(int sign, int change, string side)
    {
        Play(Taps(_ => sign * Offset), (game, timing) =>
        {
            Assert.Equal(sign * 31.25, timing.MeanOffsetMs!.Value, 3);
            Assert.Equal(0.0, timing.OffsetSpreadMs!.Value, 3);
            Assert.Equal(NoteCount, timing.HardHits);
            Assert.Equal(sign > 0 ? (0, NoteCount) : (NoteCount, 0), (timing.EarlyHits, timing.LateHits));
            Assert.Equal(NoteCount, timing.LongestStreak);
            Assert.Equal(change, timing.SuggestedDelayChangeMs);

            var (word, bar, streak) = game._displayController.Feedback;
            Assert.Equal((JudgementWord.GoodText, side), (word!.Word, word.Side));
            Assert.Equal(HitErrorBar.Capacity, bar!.Count);
            Assert.All(Enumerable.Range(0, bar.Count), age => Assert.Equal(HitErrorBar.PlaceOf(sign * 31.25f), bar.TickAt(age), 4));
            Assert.Equal(NoteCount, streak!.Shown);

            var page = game._displayController.TimingPage!;
            var bin = TimingStats.BinOf(sign * 31.25f);
            Assert.All(Enumerable.Range(0, TimingStats.BinCount), b => Assert.Equal(b == bin ? 1f : 0f, page.BarFill(b)));
            // The audio delay starts at 0: a late player can raise it, an early one cannot lower it.
            Assert.Equal(sign > 0, page.CanApply);
            Assert.StartsWith(sign > 0 ? "You hit 31 ms late on average" : "You hit 31 ms early on average", page.Texts.Suggestion);
        });
    }

    [Fact]
    public void APlayOnTime_SuggestsNothing_AndEveryWordIsPerfect()
    {
        Play(Taps(_ => 0), (game, timing) =>
        {
            Assert.Equal(0.0, timing.MeanOffsetMs!.Value, 6);
            Assert.Null(timing.SuggestedDelayChangeMs);
            Assert.Equal((0, 0), (timing.EarlyHits, timing.LateHits));
            var (word, _, _) = game._displayController.Feedback;
            Assert.Equal((JudgementWord.PerfectText, null), (word!.Word, word.Side));
            var page = game._displayController.TimingPage!;
            Assert.False(page.CanApply);
            Assert.Equal("on time", page.Texts.Mean);
        });
    }

    [Fact]
    public void MixedOffsets_FillTheirBars_AndAMissBreaksTheStreakWithoutAWord()
    {
        // Every fourth tap early by two frames, the others late by one; note 10 is never tapped.
        Play(Taps(i => i == 10 ? 5 : i % 4 == 0 ? -Offset : FrameTime), (game, timing) =>
        {
            var page = game._displayController.TimingPage!;
            Assert.Equal(1f, page.BarFill(TimingStats.BinOf(15.625f)));
            Assert.Equal(10f / 29f, page.BarFill(TimingStats.BinOf(-31.25f)), 4);
            Assert.Equal(29, timing.LongestStreak);
            Assert.Equal(10, timing.EarlyHits);
            Assert.Equal(0, timing.LateHits);
            Assert.Equal(1, timing.SectionMisses.Sum(s => s.Misses));
            var (word, bar, _) = game._displayController.Feedback;
            Assert.Equal(JudgementWord.PerfectText, word!.Word);
            Assert.Equal(15.625f, bar!.OffsetOf(0), 3);
        });
    }
}
