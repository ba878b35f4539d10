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
/// and the results' histogram all read what the script put in. The judge takes each touch at its own time,
/// so a tap 30 ms late reads 30 ms late whatever frame sees it.
/// </summary>
public sealed class TimingFeedbackTests
{
    private const int NoteCount = 40;
    private const double Offset = 0.030;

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
    [InlineData(1, 30, "Late")]
    [InlineData(-1, -30, "Early")]
    public void APlayOffByTheSameAmount_IsSummedUp_AndTheChangeIsSuggested(int sign, int change, string side)
    {
        Play(Taps(_ => sign * Offset), (game, timing) =>
        {
            Assert.Equal(sign * 30.0, timing.MeanOffsetMs!.Value, 2);
            Assert.Equal(0.0, timing.OffsetSpreadMs!.Value, 2);
            Assert.Equal(NoteCount, timing.HardHits);
            Assert.Equal(sign > 0 ? (0, NoteCount) : (NoteCount, 0), (timing.EarlyHits, timing.LateHits));
            Assert.Equal(NoteCount, timing.LongestStreak);
            Assert.Equal(change, timing.SuggestedDelayChangeMs);

            var (word, bar, streak) = game.Parts.DisplayController.Feedback;
            Assert.Equal((JudgementWord.GoodText, side), (word!.Word, word.Side));
            Assert.Equal(HitErrorBar.Capacity, bar!.Count);
            Assert.All(Enumerable.Range(0, bar.Count), age => Assert.Equal(HitErrorBar.PlaceOf(sign * 30f), bar.TickAt(age), 3));
            Assert.Equal(NoteCount, streak!.Shown);

            var page = game.Parts.DisplayController.TimingPage!;
            // 30 ms is the edge of two bars: the hits fill those two, no other.
            var (low, high) = (TimingStats.BinOf(sign * 30f - 0.5f), TimingStats.BinOf(sign * 30f + 0.5f));
            Assert.All(Enumerable.Range(0, TimingStats.BinCount), b => Assert.True(b >= low && b <= high || page.BarFill(b) == 0f, $"bar {b}"));
            Assert.Equal(1f, Math.Max(page.BarFill(low), page.BarFill(high)));
            // The audio delay starts at 0: a late player raises it, an early one lowers the visual offset instead.
            Assert.True(page.CanApply);
            Assert.Equal(sign > 0
                ? "You hit 30 ms late on average: raise the audio delay from 0 to 30 ms?"
                : "You hit 30 ms early on average, and the audio delay is already at 0 ms: lower the visual offset from 0 to -30 ms?", page.Texts.Suggestion);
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
            var (word, _, _) = game.Parts.DisplayController.Feedback;
            Assert.Equal((JudgementWord.PerfectText, null), (word!.Word, word.Side));
            var page = game.Parts.DisplayController.TimingPage!;
            Assert.False(page.CanApply);
            Assert.Equal("on time", page.Texts.Mean);
        });
    }

    [Fact]
    public void MixedOffsets_FillTheirBars_AndAMissBreaksTheStreakWithoutAWord()
    {
        // Every fourth tap 42 ms early, the others 12 ms late; note 10 is never tapped.
        Play(Taps(i => i == 10 ? 5 : i % 4 == 0 ? -0.042 : 0.012), (game, timing) =>
        {
            var page = game.Parts.DisplayController.TimingPage!;
            Assert.Equal(1f, page.BarFill(TimingStats.BinOf(12f)));
            Assert.Equal(10f / 29f, page.BarFill(TimingStats.BinOf(-42f)), 4);
            Assert.Equal(29, timing.LongestStreak);
            Assert.Equal(10, timing.EarlyHits);
            Assert.Equal(0, timing.LateHits);
            Assert.Equal(1, timing.SectionMisses.Sum(s => s.Misses));
            var (word, bar, _) = game.Parts.DisplayController.Feedback;
            Assert.Equal(JudgementWord.PerfectText, word!.Word);
            Assert.Equal(12f, bar!.OffsetOf(0), 2);
        });
    }
}
