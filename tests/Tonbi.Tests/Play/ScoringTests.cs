/*
 * Checks how hits, misses and phrases turn into points, stars and a multiplier, at two levels.
 * Some tests drive a bare Scoring object, where the input is just a run of calls. The others build
 * a PlayHarness around a small chart and read the same numbers from the game's state, the score
 * display or a note's material. In the phrase tests song time only moves forward, so each check
 * has to sit between the right two steps.
 */
using Tonbi.Play;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>Points, stars, streak, the multiplier and its phrases.</summary>
public sealed class ScoringTests
{
    /// <summary>
    /// The only note is 20 seconds in, so tests that call the game directly are not disturbed by a
    /// note coming due.
    /// </summary>
    private static PlayHarness Scene(int difficulty = 1) => new(new ChartFile().Note(20, 0.1, 48), difficulty: difficulty);

    [Theory]
    [InlineData(1, 9_999, 0)]
    [InlineData(1, 10_000, 1)]
    [InlineData(1, 29_999, 1)]
    [InlineData(1, 70_000, 3)]
    [InlineData(1, 99_999, 3)]
    [InlineData(1, 100_000, 4)]
    [InlineData(0, 19_999, 0)]
    [InlineData(0, 40_000, 2)]
    [InlineData(0, 80_000, 3)]
    [InlineData(0, 200_000, 3)] // three is the most at "Chill"
    public void Stars_FollowTheGoldScore_ByDifficulty(int difficulty, int score, int stars)
    {
        var scoring = new Scoring { Difficulty = difficulty, GoldScore = 100_000 };
        // A fresh Scoring has multiplier 1, so the points go in unchanged and each row's score is
        // exact.
        scoring.AddPoints(score);

        Assert.Equal((score, stars), (scoring.Score, scoring.StarCount));
    }

    [Fact]
    public void PointsAreMultiplied_ByTheMultiplierBeforeTheHit()
    {
        var scoring = new Scoring();
        // Ten hits raise the multiplier by one, so twenty take it from 1 to 3 and the 50 points
        // below count as 150.
        for (var i = 0; i < 20; i++) scoring.AddMultStreak(true);
        Assert.Equal(3, scoring.Multiplier);
        scoring.AddPoints(50);

        Assert.Equal(150, scoring.Score);
    }

