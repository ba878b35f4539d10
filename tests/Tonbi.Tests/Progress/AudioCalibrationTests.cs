/*
 * Checks the audio calibration screen, where the delay is set by presets, by steps or by tapping
 * along to a click. Each test gets the screen from Open, which launches a menu harness and opens
 * the screen through the menu. Results are read from the static PlayerSettings.audioDelay and from
 * the screen's own text. Tests of taps either write the phase into cTimeProg and call TapSet, or
 * run frames and press the real inputs against the audio output's clock.
 */
using System.Globalization;
using Tonbi.Engine.UI;
using Tonbi.Progress;
using Tonbi.Tests.Menu;

namespace Tonbi.Tests.Progress;

public class AudioCalibrationTests
{
    private static (MenuHarness Harness, AudioCalibration Screen) Open(float frameTime = 1f / 60f)
    {
        // The harness is handed back with the screen because the caller has to dispose it and runs
        // its frames. The frame time sets how finely a test can time things.
        var h = new MenuHarness(MenuFixtures.Songs(10), frameTime: frameTime).SeenIntro().SeenAlerts().Launch();
        var screen = h.Menu.GameObject.FindChild("AudioCalibration")!;
        h.Menu.OpenMenu(screen.GetComponent<CanvasGroup>()!);
        return (h, screen.GetComponent<AudioCalibration>()!);
    }

    /// <summary>
    /// Group 1 runs 200, 100, 60 and then wraps to 200. In the last case group 2 gives 120 and 200,
    /// and after one request for group 1 it starts at 120 again, so leaving a group forgets the
    /// place in it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 200, 100, 60, 200 })]
    [InlineData(new[] { 1, 2 }, new[] { 200, 120 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 10, 0 })]
    [InlineData(new[] { 2, 2, 1, 2 }, new[] { 120, 200, 200, 120 })]
    public void Presets_StepThroughTheirGroupInOrder_AndAnotherGroupStartsAtItsFirst(int[] requests, int[] delays)
    {
        var (h, screen) = Open();
        using var _ = h;
        var seen = new List<int>();
        foreach (int id in requests)
        {
            screen.SetAudioCalibrationPreset(id);
            seen.Add(PlayerSettings.audioDelay);
            Assert.Equal(PlayerSettings.audioDelay.ToString(CultureInfo.InvariantCulture), screen.AudioDelayDisplayText.Text);
        }

        Assert.Equal(delays, seen);
    }

    [Fact]
    public void PresetNames_AreNeutral_AndShowForASecondThenFade()
    {
        var (h, screen) = Open();
        using var _ = h;
        Assert.Equal(["Speakers", "Wired Headphones"], screen.Presets[0].Select(p => p.Name));
        Assert.Equal(["Earbuds (older)", "Earbuds (newer)", "Earbuds (low latency)"], screen.Presets[1].Select(p => p.Name));
        Assert.Equal(["Bluetooth 1", "Bluetooth 2"], screen.Presets[2].Select(p => p.Name));

        screen.SetAudioCalibrationPreset(1);
        screen.SetAudioCalibrationPreset(1);
        Assert.True(screen.Parts.PresetDisplay.GameObject.ActiveSelf);
        Assert.Equal("Earbuds (newer)", screen.Parts.PresetDisplay.Text);
        // The name stays for one second and then fades over another, so 1.5 s in it is about half
        // gone. After 2.1 s in all the object is switched off.
        h.Run(1.5);
        Assert.InRange(screen.Parts.PresetDisplayCanvasGroup.Alpha, 0.4f, 0.6f);
        h.Run(0.6);
        Assert.False(screen.Parts.PresetDisplay.GameObject.ActiveSelf);
    }

    [Fact]
    public void PresetCounters_SurviveClosingAndReopening_TapsStartOver()
    {
        var (h, screen) = Open();
        using var _ = h;
        screen.SetAudioCalibrationPreset(1);
        screen.SetAudioCalibrationPreset(1);
        screen.cTimeProg = 0.2f;
        screen.TapSet();
        h.Menu.CloseActiveMenu();
        // Closing takes some frames, and the screen is inactive only once they have run.
        h.Host.RunFrames(15);
        Assert.False(screen.GameObject.ActiveSelf);
        h.Menu.OpenMenu(screen.GetComponent<CanvasGroup>()!);
        Assert.Equal(0, screen.TapCount);
        // Two requests before closing reached 100, so the third gives 60; a counter that started
        // over would give 200.
        screen.SetAudioCalibrationPreset(1);
        Assert.Equal(60, PlayerSettings.audioDelay);
    }

    /// <summary>
    /// The mean is rounded to whole milliseconds with halves going to the even number: 12.5 becomes
    /// 12 and 13.5 becomes 14. Results are held between 0 and 500, so a mean of -150 gives 0 and
    /// 600 gives 500.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.14f, 0.16f, 0.15f }, 150)]
    [InlineData(new[] { -0.1f, -0.2f }, 0)]
    [InlineData(new[] { 0.0125f }, 12)]
    [InlineData(new[] { 0.0135f }, 14)]
    [InlineData(new[] { 0.6f }, 500)]
    public void Taps_AverageTheirPhases_AndTheRoundedMeanBecomesTheDelay(float[] phases, int delay)
    {
        var (h, screen) = Open();
        using var _ = h;
        foreach (float phase in phases)
        {
            screen.cTimeProg = phase;
            screen.TapSet();
        }

        Assert.Equal(delay, PlayerSettings.audioDelay);
        Assert.Equal(phases.Length, screen.TapCount);
        Assert.Equal(delay.ToString(CultureInfo.InvariantCulture), screen.AudioDelayDisplayText.Text);
    }

