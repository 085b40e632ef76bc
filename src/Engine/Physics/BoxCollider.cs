using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// An axis-aligned box volume: <see cref="Size"/> around <see cref="Center"/> in the object's local
/// space, scaled by the transform's world scale (a flipped scale mirrors the offset, not the box).
/// </summary>
public class BoxCollider : Collider
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Offset of the box's centre from the object's position, in local units.</summary>
    public Vector2 Center;

    internal override Volume ComputeVolume()
    {
        Transform t = Transform;
        Vector3 c = t.TransformPoint(new Vector3(Center, 0f));
        Vector3 s = t.LossyScale;
        Vector2 half = new(MathF.Abs(Size.X * s.X) * 0.5f, MathF.Abs(Size.Y * s.Y) * 0.5f);
        return new Volume(new Vector2(c.X, c.Y), half, 0f, c.Z);
    }
}
