using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Showcase;

/// <summary>The showcase's five catchers as lane points: the centre of each lane's (first) collider.</summary>
public sealed class ShowcaseLanes : Component, ILanePoints
{
    /// <summary>The colliders by lane; lane 4 lists its left-hand collider first.</summary>
    public List<BoxCollider>[] Colliders { get; } = [new(), new(), new(), new(), new()];

    public int LaneCount => Colliders.Length;

    /// <summary>The lane of a collider, or −1.</summary>
    public int LaneOf(BoxCollider collider)
    {
        for (int lane = 0; lane < Colliders.Length; lane++)
            if (Colliders[lane].Contains(collider)) return lane;
        return -1;
    }

    public bool TryGetLanePoint(int lane, out Vector3 worldPoint)
    {
        worldPoint = default;
        if ((uint)lane >= (uint)Colliders.Length || Colliders[lane].Count == 0) return false;
        var c = Colliders[lane][0];
        if (!c.IsActiveAndEnabled) return false;
        worldPoint = c.Transform.TransformPoint(c.Center);
        return true;
    }
}