    [Fact]
    public void Stepping_PastTheTop_StopsAt500()
    {
        var (h, screen) = Open();
        using var _ = h;
        screen.SetAudioCalibration(490);
        screen.ModifyAudioCalibration(10);
        screen.ModifyAudioCalibration(10);
        Assert.Equal((500, "500"), (PlayerSettings.audioDelay, screen.AudioDelayDisplayText.Text));
        // One step down from the top gives 490, which shows that the step beyond 500 was dropped
        // and not remembered.
        screen.ModifyAudioCalibration(-10);
        Assert.Equal(490, PlayerSettings.audioDelay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void TheFlash_ComesOneAudioDelayAfterTheClickIsHeard(int delay)
    {
        var (h, screen) = Open();
        using var _ = h;
        screen.SetAudioCalibration(delay);
        // Closing and reopening starts a fresh cycle with the new delay already in force.
        h.Menu.CloseActiveMenu();
        h.Host.RunFrames(15);
        h.Menu.OpenMenu(screen.GetComponent<CanvasGroup>()!);
        var audio = h.World.Audio;
        double clickDue = double.NaN, flashAt = double.NaN;
        // Only the first click's due time is kept, so that it is compared with the first flash and
        // not with a later click.
        screen.Clicked += () => { if (double.IsNaN(clickDue)) clickDue = screen.LastClickDueTime; };
        for (int i = 0; i < 120 && double.IsNaN(flashAt); i++)
        {
            h.Host.RunFrame();
            if (screen.Parts.Feedback.Transform.LocalScale.X > 1.01f) flashAt = audio.OutputTime;
        }

        // The click is handed over ahead of its moment, then heard half a second into the cycle.
        Assert.False(double.IsNaN(clickDue));
        // The flash is seen through the marker's scale after a frame has run, so it may be noticed
        // up to one frame of 1/60 s late. The extra 0.0001 s allows for rounding.
        Assert.InRange(flashAt - clickDue, delay / 1000.0 - 1e-4, delay / 1000.0 + 1.0 / 60 + 1e-4);
    }

    [Fact]
    public void TheMarker_CrossesTheCentreAtTheFlash_FadedAtBothEnds()
    {
        var (h, screen) = Open(frameTime: 0.05f);
        using var _ = h;
        var marker = screen.Parts.Feedback.Transform;
        var group = screen.Parts.Feedback.GetComponent<CanvasGroup>()!;
        // t = 0.05 at the opening step; 0.5 is 9 frames later.
        h.Host.RunFrames(8);
        // After 8 frames of 0.05 s the cycle is at 0.45, one frame short of the centre, with the
        // marker about 20 units to the left. Ten frames past the centre the cycle is at 1.0 and
        // the marker has faded.
        Assert.InRange(marker.LocalPosition.X, -21f, -19f);
        h.Host.RunFrame();
        Assert.Equal(0f, marker.LocalPosition.X, 2);
        Assert.Equal(1.5f, group.Alpha, 3);
        h.Host.RunFrames(10);
        Assert.InRange(group.Alpha, -0.01f, 0.2f);
    }

    [Fact]
    public void TapPad_CountsThePress_NotTheRelease_AndSpaceTapsToo()
    {
        var (h, screen) = Open();
        using var _ = h;
        h.Host.RunFrames(15);
        var tap = screen.GameObject.FindChild("Tap")!.GetComponent<Button>()!;
        var canvas = tap.RectTransform.Canvas!;
        // The touch is held over several frames and then lifted, so a pad that counted the
        // release, or counted again while held, would show more than one tap.
        h.Host.TouchDown(0, canvas.CanvasToScreen(tap.RectTransform.CanvasCenter));
        h.Host.RunFrame();
        Assert.Equal(1, screen.TapCount);
        h.Host.RunFrames(5);
        h.Host.TouchUp(0);
        h.Host.RunFrames(2);
        Assert.Equal(1, screen.TapCount);

        h.Host.PressKey(Tonbi.Engine.Input.Key.Space);
        h.Host.RunFrame();
        h.Host.ReleaseKey(Tonbi.Engine.Input.Key.Space);
        h.Host.RunFrame();
        Assert.Equal(2, screen.TapCount);
    }

    [Fact]
    public void TappingOnTheHeardClick_MeasuresTheLatencyBehindIt()
    {
        // A player who hears the click 0.1 s after it was due and taps then: the delay comes out as 100 ms.
        var (h, screen) = Open();
        using var _ = h;
        double due = double.NaN;
        screen.Clicked += () => due = screen.LastClickDueTime;
        for (int click = 0; click < 3; click++)
        {
            h.Host.RunUntil(() => !double.IsNaN(due), 120);
            // The tap falls on the first frame at or after due + 0.1, so it can be up to 16.7 ms
            // late; this is why 118 is accepted below. The small subtraction keeps rounding from
            // costing another frame.
            h.Host.RunUntil(() => h.World.Audio.OutputTime >= due + 0.1 - 1e-6, 120);
            h.Host.PressKey(Tonbi.Engine.Input.Key.Space);
            h.Host.RunFrame();
            h.Host.ReleaseKey(Tonbi.Engine.Input.Key.Space);
            // Cleared so that the next round waits for a new click instead of reusing this one.
            due = double.NaN;
        }

        Assert.Equal(3, screen.TapCount);
        Assert.InRange(PlayerSettings.audioDelay, 100, 118);
    }
}
