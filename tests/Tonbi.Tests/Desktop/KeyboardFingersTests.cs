/*
 * Checks how KeyboardFingers turns lane keys into touches, using a headless host and no window.
 * One test casts a ray from each lane's screen point to the catcher it should meet, one follows a
 * single key's touch from press to release, and one loads a scene without lane points. AddTouches
 * works on the input of a frame that has already run, so the tests set the key first, then run the
 * frame, then call it.
 */
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Desktop;

public class KeyboardFingersTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The lane test's screen bounds repeat
    /// this 540 by 960 size, so change them together.
    /// </summary>
    private static HeadlessHost OpenShowcase()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        ShowcaseScene.Register(host.World.Scenes);
        host.World.LoadScene(ShowcaseScene.Name);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void EachLaneKeyTouchesItsOwnCatcher()
    {
        using var host = OpenShowcase();
        var world = host.World;
        var lanes = (ShowcaseLanes)KeyboardFingers.FindLanePoints(world)!;
        var camera = Camera.Main(world)!;
        // Restricts the ray to the input layer, so a collider on another layer can't be hit in a
        // catcher's place.
        int mask = Layers.GetMask("InputColliders");
        for (int lane = 0; lane < 5; lane++)
        {
            var point = KeyboardFingers.ScreenPoint(lanes, camera, lane);
            Assert.True(point.X is > 0 and < 540 && point.Y is > 0 and < 960, $"lane {lane}'s key lands on screen, at {point}");
            Assert.True(PhysicsWorld.Raycast(world, camera.ScreenPointToRay(point), 1000f, mask, out var hit), $"lane {lane}'s key point meets a collider");
            Assert.Equal(lane, lanes.LaneOf(hit.Collider));
        }
    }

    [Fact]
    public void KeyFingerLandsStaysAndLiftsWithoutRepeats()
    {
        using var host = OpenShowcase();
        var fingers = new KeyboardFingers();
        var phases = new List<(int Finger, TouchPhase Phase)>();

        void Frame(Action? keys = null)
        {
            keys?.Invoke();
            host.RunFrame();
            // Counting first means only touches appended by AddTouches are recorded, not those
            // already in the input.
            int before = host.World.Input.TouchCount;
            fingers.AddTouches(host.World, host.World.Input);
            for (int i = before; i < host.World.Input.TouchCount; i++)
                phases.Add((host.World.Input.GetTouch(i).FingerId, host.World.Input.GetTouch(i).Phase));
        }

        Frame(() => host.PressKey(Key.J));
        Frame();
        Frame();
        Frame(() => host.ReleaseKey(Key.J));
        Frame();
        // Five frames give four entries: the release frame still reports the finger, as Ended, and
        // the fifth adds nothing.
        Assert.Equal(
            [(3, TouchPhase.Began), (3, TouchPhase.Stationary), (3, TouchPhase.Stationary), (3, TouchPhase.Ended)],
            phases);
    }

    [Fact]
    public void WithoutLanePointsKeysMakeNoTouches()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Add("Scenes/Empty", w => w.CreateObject("Camera").AddComponent<Camera>());
        host.World.LoadScene("Scenes/Empty");
        host.PressKey(Key.D);
        host.RunFrame();
        new KeyboardFingers().AddTouches(host.World, host.World.Input);
        Assert.Equal(0, host.World.Input.TouchCount);
        Assert.True(host.World.Input.GetKeyDown(Key.D), "the key itself still reaches the game");
    }
}
