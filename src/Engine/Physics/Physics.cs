using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Queries of the current world's volumes in the x–y plane. They read the volumes where the
/// transforms put them at the moment of the call. Ray casts never hit objects on
/// <see cref="Layers.IgnoreRaycast"/>; point tests follow the mask alone.
/// </summary>
public static class Physics
{
    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/>.
    /// A collider the ray starts in is hit at distance 0; equal distances go to the one nearer the viewer.
    /// </summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RaycastHit hit, int layerMask = Layers.Everything, bool hitTriggers = true)
    {
        hit = default;
        return System() is { } s && s.Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers);
    }

    /// <summary>The colliders containing the point (edge included), nearest the viewer (lowest z) first.</summary>
    public static List<Collider> OverlapPoint(Vector2 worldPoint, int layerMask = Layers.Everything)
    {
        List<Collider> results = [];
        OverlapPoint(worldPoint, results, layerMask);
        return results;
    }

    /// <summary>As <see cref="OverlapPoint(Vector2, int)"/>, into a list the caller reuses; returns the count.</summary>
    public static int OverlapPoint(Vector2 worldPoint, List<Collider> results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return System() is { } s ? s.OverlapPoint(worldPoint, results, layerMask, excludeIgnoreRaycast: false) : 0;
    }

    /// <summary>
    /// The nearest collider (lowest z) under a screen point of <paramref name="camera"/>, on the
    /// layers of its culling mask and between its near and far clip. The hit's point is the world
    /// point the screen point shows, its distance the depth in front of the camera.
    /// </summary>
    public static bool RaycastFromCamera(Camera camera, Vector2 screenPoint, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(camera);
        hit = default;
        return SystemOf(camera) is { } s && s.RaycastFromCamera(camera, screenPoint, null, out hit) > 0;
    }

    /// <summary>Every collider <see cref="RaycastFromCamera"/> would consider, nearest first, into a reused list; returns the count.</summary>
    public static int RaycastAllFromCamera(Camera camera, Vector2 screenPoint, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return SystemOf(camera) is { } s ? s.RaycastFromCamera(camera, screenPoint, results, out _) : 0;
    }

    private static PhysicsSystem? SystemOf(Camera camera) => (camera.World ?? World.CurrentOrNull)?.GetSystem<PhysicsSystem>();

    private static PhysicsSystem? System() => World.CurrentOrNull?.GetSystem<PhysicsSystem>();
}
