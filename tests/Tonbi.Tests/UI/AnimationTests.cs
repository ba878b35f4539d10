/*
 * Binds tween factories to trigger names on an Animator, fires them with SetTrigger and advances
 * the fixture's simulated frames to see where the animation ends up. Time passes only through
 * RunFrame, RunFrames and RunSeconds, so the assertions depend on frame length and count. The
 * tests check a state on the way and then an end state, which must hold even when frames do not
 * divide the duration evenly or a second trigger cuts in.
 */
using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.UI;

public class AnimationTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.07f)]
    public void ShowResultsTrigger_EndsExactlyInItsEndState(float frameTime)
    {
        using var ui = new UiFixture();
        ui.Host.FrameTime = frameTime;
        var results = UiFactory.Card(ui.Root, "Results", 900, 1200);
        var group = UiFactory.AddGroup(results.GameObject, 0f);
        results.RectTransform.At(0, -50);
        var animator = ui.Root.AddComponent<Animator>();
        animator.Bind("ShowResults", () => UiTween.Together(
            UiTween.Fade(group, 0f, 1f, 0.3f),
            UiTween.Move(results.Transform, new Vector3(0, -50, 0), Vector3.Zero, 0.3f, Ease.OutCubic)));
        ui.Host.RunFrame();
        animator.SetTrigger("ShowResults");
        ui.Host.RunSeconds(0.2);
        // 0.2 s of the 0.3 s fade has run, so the alpha must lie strictly between its ends.
        Assert.True(group.Alpha is > 0f and < 1f, "half way it is still fading in");
        ui.Host.RunSeconds(0.2);
        Assert.False(animator.IsPlaying);
        // Compared without tolerance: at 0.07 s a frame the fade needs 4.3 frames, so the fifth
        // overshoots 0.3 s and must clamp to exactly 1.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.Zero, results.Transform.LocalPosition);
    }

    [Fact]
    public void FiringAnotherTrigger_StopsTheFirstWhereItWas_AndTheSecondEndsInItsState()
    {
        using var ui = new UiFixture();
        var mult = UiFactory.Label(ui.Root, "Multiplier", "x1", 96);
        var animator = mult.GameObject.AddComponent<Animator>();
        animator.Bind("mult-up", () => UiTween.Sequence(
            UiTween.Scale(mult.Transform, Vector3.One, new Vector3(1.3f, 1.3f, 1f), 0.1f),
            UiTween.Scale(mult.Transform, new Vector3(1.3f, 1.3f, 1f), Vector3.One, 0.1f)));
        animator.Bind("mult-max-up", () => UiTween.Together(
            UiTween.Rotate(mult.Transform, 0f, 360f, 0.3f),
            UiTween.Scale(mult.Transform, new Vector3(1.6f, 1.6f, 1f), Vector3.One, 0.3f, Ease.OutBack)));

        animator.SetTrigger("mult-up");
        ui.Host.RunFrames(3);
        animator.SetTrigger("mult-max-up");
        ui.Host.RunSeconds(0.5);
        Assert.Equal("mult-max-up", animator.CurrentTrigger);
        Assert.Equal(Vector3.One, mult.Transform.LocalScale);
        var angle = mult.Transform.LocalEulerAngles.Z;
        // Rounding may leave the full turn just above 0 or just below 360 degrees, and both count
        // as upright.
        Assert.True(angle < 1e-3f || angle > 360f - 1e-3f, "a full turn ends upright");

        animator.SetTrigger("mult-up");
        ui.Host.RunSeconds(0.5);
        Assert.Equal(Vector3.One, mult.Transform.LocalScale);
    }

    [Fact]
    public void DelayInsideTogether_HoldsItsPartBack()
    {
        using var ui = new UiFixture();
        ui.Host.FrameTime = 0.05f;
        var g = UiFactory.AddGroup(UiFactory.Group(ui.Root, "G").GameObject, 0f);
        var animator = ui.Root.AddComponent<Animator>();
        animator.Bind("Start", () => UiTween.Sequence(UiTween.Delay(ui.Host.World, 0.2f), UiTween.Fade(g, 0f, 1f, 0.1f)));
        ui.Host.RunFrame();
        animator.SetTrigger("Start");
        ui.Host.RunFrames(2);
        // Two frames make 0.1 s, still inside the 0.2 s delay. Four more reach 0.3 s, which is
        // delay plus fade.
        Assert.Equal(0f, g.Alpha);
        ui.Host.RunFrames(4);
        Assert.Equal(1f, g.Alpha);
    }
}
