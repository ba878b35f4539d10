using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Input;

/// <summary>
/// Plays the lanes from the keyboard: D, F, J, K and Space are fingers 1 to 5 on lanes 0 to 4. A key's
/// finger lands (Began) when the key goes down and lifts (Ended) when it comes up, each at the key event's
/// own time and in the order the keys moved, so a press and release between two frames is a tap; in the
/// frames between, it stays (Stationary) at the frame's moment. Key repeat never shows. Its screen point
/// is the lane's point from the scene's <see cref="ILanePoints"/> projected through the main camera in
/// that frame, so the game's touch rays play keys exactly like fingers. Without lane points (menus) the
/// keys make no touches.
/// </summary>
public sealed class KeyboardFingers
{
    /// <summary>The keys, by lane.</summary>
    public static readonly Key[] LaneKeys = [Key.D, Key.F, Key.J, Key.K, Key.Space];

    /// <summary>The finger id of lane 0's key; lane n's key is this + n.</summary>
    public const int FirstFingerId = 1;

    private readonly bool[] _down = new bool[LaneKeys.Length];
    private readonly bool[] _moved = new bool[LaneKeys.Length];
    private readonly Vector2[] _last = new Vector2[LaneKeys.Length];

    /// <summary>
    /// Adds this frame's keyboard touches to <paramref name="input"/>, whose key events are already in for
    /// the frame. Screen points are in <paramref name="world"/>'s screen pixels, origin bottom left.
    /// </summary>
    public void AddTouches(World world, InputState input)
    {
        var lanes = FindLanePoints(world);
        var camera = lanes == null ? null : Camera.Main(world);
        Array.Clear(_moved);
        foreach (var e in input.KeyEvents)
        {
            int lane = Array.IndexOf(LaneKeys, e.Key);
            if (lane < 0) continue;
            int finger = FirstFingerId + lane;
            if (!e.Down)
            {
                if (!_down[lane]) continue;
                _down[lane] = false;
                _moved[lane] = true;
                input.AddTouch(new Touch(finger, TouchPhase.Ended, _last[lane], e.Time));
                continue;
            }

            if (_down[lane] || lanes == null || camera == null) continue;
            _down[lane] = true;
            _moved[lane] = true;
            _last[lane] = ScreenPoint(lanes, camera, lane);
            input.AddTouch(new Touch(finger, TouchPhase.Began, _last[lane], e.Time));
        }

        for (int lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (!_down[lane] || _moved[lane]) continue;
            int finger = FirstFingerId + lane;
            if (!input.GetKey(LaneKeys[lane]))
            {
                // Let go without an event of its own (the host dropped the keys): the finger lifts now.
                _down[lane] = false;
                input.AddTouch(new Touch(finger, TouchPhase.Ended, _last[lane]));
                continue;
            }

            if (lanes == null || camera == null) continue;
            _last[lane] = ScreenPoint(lanes, camera, lane);
            input.AddTouch(new Touch(finger, TouchPhase.Stationary, _last[lane]));
        }
    }

    /// <summary>The platform took the keys away (focus lost): every held key finger is Canceled.</summary>
    public void CancelAll(InputState input)
    {
        for (int lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (!_down[lane]) continue;
            _down[lane] = false;
            input.AddTouch(new Touch(FirstFingerId + lane, TouchPhase.Canceled, _last[lane]));
        }
    }

    /// <summary>
    /// Where a finger for <paramref name="lane"/> touches the screen, or a point far off screen when the
    /// lane takes no touches (the ray then meets nothing, which releases the finger's catcher).
    /// </summary>
    public static Vector2 ScreenPoint(ILanePoints lanes, Camera camera, int lane)
    {
        if (lane >= lanes.LaneCount || !lanes.TryGetLanePoint(lane, out var world)) return new Vector2(-1e5f, -1e5f);
        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0f ? new Vector2(-1e5f, -1e5f) : new Vector2(p.X, p.Y);
    }

    /// <summary>The first active lane-point provider of the world, or null.</summary>
    public static ILanePoints? FindLanePoints(World world)
    {
        var set = world.ComponentsOfType<ILanePoints>();
        for (int i = 0; i < set.Count; i++)
            if (set[i] is Component { IsActiveAndEnabled: true }) return set[i];
        return null;
    }
}
