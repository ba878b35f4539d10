using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Physics;

/// <summary>Ray casts against the active box colliders of a world.</summary>
public static class PhysicsWorld
{
    /// <summary>
    /// The nearest active collider on a layer of <paramref name="layerMask"/> that
    /// <paramref name="ray"/> meets within <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(World world, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var best = float.MaxValue;
        var colliders = world.ComponentsOfType<BoxCollider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            var layer = Layers.NameToLayer(c.GameObject.Layer);
            if (layer < 0 || (layerMask & (1 << layer)) == 0) continue;
            var t = c.Intersect(ray, maxDistance);
            if (t is { } d && d < best)
            {
                best = d;
                hit = new RaycastHit(c, ray.GetPoint(d), d);
                found = true;
            }
        }
        return found;
    }
}
