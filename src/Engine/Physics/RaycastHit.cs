using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// What a ray cast found: the collider, the point where the ray met it, the surface normal there
/// and the distance travelled. A ray from a camera travels along the view axis, so its distance is
/// the depth from the camera and its normal is zero.
/// </summary>
public readonly struct RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance)
{
    public Collider Collider { get; } = collider;

    /// <summary>The world point in the x–y plane.</summary>
    public Vector2 Point { get; } = point;

    /// <summary>The outward normal of the surface where the ray entered; against the ray when it started inside.</summary>
    public Vector2 Normal { get; } = normal;

    public float Distance { get; } = distance;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"{Collider} at {Point} (distance {Distance})";
}
