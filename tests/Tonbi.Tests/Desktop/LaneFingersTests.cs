/*
 * Checks that lane keys and pad buttons reach a headless game as touches, with one finger id for
 * each binding slot of a lane. Most tests open the showcase scene, then drive it through Frame,
 * which applies an input change, runs one frame and returns the finger ids and phases of that
 * frame. The host carries held keys, pad states and bindings from one call to the next, so the
 * calls within a test depend on their order.
 */
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Desktop;

/// <summary>Keys and pad buttons, through their actions, as fingers on the lanes' catchers.</summary>
public class LaneFingersTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The 540 by 960 screen is also the
    /// range that the lane points are checked against.
    /// </summary>
    private static HeadlessHost OpenShowcase()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        ShowcaseScene.Register(host.World.Scenes);
        host.World.LoadScene(ShowcaseScene.Name);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// The input runs before the frame, so its effect shows in the list returned by the same call.
    /// Tests compare that list in order, so the order of the touches matters as well as their
    /// content.
    /// </summary>
    private static List<(int Finger, TouchPhase Phase)> Frame(HeadlessHost host, Action? input = null)
    {
        input?.Invoke();
        host.RunFrame();
        var touches = new List<(int, TouchPhase)>();
        foreach (var t in host.World.Input.Touches) touches.Add((t.FingerId, t.Phase));
        return touches;
    }

    [Fact]
    public void EachLane_IsTouchedOnItsOwnCatcher()
    {
        using var host = OpenShowcase();
        var world = host.World;
        var lanes = (ShowcaseLanes)LaneFingers.FindLanePoints(world)!;
        var camera = Camera.Main(world)!;
        // The mask keeps colliders on other layers from being hit, so each ray tests only the
        // catchers' layer.
        int mask = Layers.GetMask("InputColliders");
        for (int lane = 0; lane < 5; lane++)
        {
            var point = LaneFingers.ScreenPoint(lanes, camera, lane);
            Assert.True(point.X is > 0 and < 540 && point.Y is > 0 and < 960, $"lane {lane}'s key lands on screen, at {point}");
            Assert.True(PhysicsWorld.Raycast(world, camera.ScreenPointToRay(point), 1000f, mask, out var hit), $"lane {lane}'s key point meets a collider");
            // Closes the round trip: lane to screen point, to camera ray, to collider, and back to
            // the same lane number.
            Assert.Equal(lane, lanes.LaneOf(hit.Collider));
        }
    }

    [Fact]
    public void AKeysFinger_LandsStaysAndLifts_WithoutRepeats()
    {
        using var host = OpenShowcase();
        int j = LaneFingers.FingerOf(2, 0);
        Assert.Equal([(j, TouchPhase.Began)], Frame(host, () => host.PressKey(Key.J)));
        Assert.Equal([(j, TouchPhase.Stationary)], Frame(host));
        Assert.Equal([(j, TouchPhase.Ended)], Frame(host, () => host.ReleaseKey(Key.J)));
        // Ended lasts a single frame, after which the finger is gone from the touches.
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void TwoKeysOfOneLane_AreTwoFingers_SoTheSecondIsANewTap_AndTheLaneStaysHeldWhileEitherIs()
    {
        using var host = OpenShowcase();
        // Lane 0 now has D in slot 0 and Left in slot 1, which gives the two keys different finger
        // ids.
        host.World.Input.Bindings.SetKey(InputAction.Lane0, 1, Key.Left);
        int d = LaneFingers.FingerOf(0, 0), left = LaneFingers.FingerOf(0, 1);
        Assert.Equal([(d, TouchPhase.Began)], Frame(host, () => host.PressKey(Key.D)));
        Assert.Equal([(left, TouchPhase.Began), (d, TouchPhase.Stationary)], Frame(host, () => host.PressKey(Key.Left)));
        // Lifting D ends only its own finger. The touch that changed is expected ahead of the one
        // merely held, as in the step before.
        Assert.Equal([(d, TouchPhase.Ended), (left, TouchPhase.Stationary)], Frame(host, () => host.ReleaseKey(Key.D)));
        Assert.True(host.World.Input.GetAction(InputAction.Lane0), "the lane is held while one of its keys is");
        Assert.Equal([(left, TouchPhase.Ended)], Frame(host, () => host.ReleaseKey(Key.Left)));
        Assert.False(host.World.Input.GetAction(InputAction.Lane0));
    }

    [Fact]
    public void APadButtonOnALane_IsAFingerOfItsOwn_AndTwoPadsOnOneButtonAreOne()
    {
        using var host = OpenShowcase();
        int trigger = LaneFingers.FingerOf(0, InputBindings.Slots); // lane 0's first pad slot: LT
        host.SetPad(0, GamepadSnapshot.Idle);
        host.SetPad(1, GamepadSnapshot.Idle);
        // One frame with both pads idle comes first, so the trigger pull that follows is a change
        // from a released state.
        Frame(host);
        Assert.Equal([(trigger, TouchPhase.Began)], Frame(host, () => host.SetPad(0, GamepadSnapshot.Idle with { LeftTrigger = 1f })));
        Assert.Equal([(trigger, TouchPhase.Stationary)], Frame(host, () => host.SetPad(1, GamepadSnapshot.Idle with { LeftTrigger = 1f })));
        // Pad 1 still holds the trigger, so the shared finger stays down. It ends only when the
        // second pad lets go as well.
        Assert.Equal([(trigger, TouchPhase.Stationary)], Frame(host, () => host.SetPad(0, GamepadSnapshot.Idle)));
        Assert.Equal([(trigger, TouchPhase.Ended)], Frame(host, () => host.SetPad(1, GamepadSnapshot.Idle)));
    }

    [Fact]
    public void AKeyRebound_WhileHeld_LetsGoOfTheLaneItPressed()
    {
        using var host = OpenShowcase();
        Frame(host, () => host.PressKey(Key.J));
        // J moves to lane 3 while it is down, yet its release must still end lane 2's finger, or
        // that lane would stay held.
        host.World.Input.Bindings.SetKey(InputAction.Lane3, 0, Key.J);
        var lifted = Frame(host, () => host.ReleaseKey(Key.J));
        Assert.Equal([(LaneFingers.FingerOf(2, 0), TouchPhase.Ended)], lifted);
        // Requiring a single event also proves that the release sends nothing for lane 3.
        Assert.Equal(InputAction.Lane2, Assert.Single(host.World.Input.ActionEvents.ToArray()).Action);
    }

    [Fact]
    public void WithoutLanePoints_KeysMakeNoTouches_ButTheirActionsAndKeysStillCome()
    {
        using var host = new HeadlessHost();
        // The scene holds only a camera, so there are no lane points to put a finger on.
        host.World.Scenes.Add("Scenes/Empty", w => w.CreateObject("Camera").AddComponent<Camera>());
        host.World.LoadScene("Scenes/Empty");
        host.PressKey(Key.D);
        host.PressKey(Key.Q);
        host.RunFrame();
        var input = host.World.Input;
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.GetKeyDown(Key.D) && input.GetKeyDown(Key.Q), "the keys themselves still reach the game");
        // Both keys went down but only D yields an action event, so Q must stay unbound by default
        // for this to hold.
        Assert.Equal(new ActionEvent(InputAction.Lane0, true, input.Timestamp, 0), Assert.Single(input.ActionEvents.ToArray()));
    }
}
