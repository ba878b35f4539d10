using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

public sealed class CameraControllerTests
{
    [Theory]
    [InlineData(0.75f, 32f)] // 3:4
    [InlineData(0.4f, 39f)] // 1:2.5
    [InlineData(0.46182266f, 39f)]
    [InlineData(0.5625f, 32f)] // 9:16
    [InlineData(0.51216133f, 35.5f)] // half way
    [InlineData(1.7777778f, 32f)] // a landscape window
    public void FieldOfView_FollowsTheScreenRatio_BetweenTallAndShort(float aspect, float fov)
    {
        Assert.Equal(fov, new CameraController().FieldOfViewFor(aspect), 3);
    }

    [Fact]
    public void AtStart_TheCameraOnTheSameObjectGetsItsFieldOfView()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var controller = CameraBuilder.Build(host.World);
        host.RunFrame();
        Assert.Same(controller.GetComponent<Camera>(), controller.Camera);
        Assert.Equal(32f, controller.Camera!.FieldOfView, 3);
    }

    [Fact]
    public void WhenTheWindowChangesShape_TheViewIsFittedAgain()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 2500 });
        var controller = CameraBuilder.Build(host.World);
        host.RunFrame();
        Assert.Equal(39f, controller.Camera!.FieldOfView, 3);
        host.World.Screen.SetSize(1920, 1080);
        host.RunFrame();
        Assert.Equal(32f, controller.Camera.FieldOfView, 3);
        host.World.Screen.SetSize(1000, 2500);
        host.RunFrame();
        Assert.Equal(39f, controller.Camera.FieldOfView, 3);
    }

    /// <summary>Every catcher must be reachable by a finger on its screen point, on landscape and portrait screens alike.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void EveryCatcher_IsOnScreen_AndATouchOnItsPointReachesIt(int width, int height)
    {
        using var f = new TrackFixture("rhythm", screenWidth: width, screenHeight: height);
        var camera = f.Camera.Camera!;
        var mask = Layers.GetMask(TrackBuilder.InputLayer);
        foreach (var catcher in f.Track.NoteCatchers)
        {
            var collider = catcher.GetComponent<BoxCollider>()!;
            var screen = camera.WorldToScreenPoint(collider.Transform.TransformPoint(collider.Center));
            Assert.InRange(screen.X, 0f, width);
            Assert.InRange(screen.Y, 0f, height * 0.4f); // the hit line sits in the lower part
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(PhysicsWorld.Raycast(f.Host.World, ray, 1000f, mask, out var hit));
            Assert.Same(catcher, hit.Collider.GetComponent<NoteCatcher>());
        }

        // The whole track is in view at the hit line.
        foreach (var x in new[] { -2f, 2f })
            Assert.InRange(camera.WorldToScreenPoint(new Vector3(x, 0f, 0f)).X, 0f, width);

        // Between two lane catchers lies a gap, so a finger can leave one before it reaches the next.
        var gap = camera.WorldToScreenPoint(new Vector3(-1f, 0f, 0f));
        Assert.False(PhysicsWorld.Raycast(f.Host.World, camera.ScreenPointToRay(new Vector2(gap.X, gap.Y)), 1000f, mask, out _));

        // The far end of the track, three seconds of notes away at the normal speed, is in view.
        var far = camera.WorldToScreenPoint(new Vector3(0f, 0f, 36f));
        Assert.InRange(far.Y, height * 0.5f, height);
    }
}
