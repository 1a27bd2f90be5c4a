namespace Quelm.Engine;

// Conversions to the world and the screen. Without a camera, a world unit is a pixel of the screen.
public sealed partial class UiRect
{
    public Vector3 WorldCenter => TransformPoint(new Vector3(Rect.Center, 0));

    /// <summary>The corners in the world: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners() => [WorldCorner(0), WorldCorner(1), WorldCorner(2), WorldCorner(3)];

    /// <summary>The upright box that the rectangle fills in another transform's space.</summary>
    public Rect RectIn(Transform space)
    {
        var toSpace = space.WorldToLocal;
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        for (var corner = 0; corner < 4; corner++)
        {
            var point = Vector3.Transform(WorldCorner(corner), toSpace).XY;
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The pixel at which a point of the rectangle's own space is drawn.</summary>
    public Vector2 LocalToScreen(Vector2 local, Camera? camera)
    {
        var world = TransformPoint(new Vector3(local, 0));
        return (camera.IsAlive() ? camera.WorldToScreenPoint(world) : world).XY;
    }

    /// <summary>
    /// The point of the rectangle's plane under a pixel, in its own space. False if it is seen edge on.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screen, Camera? camera, out Vector2 local) =>
        TryIntersect(RayThrough(screen, camera), out local, out _);

    public bool TryScreenToWorld(Vector2 screen, Camera? camera, out Vector3 world)
    {
        var found = TryScreenToLocal(screen, camera, out var local);
        world = TransformPoint(new Vector3(local, 0));
        return found;
    }

    public bool ContainsScreenPoint(Vector2 screen, Camera? camera) =>
        TryScreenToLocal(screen, camera, out var local) && Rect.Contains(local);

    internal static Ray RayThrough(Vector2 screen, Camera? camera)
    {
        const float Behind = -10_000;
        return camera.IsAlive() ? camera.ScreenPointToRay(screen) : new Ray(new Vector3(screen, Behind), Vector3.UnitZ);
    }

    /// <summary>
    /// Where a ray meets the rectangle's plane. It needs no inverse matrix, since hit tests try many.
    /// </summary>
    internal bool TryIntersect(in Ray ray, out Vector2 local, out float distance)
    {
        var toWorld = LocalToWorld;
        var (right, up) = (toWorld.X.AsVector3(), toWorld.Y.AsVector3());
        var across = Vector3.Cross(ray.Direction, up);
        var volume = Vector3.Dot(right, across);
        if (volume == 0)
        {
            (local, distance) = (default, 0);
            return false;
        }

        var offset = ray.Origin - toWorld.Translation;
        var normal = Vector3.Cross(offset, right);
        local = new Vector2(Vector3.Dot(offset, across), Vector3.Dot(ray.Direction, normal)) / volume;
        distance = Vector3.Dot(up, normal) / volume;
        return true;
    }

    private Vector3 WorldCorner(int corner) => TransformPoint(
        new Vector3(corner < 2 ? Rect.XMin : Rect.XMax, corner is 1 or 2 ? Rect.YMax : Rect.YMin, 0));
}
