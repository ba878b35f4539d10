/*
 * Plays a short melody chart in a headless harness and watches the key names under the catchers.
 * The first test follows one play in order: keyboard names, a changed binding, a gamepad taking
 * over, the pause that causes, and the fade. The second builds the scene by hand with the setting
 * off. Later steps rely on the state earlier ones left, so their order matters.
 */
using Tonbi.Engine.Input;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The lanes' keys named under the catchers for the first seconds of a play.</summary>
public sealed class CatcherKeyLabelsTests
{
    private static ChartFile Notes => new ChartFile().Note(1, 0.1, 48).Note(8, 0.1, 50);

    [Fact]
    public void TheKeysAreNamedUnderTheirCatchers_FollowTheBindings_AndFadeAfterFiveSeconds()
    {
        using var h = new PlayHarness(Notes);
        var labels = h.Host.World.FindObjectOfType<CatcherKeyLabels>()!;
        h.Frame(3);
        Assert.Equal(["D", "F", "J", "K"], labels.Labels.Take(4).Select(l => l.Text));
        Assert.False(labels.Labels[4].GameObject.ActiveSelf, "the melody part has no pedal lane");
        Assert.Equal(1f, labels.Alpha);
        // Left to right as the catchers stand.
        var xs = labels.Labels.Take(4).Select(l => l.RectTransform.AnchoredPosition.X).ToArray();
        Assert.Equal(xs.Order(), xs);
        Assert.True(xs[0] < -100f && xs[3] > 100f, string.Join(", ", xs));

        // Lane1 is the second label, index 1, as the lanes count from zero.
        h.Host.World.Input.Bindings.SetKey(InputAction.Lane1, 0, Key.Semicolon);
        h.Frame();
        Assert.Equal(";", labels.Labels[1].Text);
        h.Host.SetPad(0, GamepadSnapshot.Idle.With(PadButton.FaceDown));
        h.Frame();
        Assert.Equal(["LT", "LB", "RB", "RT"], labels.Labels.Take(4).Select(l => l.Text));
        // The pad plugged in paused the song; the labels wait with it.
        var pause = h.Host.World.FindObjectOfType<Tonbi.Play.PauseController>()!;
        Assert.True(pause.IsPaused);
        pause.TogglePause();
        h.Host.RunSeconds(1.6);

        // At 5.2 seconds the fade must be under way but not done; by 6 the whole object is
        // inactive.
        h.RunPast(5.2f);
        Assert.InRange(labels.Alpha, 0.01f, 0.9f);
        h.RunPast(6f);
        Assert.False(labels.GameObject.ActiveInHierarchy, "gone, and costs nothing more");
    }

    [Fact]
    public void TheSettingOff_MakesNoLabels()
    {
        // The scene is not loaded yet, because the setting must be stored before the scene decides
        // whether to make labels.
        using var h = new PlayHarness(Notes, load: false);
        PlayerSettings.SetKeyLabels(0);
        Tonbi.Play.PlaySetup.CreateHandOver(h.Host.World, h.Choice, true);
        h.Host.World.LoadScene(Tonbi.Play.MainPlayScene.SceneName);
        h.Frame(3);
        Assert.Null(h.Host.World.FindObjectOfType<CatcherKeyLabels>());
    }
}
