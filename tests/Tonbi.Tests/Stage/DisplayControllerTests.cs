/*
 * Exercises the HUD and the results screen without the play driver: the constructor builds the
 * display in a headless world, and each test calls the display's methods with hand-picked values
 * and reads the resulting texts, fills, colours and slices from its Parts. Multiplier animations
 * are replaced by a recorder, so tests can check which trigger fired. Changes that take time, such
 * as the turning fan and the star bump, are checked once right after the call and again after the
 * host has run for a while.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

/// <summary>The HUD and results screen as the display builder makes them, fed by hand as the play driver would.</summary>
public sealed class DisplayControllerTests : IDisposable
{
    /// <summary>
    /// Steps of 0.01 seconds make the 0.2 second runs below about twenty frames, enough for the
    /// short animations to pass through values between start and end.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameTime = 0.01f });
    private readonly DisplayController _display;
    private readonly List<string> _multTriggers = new();

    public DisplayControllerTests()
    {
        _display = DisplayBuilder.Build(_host.World);
        // Count the multiplier animator's triggers in place of its animations.
        foreach (var trigger in new[] { DisplayController.MultUpTrigger, DisplayController.MultMaxUpTrigger })
            _display.Parts.MultAnimator.Bind(trigger, () => Record(trigger));
        // Runs the start code after the triggers are bound; a trigger fired at the start would
        // therefore be recorded, which the first test relies on.
        _host.RunFrame();
    }

    /// <summary>
    /// An iterator, so the name is added only when the animator steps it; it then ends at once and
    /// takes no animation time.
    /// </summary>
    private IEnumerator Record(string trigger)
    {
        _multTriggers.Add(trigger);
        yield break;
    }

    private SliceController Fan => _display.Parts.SliceController;

    /// <summary>
    /// Single also fails when two slices hold the same value, so each lookup checks that the fan
    /// has no duplicates.
    /// </summary>
    private Slice SliceOf(int value) => Fan.Slices.Single(s => s.value == value);

    [Fact]
    public void AtStart_ScoreShowsZero_MultiplierOne_NoStar_AndTheFanHoldsOneToFour()
    {
        Assert.Equal("0", _display.Parts.ScoreDisplay.Text);
        Assert.Equal("1", _display.Parts.MultiplierValue.Text);
        Assert.Equal(0f, _display.Parts.MultiplierFill.FillAmount);
        Assert.All(_display.Parts.Stars, s => Assert.Equal(0f, s.FillAmount));
        Assert.Equal([1, 2, 3, 4], Fan.Slices.Select(s => s.value).Order());
        Assert.Equal(1f, SliceOf(1).TextAlpha);
        // Dimming touches only the text; the slices themselves stay opaque, as the next check
        // shows.
        Assert.All(Fan.Slices.Where(s => s.value != 1), s => Assert.Equal(Slice.DimmedAlpha, s.TextAlpha));
        Assert.All(Fan.Slices, s => Assert.Equal(1f, s.Alpha));
        // Neighbouring slices stand 22.5 degrees apart, counted from the lowest value: 4 is three
        // steps from 1, so -67.5. Rounding hides float noise.
        Assert.Equal([0f, -22.5f, -45f, -67.5f], Fan.Slices.OrderBy(s => s.value).Select(s => MathF.Round(s.Angle, 3)));
        Assert.Empty(_multTriggers); // the start is a forced update
    }

    [Fact]
    public void Score_IsShownWithDigitGrouping()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The grouping sign depends on the current culture, so it is fixed here and put back
            // in the finally block for later tests.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            _display.DisplayScore(1234567);
            Assert.Equal("1,234,567", _display.Parts.ScoreDisplay.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void MultiplierBreakFromFour_FiresMultUp_HighlightsSliceOne_AndEmptiesTheFill()
    {
        for (var m = 2; m <= 4; m++) _display.UpdateMultiplierDisplay(m, 1, 0, false, m == 4, false);
        Assert.Equal(1f, _display.Parts.MultiplierFill.FillAmount); // maxed: full whatever the divisions
        // Drops the triggers of the climb to four, so that the list below holds only what the
        // break fires.
        _multTriggers.Clear();

        _display.UpdateMultiplierDisplay(1, 1, 0, false, false, false);
        // MultUp fires on a drop too: it marks a change of the multiplier, not only a rise.
        Assert.Equal([DisplayController.MultUpTrigger], _multTriggers);
        Assert.Equal("1", _display.Parts.MultiplierValue.Text);
        Assert.Equal(1f, SliceOf(1).TextAlpha);
        Assert.Equal(Slice.DimmedAlpha, SliceOf(4).TextAlpha);
        Assert.Equal(0f, _display.Parts.MultiplierFill.FillAmount);

        _display.UpdateMultiplierDisplay(1, 1, 12, false, false, false);
        // A third argument of 12 shows as 0.4, so the fill is full at 30.
        Assert.Equal(0.4f, _display.Parts.MultiplierFill.FillAmount, 5);
        Assert.Single(_multTriggers); // same multiplier: only the fill moves
    }

    [Fact]
    public void PhraseEarnedAtFour_ForcesFiveWithBaseTwo_TurnsTheFan_WithoutMultUp()
    {
        for (var m = 2; m <= 4; m++) _display.UpdateMultiplierDisplay(m, 1, 0, false, m == 4, false);
        _multTriggers.Clear();

        // The second argument becomes the lowest value of the fan, which always shows four: 2 up
        // to 5.
        _display.UpdateMultiplierDisplay(5, 2, 0, true, true, false);
        Assert.Equal([DisplayController.MultMaxUpTrigger], _multTriggers);
        Assert.Equal("5", _display.Parts.MultiplierValue.Text);
        Assert.Equal(2, Fan.fanMin);
        Assert.Equal(5, Fan.fanMax);
        var five = SliceOf(5);
        // Kept by reference now, because slice 1 leaves Fan.Slices once it has turned out and
        // could no longer be looked up by value.
        var one = SliceOf(1);
        Assert.True(five.Alpha < 0.2f, "the new slice fades in");
        Assert.Equal(1f, five.TextAlpha);

        _host.RunSeconds(0.2);
        Assert.Equal(1f, five.Alpha);
        // The same angles as at the start, since they count from the lowest value: 2 now stands at
        // 0 and 5 at -67.5.
        Assert.Equal([0f, -22.5f, -45f, -67.5f], Fan.Slices.OrderBy(s => s.value).Select(s => MathF.Round(s.Angle, 3)));
        Assert.Equal([2, 3, 4, 5], Fan.Slices.Select(s => s.value).Order());
        Assert.Equal(22.5f, one.Angle, 3); // turned out of the fan...
        Assert.Equal(0f, one.Alpha); // ...faded...
        Assert.False(one.GameObject.ActiveSelf); // ...and pooled
        Assert.Contains(one, Fan.Pool);

        // The next rise takes the pooled slice back for the new top value.
        _display.UpdateMultiplierDisplay(6, 3, 0, true, true, false);
        Assert.Same(one, SliceOf(6));
        Assert.True(one.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stars_TurnWhiteFullAndBump_AndTheNextOneFillsByTheRemainder()
    {
        _display.DisplayStars(0, 0.3f);
        Assert.Equal(0.3f, _display.Parts.Stars[0].FillAmount);

        // Jumps from no full star to two in one call, so both must be filled and bumped, not just
        // the last one.
        _display.DisplayStars(2, 0.5f);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(Color.White, _display.Parts.Stars[i].Color);
            Assert.Equal(1f, _display.Parts.Stars[i].FillAmount);
            Assert.Equal(new Vector3(2f, 2f, 2f), _display.Parts.Stars[i].Transform.LocalScale);
        }

        Assert.Equal(0.5f, _display.Parts.Stars[2].FillAmount);
        // The bump doubles the scale at once and eases back to one within this time.
        _host.RunSeconds(0.2);
        Assert.Equal(Vector3.One, _display.Parts.Stars[0].Transform.LocalScale);
    }

    [Fact]
    public void GoldScore_TurnsAllThreeStarsGold_AndFallingBackDoesNotUndoIt()
    {
        _display.DisplayStars(3, 0f);
        // Lets the bump of the white stars end, so the doubled scale checked below can only come
        // from turning gold.
        _host.RunSeconds(0.2);
        _display.DisplayStars(4, 0f);
        Assert.All(_display.Parts.Stars, s => Assert.Same(_display.Parts.GoldStar, s.Sprite));
        Assert.All(_display.Parts.Stars, s => Assert.Equal(new Vector3(2f, 2f, 2f), s.Transform.LocalScale));

        // Three full stars would normally be white; once gold, the sprite and the full fill must
        // stay.
        _display.DisplayStars(3, 0f);
        Assert.All(_display.Parts.Stars, s => Assert.Same(_display.Parts.GoldStar, s.Sprite));
        Assert.All(_display.Parts.Stars, s => Assert.Equal(1f, s.FillAmount));
    }

    [Fact]
    public void Practice_HidesTheStars()
    {
        _display.DisplayPracticeSettings(false);
        Assert.True(_display.Parts.StarsContainer.ActiveSelf);
        _display.DisplayPracticeSettings(true);
        Assert.False(_display.Parts.StarsContainer.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)] // the clock runs past the last note
    [InlineData(-0.2f, 0f)] // before the song, with an audio delay
    [InlineData(float.NaN, 0f)] // 0 ÷ 0: no chart notes, clock at 0
    [InlineData(float.PositiveInfinity, 0f)] // no end time
    public void ProgressLine_StaysWithinEmptyAndFull(float fill, float shown)
    {
        // A plain clamp is not enough: it would pass NaN through and turn positive infinity into
        // 1, while both must show an empty line.
        _display.UpdateProgLine(fill);
        Assert.Equal(shown, _display.Parts.ProgFill.FillAmount);
    }

    [Fact]
    public void SetColors_TintsRingsResultsAndHeader()
    {
        // The two colours differ in every channel, so a swapped pair would fail the checks below.
        var c1 = new Color(0.2f, 0.4f, 0.6f, 1f);
        var c2 = new Color(0.1f, 0.3f, 0.5f, 1f);
        _display.SetColors(c1, c2);
        Assert.Equal(ParticleColor.Between(c1, c2), _display.Parts.ResultsRings.StartColor);
        Assert.Equal(0.4f * c1, _display.Parts.ResultsScreenImage.Color);
        Assert.Equal(c1, _display.Parts.HeaderBackgroundColorImage.Color);
        Assert.Equal(c2 + 0.5f, _display.Parts.HeaderBackgroundGlossImage.Color);
    }

    [Theory]
    [InlineData(0, "chill")]
    [InlineData(1, "challenge")]
    [InlineData(2, "")]
    public void Results_NameTheDifficulty(int difficulty, string text)
    {
        _display.ShowResults("Song", "Artist", 100, 50f, false, 1, 2, 1, 0, false, difficulty, "melody");
        Assert.Equal(text, _display.Parts.DifficultyText.Text);
    }

    [Theory]
    [InlineData(45, 50, "90%")]
    [InlineData(2, 3, "66%")]
    [InlineData(0, 0, "0%")] // no chart notes: not "NaN%"
    public void Results_ShowThePerfectShareRoundedDown(int perfect, int total, string text)
    {
        // 2 of 3 is 66.67 %, shown as 66 where rounding to nearest would give 67. A total of 0
        // must not reach the text as a division result.
        _display.ShowResults("Song", "Artist", 0, 0f, false, 0, total, perfect, 0, false, 1, "rhythm");
        Assert.Equal(text, _display.Parts.PerfectNotesText.Text);
    }

    [Fact]
    public void Results_FillEveryField_ThenBringTheScreenIn()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            _display.ShowResults("A Song", "An Artist", 123456, 99f, true, 99, 100, 80, 3, true, 1, "rhythm");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal("123,456", _display.Parts.ScoreDisplay.Text);
        Assert.Equal("99%", _display.Parts.PercentDisplay.Text);
        Assert.Equal("A Song", _display.Parts.SongTitleDisplay.Text);
        Assert.Equal("An Artist", _display.Parts.ArtistDisplay.Text);
        Assert.Equal("99", _display.Parts.NotesHitText.Text);
        Assert.Equal("/100", _display.Parts.NotesTotalText.Text);
        Assert.Equal("80%", _display.Parts.PerfectNotesText.Text);
        Assert.Equal("3", _display.Parts.OverstrikesText.Text);
        Assert.True(_display.Parts.FCObject.ActiveSelf);
        Assert.True(_display.Parts.HighScoreObject.ActiveSelf);
        Assert.Same(_display.Parts.RhythmIcon, _display.Parts.InstrumentImage.Sprite);
        // No frame has run since the call, so the trigger and the active screen must both be in
        // place when ShowResults returns.
        Assert.Equal(DisplayController.ShowResultsTrigger, _display.Animator!.CurrentTrigger);
        Assert.True(_display.Parts.PercentDisplay.GameObject.ActiveInHierarchy, "the results screen is in");

        // A second call on the same screen must hide the full combo and high score objects that
        // the first one showed.
        _display.ShowResults("A Song", "An Artist", 1, 1f, false, 1, 100, 0, 0, false, 0, "drums");
        Assert.False(_display.Parts.FCObject.ActiveSelf);
        Assert.False(_display.Parts.HighScoreObject.ActiveSelf);
        Assert.Same(_display.Parts.RhythmIcon, _display.Parts.InstrumentImage.Sprite); // an unknown part leaves the icon
    }

    public void Dispose() => _host.Dispose();
}
