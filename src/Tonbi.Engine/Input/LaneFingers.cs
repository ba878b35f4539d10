using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Input;

/// <summary>
/// Plays the lanes from their actions: each source of a lane action (each bound key, each pad slot) is a
/// finger of its own on that lane's catcher (<see cref="FingerOf"/>), so a second key pressed while the
/// first is held is a new tap. A finger lands (Began) when its source is pressed and lifts (Ended, or
/// Canceled when the platform took it) when it is let go, each at the action's own time and in order, so a
/// press and release between two frames is a tap; in the frames between, it stays (Stationary) at the
/// frame's moment. Its screen point is the lane's point from the scene's <see cref="ILanePoints"/>
/// projected through the main camera in that frame, so the game's touch rays play keys and pads exactly
/// like fingers. Without lane points (menus) the actions make no touches.
/// </summary>
public sealed class LaneFingers
{
    /// <summary>
    /// The finger id of lane 0's first source; see <see cref="FingerOf"/>. Far above the ids of the mouse,
    /// touch points, bots and scripts, so a recording can tell the lanes' fingers from every other.
    /// </summary>
    public const int FirstFingerId = 100;

    /// <summary>Finger ids the lanes use, from <see cref="FirstFingerId"/> on.</summary>
    public const int FingerCount = InputBindings.LaneCount * ActionMapper.SourcesPerAction;

    private readonly bool[] _down = new bool[FingerCount];
    private readonly bool[] _moved = new bool[FingerCount];
    private readonly Vector2[] _last = new Vector2[FingerCount];

    /// <summary>The finger id of source <paramref name="source"/> of <paramref name="lane"/>.</summary>
    public static int FingerOf(int lane, int source) => FirstFingerId + lane * ActionMapper.SourcesPerAction + source;

    /// <summary>True for a finger id the lanes' actions use (not the mouse's, not a real touch point's).</summary>
    public static bool IsLaneFinger(int fingerId) => fingerId >= FirstFingerId && fingerId < FirstFingerId + FingerCount;

    /// <summary>
    /// Adds this frame's lane touches to <paramref name="input"/>, whose action events are in. Screen points
    /// are in <paramref name="world"/>'s screen pixels, origin bottom left.
    /// </summary>
    public void AddTouches(World world, InputState input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        var lanes = FindLanePoints(world);
        var camera = lanes == null ? null : Camera.Main(world);
        Array.Clear(_moved);
        foreach (var e in input.ActionEvents)
        {
            int lane = InputBindings.LaneOf(e.Action);
            if (lane < 0) continue;
            int i = lane * ActionMapper.SourcesPerAction + e.Source;
            int finger = FirstFingerId + i;
            if (!e.Down)
            {
                if (!_down[i]) continue;
                _down[i] = false;
                _moved[i] = true;
                input.AddTouch(new Touch(finger, e.Canceled ? TouchPhase.Canceled : TouchPhase.Ended, _last[i], e.Time));
                continue;
            }

            if (_down[i] || lanes == null || camera == null) continue;
            _down[i] = true;
            _moved[i] = true;
            _last[i] = ScreenPoint(lanes, camera, lane);
            input.AddTouch(new Touch(finger, TouchPhase.Began, _last[i], e.Time));
        }

        for (int i = 0; i < FingerCount; i++)
        {
            if (!_down[i] || _moved[i]) continue;
            int lane = i / ActionMapper.SourcesPerAction;
            if (!input.IsActionSourceHeld((InputAction)lane, i % ActionMapper.SourcesPerAction))
            {
                // Let go without an event of its own: the finger lifts now.
                _down[i] = false;
                input.AddTouch(new Touch(FirstFingerId + i, TouchPhase.Ended, _last[i]));
                continue;
            }

            if (lanes == null || camera == null) continue;
            _last[i] = ScreenPoint(lanes, camera, lane);
            input.AddTouch(new Touch(FirstFingerId + i, TouchPhase.Stationary, _last[i]));
        }
    }

    /// <summary>
    /// Where a finger for <paramref name="lane"/> touches the screen, or a point far off screen when the
    /// lane takes no touches (the ray then meets nothing, which releases the finger's catcher).
    /// </summary>
    public static Vector2 ScreenPoint(ILanePoints lanes, Camera camera, int lane)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        ArgumentNullException.ThrowIfNull(camera);
        if (lane >= lanes.LaneCount || !lanes.TryGetLanePoint(lane, out var world)) return new Vector2(-1e5f, -1e5f);
        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0f ? new Vector2(-1e5f, -1e5f) : new Vector2(p.X, p.Y);
    }

    /// <summary>The first active lane-point provider of the world, or null.</summary>
    public static ILanePoints? FindLanePoints(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var set = world.ComponentsOfType<ILanePoints>();
        for (int i = 0; i < set.Count; i++)
            if (set[i] is Component { IsActiveAndEnabled: true }) return set[i];
        return null;
    }
}
