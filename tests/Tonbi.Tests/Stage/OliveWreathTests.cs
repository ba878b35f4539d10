/*
 * Checks the leaves of a wreath built on a headless canvas against figures worked out
 * independently in Expected. The constructor builds the wreath, so each test begins at the start
 * of the intro and moves on only by running frames of a fixed length, which turns frame counts
 * directly into seconds. The tests then read position, scale and alpha from the leaf found by row
 * and index, row 0 being the left side and row 1 the right.
 */
using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.UI;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

public sealed class OliveWreathTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, 20 frames make one second: the 24 frames used below are 1.2 s and 100
    /// frames are 5 s.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameTime = 0.05f });
    private readonly OliveWreath _wreath;

    public OliveWreathTests()
    {
        var canvas = UiFactory.CreateCanvas(_host.World, "Canvas");
        _wreath = DisplayBuilder.BuildWreath(canvas.GameObject);
    }

    private float AlphaOf(int row, int i) => _wreath.GetLeaf(row, i).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Position and scale of leaf <paramref name="i"/> on side <paramref name="k"/> after the intro, worked out by hand.</summary>
    private static (Vector3 Position, Vector3 Scale) Expected(float c, int i, int k)
    {
        var o = i % 2;
        // u is how far the leaf is along its arc, from 0 at the bottom up to 1, wrapping every 6
        // s. For c = 5, i = 3, k = 1: (2.5 + 0.9) % 3 / 3 = 0.133, so w = -0.733, x = 150 + 60 +
        // 46.2 = 256.2, y = -183.3 and grow = 0.711.
        var u = (c * 0.5f + 3f * i / 10f) % 3f / 3f;
        var w = 2f * u - 1f;
        var grow = 1f - MathF.Pow(w, 4);
        // Odd leaves are mirrored on the left side and even ones on the right.
        var flip = (o == 1 && k < 0) || (o == 0 && k > 0) ? -1f : 1f;
        return (new Vector3(k * (150f + 60f * o + 100f * (1f - w * w)), 500f * u - 250f, 0f), new Vector3(flip * grow, grow, 1f));
    }

    [Fact]
    public void MakesTwoRowsOfLeaves_LeftAndRight()
    {
        var container = _wreath.LeavesContainer;
        Assert.Equal(20, container.ChildCount);
        Assert.Same(_wreath.GetLeaf(0, 0), container.GetChild(0));
        Assert.Same(_wreath.GetLeaf(1, 0), container.GetChild(1));
        _host.RunFrames(80); // past the intro
        Assert.True(_wreath.GetLeaf(0, 3).Transform.LocalPosition.X < 0f);
        Assert.True(_wreath.GetLeaf(1, 3).Transform.LocalPosition.X > 0f);
    }

    [Fact]
    public void AfterTheIntro_LeavesFlowAlongTheirArcs()
    {
        _host.RunFrames(100); // 5 s
        var c = 5f; // the first step ran inside the enable, before any frame time had passed
        foreach (var (i, row) in new[] { (0, 0), (3, 1), (7, 0), (9, 1) })
        {
            var leaf = _wreath.GetLeaf(row, i).Transform;
            var (position, scale) = Expected(c, i, row == 0 ? -1 : 1);
            Assert.Equal(position.X, leaf.LocalPosition.X, 1);
            Assert.Equal(position.Y, leaf.LocalPosition.Y, 1);
            Assert.Equal(scale.X, leaf.LocalScale.X, 3);
            Assert.Equal(scale.Y, leaf.LocalScale.Y, 3);
            Assert.Equal(1f, AlphaOf(row, i));
        }
    }

    [Fact]
    public void Intro_LeavesNearTheTopSettleFirst_AndSwitchingOnAgainStartsItOver()
    {
        // At c = 1.2 s leaf 7 is near the top (u = 0.9) and has arrived; leaf 0 (u = 0.2) is still on its way in.
        _host.RunFrames(24);
        Assert.Equal(1f, AlphaOf(1, 7));
        Assert.InRange(AlphaOf(1, 0), 0.1f, 0.5f);
        Assert.True(_wreath.GetLeaf(1, 0).Transform.LocalPosition.Y < -500f, "still far below");

        _host.RunFrames(60);
        Assert.Equal(1f, AlphaOf(1, 0));

        _wreath.GameObject.SetActive(false);
        _wreath.GameObject.SetActive(true);
        // No frame has run since the switch, so the enable itself must put the leaves back to
        // invisible; otherwise they would show at full strength for a moment.
        Assert.Equal(0f, AlphaOf(1, 0));
        Assert.Equal(0f, AlphaOf(1, 7));
    }

    public void Dispose() => _host.Dispose();
}
