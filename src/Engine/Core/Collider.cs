using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Base of the physics volumes. Components receive the other volume in their trigger hooks.
/// The volume shapes and the physics step that compares them live with the physics system
/// (src/Engine/Physics): a collider takes part while it is enabled on an active object, joining its
/// world's <see cref="PhysicsSystem"/> (made on demand) when enabled and leaving it when disabled.
/// Volumes are axis-aligned in the x–y plane; rotation does not turn them.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    /// <summary>A trigger reports overlaps and never blocks movement.</summary>
    public bool IsTrigger;

    /// <summary>Stable identity for pair bookkeeping; never reused, so a pair key never aliases a newer collider.</summary>
    internal readonly int PhysicsId = Interlocked.Increment(ref _nextId);

    /// <summary>The system the collider is registered with while it takes part; null otherwise.</summary>
    internal PhysicsSystem? System { get; set; }

    /// <summary>Position in the system's registry, or -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The world box the volume covers now, from the transform's position and scale.</summary>
    public Rect Bounds => ComputeVolume().Bounds;

    /// <summary>Whether the volume contains the world point (its edge included).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => ComputeVolume().Contains(worldPoint);

    /// <summary>
    /// Casts a ray in the x–y plane against this collider only, whatever its layer. A ray that starts
    /// inside hits at distance 0; a collider that does not take part (disabled, inactive) is never hit.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled || !PhysicsSystem.TryNormalize(direction, out Vector2 dir))
        {
            return false;
        }

        if (ComputeVolume().Raycast(origin, dir, maxDistance, out float t, out Vector2 normal))
        {
            hit = new RaycastHit(this, origin + (dir * t), normal, t);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Whether the ray from <paramref name="camera"/> through a screen point meets this collider,
    /// whatever its layer: the point must lie in the camera's viewport, the world point it shows
    /// inside the volume, and the volume's depth in front of the camera between the near clip and
    /// the far clip (or <paramref name="maxDistance"/>, when nearer).
    /// </summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(camera);
        hit = default;
        if (!IsActiveAndEnabled || !PhysicsSystem.CameraPoint(camera, screenPoint, out Vector2 point, out float cameraZ))
        {
            return false;
        }

        Volume v = ComputeVolume();
        float depth = v.Z - cameraZ;
        if (depth < camera.NearClip || depth > MathF.Min(camera.FarClip, maxDistance) || !v.Contains(point))
        {
            return false;
        }

        hit = new RaycastHit(this, point, Vector2.Zero, depth);
        return true;
    }

    /// <summary>The volume in world space as the transform places it now.</summary>
    internal abstract Volume ComputeVolume();

    /// <summary>Joins the world's physics. Derived types that override this call the base.</summary>
    protected override void OnEnable()
    {
        World? world = World;
        if (world is not null)
        {
            PhysicsSystem.Of(world).Register(this);
        }
    }

    /// <summary>Leaves the world's physics; the other side of any overlap hears of it in the next step.</summary>
    protected override void OnDisable() => System?.Unregister(this);
}
