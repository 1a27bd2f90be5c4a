namespace Quelm.Engine;

/// <summary>Finds the enabled colliders along a ray.</summary>
public static class RayCaster
{
    /// <summary>The layers that a cast looks at unless it names its own.</summary>
    public static readonly LayerMask Hittable = ~LayerMask.Of(Layers.IgnoreRaycast);

    /// <summary>The nearest hit, or null.</summary>
    public static RayHit? First(Ray ray, LayerMask? layers = null, float maxDistance = float.PositiveInfinity)
    {
        RayHit? nearest = null;
        foreach (var collider in Collider.Active)
        {
            if (Cast(collider, ray, layers, maxDistance) is { } hit && !(nearest?.Distance <= hit.Distance))
                nearest = hit;
        }
        return nearest;
    }

    /// <summary>Every hit, nearest first.</summary>
    public static List<RayHit> All(Ray ray, LayerMask? layers = null, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RayHit>();
        All(ray, hits, layers, maxDistance);
        return hits;
    }

    /// <summary>Replaces a list's contents with every hit, nearest first.</summary>
    public static void All(
        Ray ray, List<RayHit> hits, LayerMask? layers = null, float maxDistance = float.PositiveInfinity)
    {
        hits.Clear();
        foreach (var collider in Collider.Active)
        {
            if (Cast(collider, ray, layers, maxDistance) is not { } hit)
                continue;
            var index = hits.Count;
            while (index > 0 && hits[index - 1].Distance > hit.Distance)
                index--;
            hits.Insert(index, hit);
        }
    }

    private static RayHit? Cast(Collider collider, Ray ray, LayerMask? layers, float maxDistance) =>
        (layers ?? Hittable).Contains(collider.SceneObject.Layer) ? collider.Cast(ray, maxDistance) : null;
}