    [Fact]
    public void TheDriverShowsTheScoringsNumbers()
    {
        using var h = Scene(difficulty: 0);
        var game = h.Game;
        // With gold at 1,000, a score of 500 is half of it, which at difficulty 0 lies between the
        // second star (40%) and the third (80%).
        game.Scoring.GoldScore = 1_000;
        game.AddToScore(500);

        Assert.Equal((500, 2), (game.Scoring.Score, game.Scoring.StarCount));
        Assert.Equal(500.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), h.Host.World.FindObjectOfType<DisplayController>()!.Parts.ScoreDisplay.Text);
    }

    [Fact]
    public void TenPerfectHits_RaiseTheMultiplier_FiveMoreGiveFifteenDivisions()
    {
        using var h = Scene();
        var game = h.Game;
        for (var i = 0; i < 10; i++) game.AddMultStreak(true);
        Assert.Equal((2, 0), (game.State.Multiplier, game.State.CMultDiv));
        for (var i = 0; i < 5; i++) game.AddMultStreak(true);
        Assert.Equal((2, 15), (game.State.Multiplier, game.State.CMultDiv));
        // Five true calls gave 15 divisions, three each, so ten fill a level of 30. These fifteen
        // false calls add 30 in all: 15 + 30 = 45, one level up with 15 carried over.
        for (var i = 0; i < 15; i++) game.AddMultStreak(false);
        Assert.Equal((3, 15), (game.State.Multiplier, game.State.CMultDiv));
    }

    [Fact]
    public void AtTheCeiling_DivisionsStop_TheTrackBounces_AndAMissResetsBoth()
    {
        using var h = Scene();
        var game = h.Game;
        for (var i = 0; i < 30; i++) game.AddMultStreak(true);
        Assert.Equal(4, game.State.Multiplier);
        Assert.True(game.State.IsBeatBounceOn);
        // The count is compared with itself one hit later, so the test does not depend on its
        // value at the ceiling.
        var divisions = game.State.CMultDiv;
        game.AddMultStreak(true);
        Assert.Equal(divisions, game.State.CMultDiv);

        game.MissNote(1f);
        Assert.Equal((1, 0, false), (game.State.Multiplier, game.State.CMultDiv, game.State.IsBeatBounceOn));
    }

    [Theory]
    [InlineData(4, 1, 5, 2)]
    [InlineData(2, 1, 3, 2)]
    public void EarningAPhrase_RaisesMultiplierAndBase(int multiplier, int multBase, int newMultiplier, int newBase)
    {
        var scoring = new Scoring();
        // Each multiplier step takes ten hits from 1, so 4 needs thirty. That row starts at the
        // ceiling and shows that a phrase lifts the multiplier beyond it.
        for (var i = 0; i < (multiplier - 1) * 10; i++) scoring.AddMultStreak(true);
        Assert.Equal((multiplier, multBase), (scoring.Multiplier, scoring.MultBase));
        scoring.EarnPhrase();

        Assert.Equal((newMultiplier, newBase), (scoring.Multiplier, scoring.MultBase));
    }

    [Fact]
    public void APhrasePlayedThrough_IsEarned_AndAMissInsideAnotherBreaksIt()
    {
        // Phrase 0 (two notes at 1.0 and 1.2) is tapped through; phrase 1 (2.0 and 2.2) loses its first
        // note, which turns the rest of its notes back to their lane colour.
        var chart = new ChartFile()
            .Note(0.9, 0.5, 60).Note(1.0, 0.1, 48).Note(1.2, 0.1, 50)
            .Note(1.9, 0.5, 60).Note(2.0, 0.1, 48).Note(2.2, 0.1, 52);
        using var h = new PlayHarness(chart);
        h.TapAt(1.0f, 0);
        h.TapAt(1.2f, 1);
        // Two hits are too few to raise the multiplier, so both 2s come from the earned phrase.
        Assert.Equal((2, 2), (h.Game.State.Multiplier, h.Game.State.MultBase));

        h.BeforeTime(1.9f);
        var laneColour = h.Game.ColorTable.Colors[2];
        // Checked before the break; otherwise the equality further down could hold without any
        // colour change.
        Assert.NotEqual(laneColour, NoteColour(h, 2.2f, 2));
        h.RunPast(2.11f); // the note at 2.0 times out inside phrase 1
        Assert.True(h.Music.phrases[1].isBroken);
        Assert.False(h.Music.phrases[0].isBroken);
        Assert.Equal(laneColour, NoteColour(h, 2.2f, 2));
        h.TapAt(2.2f, 2);
        // Hitting the last note of a broken phrase earns nothing: the base stays at 2, and the
        // miss has not lowered it either.
        Assert.Equal(2, h.Game.State.MultBase);
    }

    [Fact]
    public void APhraseNoteSpawnedAfterItsPhraseBroke_ShowsItsLaneColour()
    {
        // The phrase spans 1.0 to 5.0; its note at 1.0 is missed long before the note at 5.0 spawns.
        var chart = new ChartFile().Note(0.9, 4.5, 60).Note(1.0, 0.1, 48).Note(5.0, 0.1, 53);
        using var h = new PlayHarness(chart);
        h.RunPast(1.2f);
        Assert.True(h.Music.phrases[0].isBroken);
        // The note at 5.0 must have spawned before its colour can be read.
        h.RunPast(2.5f);

        Assert.Equal(h.Game.ColorTable.Colors[3], NoteColour(h, 5f, 3));
    }

    private static Tonbi.Engine.Core.Color NoteColour(PlayHarness h, float time, int lane) =>
        h.NoteAt(time, lane).Parts.NoteRenderMeshInt.Material!.GetColor("_BaseColor");
}
