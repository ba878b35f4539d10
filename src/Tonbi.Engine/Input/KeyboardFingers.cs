using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Input;

/// <summary>
/// Plays the lanes from the keyboard: D, F, J, K and Space are fingers 1 to 5 on lanes 0 to 4. A key's
/// finger lands (Began) when the key goes down, stays (Stationary) while it is held and lifts (Ended)
/// when it comes up; key repeat never shows. Its screen point is the lane's point from the scene's
/// <see cref="ILanePoints"/> projected through the main camera in that frame, so the game's touch rays
/// play keys exactly like fingers. Without lane points (menus) the keys make no touches.
/// </summary>
public sealed class KeyboardFingers
{
    /// <summary>The keys, by lane.</summary>
    public static readonly Key[] LaneKeys = [Key.D, Key.F, Key.J, Key.K, Key.Space];

    /// <summary>The finger id of lane 0's key; lane n's key is this + n.</summary>
    public const int FirstFingerId = 1;

    private readonly bool[] _down = new bool[LaneKeys.Length];
    private readonly Vector2[] _last = new Vector2[LaneKeys.Length];

    /// <summary>
    /// Adds this frame's keyboard touches to <paramref name="input"/>, whose key edges are already set
    /// for the frame. Screen points are in <paramref name="world"/>'s screen pixels, origin bottom left.
    /// </summary>
    public void AddTouches(World world, InputState input)
    {
        var lanes = FindLanePoints(world);
        var camera = lanes == null ? null : Camera.Main(world);
        for (int lane = 0; lane < LaneKeys.Length; lane++)
        {
            var key = LaneKeys[lane];
            bool pressed = input.GetKeyDown(key);
            bool held = input.GetKey(key);
            bool released = input.GetKeyUp(key);
            int finger = FirstFingerId + lane;
            if (_down[lane] && (released || !held))
            {
                _down[lane] = false;
                input.AddTouch(new Touch(finger, TouchPhase.Ended, _last[lane]));
                continue;
            }

            if (lanes == null || camera == null) continue;
            if (pressed && !_down[lane])
            {
                _down[lane] = true;
                _last[lane] = ScreenPoint(lanes, camera, lane);
                input.AddTouch(new Touch(finger, TouchPhase.Began, _last[lane]));
            }
            else if (_down[lane])
            {
                _last[lane] = ScreenPoint(lanes, camera, lane);
                input.AddTouch(new Touch(finger, TouchPhase.Stationary, _last[lane]));
            }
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
