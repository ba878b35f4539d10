using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;

namespace Tonbi.Stage;

/// <summary>
/// Where each lane takes touches, for the window's lane keys: the centre of the catcher's collider (the
/// first one, for a catcher with several), so a key plays through the same ray a finger would.
/// </summary>
public sealed partial class Track : ILanePoints
{
    /// <inheritdoc />
    public int LaneCount => NoteCatchers.Length;

    /// <inheritdoc />
    public bool TryGetLanePoint(int lane, out Vector3 worldPoint)
    {
        worldPoint = default;
        if ((uint)lane >= (uint)NoteCatchers.Length) return false;
        var catcher = NoteCatchers[lane];
        if (!catcher.GameObject.ActiveInHierarchy) return false;
        var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>();
        if (collider == null) return false;
        worldPoint = collider.Transform.TransformPoint(collider.Center);
        return true;
    }
}
