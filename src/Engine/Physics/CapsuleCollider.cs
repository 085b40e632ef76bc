using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// A capsule volume: a straight part with half-circle ends, <see cref="Height"/> long from end to
/// end (never shorter than a circle of <see cref="Radius"/>), running along <see cref="Direction"/>.
/// The transform's scale along the capsule stretches the height; the scale across it the radius.
/// </summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Length from end to end, caps included, in local units.</summary>
    public float Height = 2f;

    public CapsuleDirection Direction = CapsuleDirection.Vertical;

    /// <summary>Offset of the capsule's centre from the object's position, in local units.</summary>
    public Vector2 Center;

    internal override Volume ComputeVolume() => CapsuleVolume(Transform, Center, Radius, Height, Direction);

    internal static Volume CapsuleVolume(Transform t, Vector2 center, float radius, float height, CapsuleDirection direction)
    {
        Vector3 c = t.TransformPoint(new Vector3(center, 0f));
        Vector3 s = t.LossyScale;
        bool vertical = direction == CapsuleDirection.Vertical;
        float r = MathF.Abs(radius * (vertical ? s.X : s.Y));
        float length = MathF.Abs(height * (vertical ? s.Y : s.X));
        float core = MathF.Max((length * 0.5f) - r, 0f);
        Vector2 half = vertical ? new Vector2(0f, core) : new Vector2(core, 0f);
        return new Volume(new Vector2(c.X, c.Y), half, r, c.Z);
    }
}
