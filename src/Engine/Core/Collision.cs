namespace Starword.Engine;

/// <summary>
/// What a solid contact reports: the other volume and the point and normal of contact. The physics
/// system reuses one record per ongoing contact, so read it during the hook rather than keeping it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other, System.Numerics.Vector2 point, System.Numerics.Vector2 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public System.Numerics.Vector2 Point { get; internal set; }

    public System.Numerics.Vector2 Normal { get; internal set; }
}
