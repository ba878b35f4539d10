/*
 * Checks that the camera's projection and the physics raycast agree: a world point projected to
 * the screen and cast back as a ray must reach the collider it came from. Each test builds the
 * same small scene through MakeTrack and must dispose of the host it returns.
 */
using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Engine.Looks;

public class CameraAndRaycastTests
{
    /// <summary>A camera above and behind the origin looking down the +z track, and four catcher boxes on the hit line.</summary>
    private static (HeadlessHost Host, Camera Camera, BoxCollider[] Boxes) MakeTrack()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var world = host.World;
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = 39f;
        cam.Transform.Position = new Vector3(0, 3, -4);
        // A positive turn about x tips +z downwards, so the camera's forward is about (0, -0.5,
        // 0.87).
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        var boxes = new BoxCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var go = world.CreateObject("Catcher" + i);
            go.Layer = "InputColliders";
            // The centres lie at x = -1.5, -0.5, 0.5 and 1.5; with a width of 0.9 this leaves gaps
            // of 0.1 between neighbours.
            go.Transform.Position = new Vector3(-1.5f + i, 0, 0);
            boxes[i] = go.AddComponent<BoxCollider>();
            boxes[i].Size = new Vector3(0.9f, 0.2f, 0.9f);
        }
        // This box is not given the input layer and stands between the camera and the first three
        // catchers, so a cast that ignored the mask would hit it first.
        var other = world.CreateObject("Decoration");
        other.Transform.Position = new Vector3(-1.5f, 0.5f, -0.5f);
        other.AddComponent<BoxCollider>().Size = new Vector3(5, 1, 0.2f);
        return (host, cam, boxes);
    }

    [Fact]
    public void ScreenPointOfEachCatcher_CastsBackOntoThatCatcher_OnTheInputLayerOnly()
    {
        var (host, cam, boxes) = MakeTrack();
        using (host)
        {
            var mask = Layers.GetMask("InputColliders");
            // 256 is 1 << 8, a single bit, so the mask lets through one layer only.
            Assert.Equal(256, mask);
            var lastX = float.MinValue;
            foreach (var box in boxes)
            {
                var screen = cam.WorldToScreenPoint(box.Transform.Position);
                Assert.True(screen.X > lastX, "lanes run left to right on the screen");
                lastX = screen.X;
                var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
                Assert.True(PhysicsWorld.Raycast(host.World, ray, 1000f, mask, out var hit));
                Assert.Same(box, hit.Collider);
            }
        }
    }

    [Fact]
    public void RayThatMissesEveryCatcher_HitsNothing_AndInactiveCollidersAreIgnored()
    {
        var (host, cam, boxes) = MakeTrack();
        using (host)
        {
            var mask = Layers.GetMask("InputColliders");
            // Pixel x 540 is the middle of the 1080 wide screen, world x = 0, which falls in the
            // gap between the two middle catchers.
            Assert.False(PhysicsWorld.Raycast(host.World, cam.ScreenPointToRay(new Vector2(540, 1900)), 1000f, mask, out _));
            var screen = cam.WorldToScreenPoint(boxes[2].Transform.Position);
            boxes[2].GameObject.SetActive(false);
            Assert.False(PhysicsWorld.Raycast(host.World, cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 1000f, mask, out _));
        }
    }

    [Fact]
    public void ScreenCentre_LooksAlongTheCameraForward()
    {
        var (host, cam, _) = MakeTrack();
        using (host)
        {
            var ray = cam.ScreenPointToRay(new Vector2(540, 960));
            var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
            // For unit vectors, a dot product above 0.9999 means they are less than about 0.8
            // degrees apart.
            Assert.True(Vector3.Dot(ray.Direction, forward) > 0.9999f);
        }
    }
}
