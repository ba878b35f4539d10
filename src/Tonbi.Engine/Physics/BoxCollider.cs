using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Physics;

/// <summary>
/// A box that rays can hit, in its object's space (so it turns and scales with the object). Its layer is
/// the object's <see cref="GameObject.Layer"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box on each axis, in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// Distance along <paramref name="ray"/> to where it enters this box, or null when it misses within
    /// <paramref name="maxDistance"/>. A ray that starts inside hits at distance 0.
    /// </summary>
    public float? Intersect(Ray ray, float maxDistance)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return null;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        // The local direction is not unit length under scale: t stays in world units because the same
        // matrix maps both, so a local t equals the world distance along the unit world direction.
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        var tNear = 0f;
        var tFar = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return null;
        }
        return tNear;
    }
}
