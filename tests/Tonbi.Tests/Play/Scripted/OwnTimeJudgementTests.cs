using Tonbi.Play;
using Tonbi.Tests.Catalogue;
using static Tonbi.Tests.Play.Scripted.Scenario;

namespace Tonbi.Tests.Play.Scripted;

/// <summary>
/// Touches are judged at their own song time, not at the clock of the frame that carries them: at 60
/// frames a second a frame's clock is up to 16.7 ms past a press made just after the last frame.
/// </summary>
public sealed class OwnTimeJudgementTests
{
    private const float Sixtieth = 1f / 60f;

    /// <summary>
    /// Taps between frames: one 4 ms after a note, held 3 ms (down and up between two frames), one 24 ms
    /// after a note, which the frame would have seen 33 ms late, outside the perfect band.
    /// <code>
    /// time     2.0  2.004  2.007     3.0  3.024
    /// lane 0   o    v      ^
    /// lane 1                         o    v ^
    /// frames   |2.0      |2.0167     |3.0      |3.0333
    /// </code>
    /// </summary>
    [Fact]
    public void TapsBetweenFrames_AreJudgedAtTheirOwnTime_AndAPressAndReleaseBetweenFramesIsATap()
    {
        var chart = new ChartFile().Note(2, 0.1, Lanes[0]).Note(3, 0.1, Lanes[1]);
        var script = new Script().Tap(2.004, 0, hold: 0.003).Tap(3.024, 1, hold: 0.005);

        var (results, trace) = PlayScript(chart, script, new PlayChoice(0, "melody", 1), Sixtieth);

        Assert.Equal(["hit", "hit"], trace.Select(l => l.Event));
        Assert.Equal(2.004f, trace[0].Float("hitTime"));
        Assert.Equal(3.024f, trace[1].Float("hitTime"));
        // The frames that carried them read later clocks, each within a frame of the tap.
        Assert.InRange(trace[0].Float("songTime"), 2.004f, 2.004f + Sixtieth);
        Assert.InRange(trace[1].Float("songTime"), 3.024f, 3.024f + Sixtieth);
        Assert.True(trace[1].Float("songTime") - 3f > 0.025f, "the frame's clock alone would not have been perfect");
        Assert.All(trace, l => Assert.Equal(1f, l.Float("accuracy")));
        Assert.Equal((2, 2, 100), (results.notesHit, results.perfectNotes, results.score));
    }

    /// <summary>
    /// At practice speed the clock runs slower than real time; a touch's moment still maps onto it exactly.
    /// The section starts at 10 s, so the run-in plays from 7 s.
    /// </summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    public void AtPracticeSpeed_ATouchIsJudgedAtItsOwnSongTime(float speed)
    {
        var chart = new ChartFile().Note(0, 0.1, 28).Note(10, 0.1, 29).Note(12, 0.1, Lanes[2]).Note(13, 0.1, Lanes[3]);
        var script = new Script().Tap(12.007, 2, hold: 0.01).Tap(12.97, 3, hold: 0.02);

        var (results, trace) = PlayScript(chart, script, new PlayChoice(0, "melody", 1, 1, speed), Sixtieth);

        Assert.Equal([12.007f, 12.97f], trace.Where(l => l.Event == "hit").Select(l => l.Float("hitTime")));
        Assert.Equal(1f, trace.First(l => l.Event == "hit").Float("accuracy"));
        Assert.Equal(2, results.notesHit);
    }
}
