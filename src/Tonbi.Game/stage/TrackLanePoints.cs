using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Tells the window's keyboard where each lane takes touches: the centre of its catcher's collider, so a
/// key plays through the same ray cast as a finger on that catcher. A switched-off catcher (the pedal in
/// the melody part) takes no key.
/// </summary>
public sealed class TrackLanePoints : Component, ILanePoints
{
    /// <summary>The track whose catchers are the lanes; set where the scene is built.</summary>
    public Track? Track { get; set; }

    public int LaneCount => Track?.NoteCatchers.Length ?? 0;

    public bool TryGetLanePoint(int lane, out Vector3 worldPoint)
    {
        worldPoint = default;
        var catchers = Track?.NoteCatchers;
        if (catchers == null || (uint)lane >= (uint)catchers.Length) return false;
        var catcher = catchers[lane];
        if (catcher == null || !catcher.GameObject.ActiveInHierarchy) return false;
        var collider = catcher.GetComponent<BoxCollider>();
        if (collider == null) return false;
        worldPoint = collider.Transform.TransformPoint(collider.Center);
        return true;
    }
}
