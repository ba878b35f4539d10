/*
 * Drives the judgement word, the hit-error bar, the streak counter and the timing page through a
 * headless display and checks what a player would see. Build makes the display in the test's own
 * world; a test then feeds it hits, streaks or results, lets time pass by running frames, and
 * reads texts, strengths and colours back. Player settings are static, so tests that depend on
 * them install a fresh in-memory store first, before Build reads it. xUnit creates a new instance
 * for every test case, which gives each its own progress scope and host.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Stage.Feedback;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Stage.Feedback;

/// <summary>The judgement word, the hit-error bar, the streak and the timing page as the display builder makes them, fed as the play driver would.</summary>
public sealed class FeedbackDisplayTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the scope exists before the host is made; Dispose takes
    /// them down in reverse.
    /// </summary>
    private readonly ProgressScope _scope = new();
    /// <summary>
    /// A frame lasts 0.05 s, so the frame counts below are times: 10 frames are half a second.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameTime = 0.05f });

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Settings must be in place before this call, because the builder decides from them which
    /// displays to make. The one frame run here gives the new objects an update before a test looks
    /// at them.
    /// </summary>
    private DisplayController Build()
    {
        var display = DisplayBuilder.Build(_host.World, restart: () => { }, menu: () => { });
        _host.RunFrame();
        return display;
    }

    [Fact]
    public void TheWord_SaysPerfectOrGoodWithItsSide_StandsAMoment_ThenFades()
    {
        var (word, _, _) = Build().Feedback;
        Assert.Null(word!.Word);

        word.Show(-40f, perfect: false);
        Assert.Equal((JudgementWord.GoodText, JudgementWord.EarlyText, 1f), (word.Word, word.Side, word.Strength));
        // Dividing by the look's own alpha turns the drawn alpha into a share of full strength, so
        // the check holds whatever alpha the look uses.
        Assert.Equal(1f, word._early.Color.A * (1f / new FeedbackLooks().EarlyColor.A), 3);
        Assert.Equal(0f, word._late.Color.A);
        Assert.Equal(0f, word._perfect.Color.A);

        word.Show(12f, perfect: true);
        Assert.Equal((JudgementWord.PerfectText, null), (word.Word, word.Side));
        Assert.Equal(0f, word._early.Color.A);
        _host.RunFrames(6); // 0.3 s: still held
        Assert.Equal(1f, word.Strength);
        _host.RunFrames(6); // past hold and fade
        Assert.Equal(0f, word.Strength);
        Assert.Equal(0f, word._perfect.Color.A);
    }

    [Fact]
    public void TheBar_KeepsTheLastTwentyHits_NewestStrongest_AndGoesQuietWhenLeftAlone()
    {
        var (_, bar, _) = Build().Feedback;
        // Offsets run from -12 to 12. With room for twenty, the five oldest (-12 to -8) are pushed
        // out, which leaves 12 at age 0 and -7 at age 19.
        for (var i = 0; i < 25; i++) bar!.Show(i - 12f, perfect: Math.Abs(i - 12f) <= 25f);
        Assert.Equal(HitErrorBar.Capacity, bar!.Count);
        Assert.Equal(12f, bar.OffsetOf(0));
        Assert.Equal(-7f, bar.OffsetOf(HitErrorBar.Capacity - 1));
        Assert.Equal(HitErrorBar.PlaceOf(12f), bar.TickAt(0));
        Assert.True(bar.TickAlpha(0) > bar.TickAlpha(10) && bar.TickAlpha(10) > bar.TickAlpha(19));
        // Places run linearly from 0 at -100 ms to 1 at 100 ms, and a later offset such as 140 is
        // held at 1.
        Assert.Equal((0f, 0.5f, 1f, 1f), (HitErrorBar.PlaceOf(-100f), HitErrorBar.PlaceOf(0f), HitErrorBar.PlaceOf(100f), HitErrorBar.PlaceOf(140f)));

        _host.RunFrames(100); // 5 s without a hit
        Assert.All(Enumerable.Range(0, bar.Count), age => Assert.Equal(0f, bar.TickAlpha(age)));
    }

    [Fact]
    public void TheStreak_ShowsFromTenHits_AndGoesWhenItBreaks()
    {
        var display = Build();
        var (_, _, streak) = display.Feedback;
        // Nine is one short of the threshold: Shown must stay 0 although the streak is growing.
        for (var s = 1; s <= 9; s++) display.DisplayStreak(s);
        _host.RunFrames(10);
        Assert.Equal((0, 0f), (streak!.Shown, streak.Strength));

        display.DisplayStreak(10);
        _host.RunFrames(10);
        Assert.Equal((10, 1f), (streak.Shown, streak.Strength));
        Assert.Equal("10", streak._value.Text);

        display.DisplayStreak(0);
        _host.RunFrames(10);
        Assert.Equal((0, 0f), (streak.Shown, streak.Strength));
    }

    [Fact]
    public void EachDisplay_SwitchedOffInTheSettings_IsNotMade()
    {
        PlayerSettings.Preferences = new Tonbi.Engine.Core.MemoryPreferences();
        PlayerSettings.SetJudgementWords(0);
        PlayerSettings.SetStreakCounter(0);
        var display = Build();
        var (word, bar, streak) = display.Feedback;
        Assert.Null(word);
        Assert.NotNull(bar);
        Assert.Null(streak);
        display.ShowHit(30f, false); // and feeding it is harmless
        // Twenty is past the ten-hit threshold, so a counter would have shown here if one had been
        // made.
        display.DisplayStreak(20);
    }

    [Fact]
    public void TheTimingPage_TurnsInPlaceOfTheMedalAndCounts_AndApplySetsTheAudioDelay()
    {
        PlayerSettings.Preferences = new Tonbi.Engine.Core.MemoryPreferences();
        PlayerSettings.SetAudioDelay(40);
        var display = Build();
        var stats = new TimingStats();
        stats.SetSections([0f, 10f], ["Intro", "Verse 1"]);
        // Twenty perfect hits at 20 ms and twenty late ones at 26 ms give a mean of 23 and a
        // spread of 3. Only the imperfect ones count as late, hence "0 · 20" below.
        for (var i = 0; i < 40; i++) stats.AddHardHit(i % 2 == 0 ? 20f : 26f, perfect: i % 2 == 0);
        // At 12 s the miss falls in the section that starts at 10 s, "Verse 1".
        stats.AddMiss(12f);
        display.ShowResults("Song", "Artist", 1000, 97f, false, 40, 41, 20, 0, false, 1, "melody");
        display.ShowTiming(stats.Summarize(), DisplayBuilder.CurrentOffsets());
        _host.RunFrames(20);

        var page = display.TimingPage!;
        var medal = display.GameObject.FindChild("Results")!.GetComponentInChildren<OliveWreath>()!.GameObject;
        Assert.False(page.IsShown);
        Assert.True(medal.ActiveInHierarchy);
        Assert.Equal(("23 ms late", "± 3.0 ms", "0 · 20", "Verse\u00A01:\u00A01"), (page.Texts.Mean, page.Texts.Spread, page.Texts.EarlyLate, page.Texts.Misses));
        Assert.Equal("You hit 23 ms late on average: raise the audio delay from 40 to 63 ms?", page.Texts.Suggestion);

        page.Toggle();
        _host.RunFrame();
        Assert.True(page.IsShown);
        Assert.False(medal.ActiveInHierarchy);
        Assert.True(page.CanApply);
        // Apply writes the setting at once (40 + 23 = 63) and rewords the suggestion; CanApply
        // then turns false, so the same change cannot be added twice.
        page.Apply();
        Assert.Equal(63, PlayerSettings.audioDelay);
        Assert.Equal("Done: the audio delay is now 63 ms.", page.Texts.Suggestion);
        Assert.False(page.CanApply);

        page.Toggle();
        _host.RunFrame();
        Assert.True(medal.ActiveInHierarchy);
        // The notice was not shown before the page: it does not come back with the first page.
        Assert.False(display._noticeText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ForAnEarlyPlayerAtNoDelay_ApplySetsTheVisualOffset()
    {
        PlayerSettings.Preferences = new Tonbi.Engine.Core.MemoryPreferences();
        var display = Build();
        var stats = new TimingStats();
        // Thirty hits are the fewest that call for a change. The delay is already at its floor of
        // 0, so the whole -30 goes to the visual offset.
        for (var i = 0; i < 30; i++) stats.AddHardHit(-30f, perfect: false);
        display.ShowResults("Song", "Artist", 1000, 100f, false, 30, 30, 0, 0, false, 1, "melody");
        display.ShowTiming(stats.Summarize(), DisplayBuilder.CurrentOffsets());
        var page = display.TimingPage!;
        // The text is formatted in the machine's culture, and some cultures write the minus as
        // U+2212, so it is made a plain hyphen before comparing.
        Assert.Equal("You hit 30 ms early on average, and the audio delay is already at 0 ms: lower the visual offset from 0 to -30 ms?",
            page.Texts.Suggestion.Replace('\u2212', '-'));
        page.Apply();
        Assert.Equal((0, -30), (PlayerSettings.audioDelay, PlayerSettings.visualOffset));
        Assert.Equal("Done: the audio delay is now 0 ms and the visual offset -30 ms.", page.Texts.Suggestion.Replace('\u2212', '-'));
    }
}
