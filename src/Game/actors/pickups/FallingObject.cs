using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A solid thing that drifts across the stage against <see cref="Direction"/> and leaves the stage
/// once it has gone a sprite's size past the left or bottom edge of its parent. A ride that it
/// presses on from above is pushed down.
/// </summary>
public class FallingObject : Component
{
    /// <summary>How strongly the object presses a ride down, in units of the ride's own speed.</summary>
    public const float PushDown = 1.8f;

    /// <summary>The object's animator; its size bounds how far the object travels. Without it the object never leaves.</summary>
    public SpriteAnimator? Sprite;

    /// <summary>The object moves opposite to this vector.</summary>
    public Vector3 Direction;

    /// <summary>Speed factor applied to <see cref="Direction"/>, per second.</summary>
    public float Speed;

    /// <summary>
    /// Called instead of destroying the object once it has left the stage, when its thrower keeps
    /// it to drop again; the object is then switched off first.
    /// </summary>
    [NotSerialized]
    public Action? Left;

    /// <inheritdoc/>
    protected override void Update()
    {
        Transform.Position -= Direction * (Speed * Time.DeltaTime);
        if (Sprite is null || SceneObject.IsQueuedForDestruction)
        {
            return;
        }

        Vector2 size = Sprite.PixelSize;
        Vector3 local = Transform.LocalPosition;
        if (local.Y < -size.Y || local.X < -size.X)
        {
            if (Left is { } left)
            {
                SceneObject.SetActive(false);
                left();
            }
            else
            {
                SceneObject.Destroy(SceneObject);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => Press(collision);

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision) => Press(collision);

    /// <summary>
    /// A falling thing with a trigger volume (it drifts through the world rather than being pushed
    /// by a controller) meets the ride as an overlap; the contact normal is then the side on which
    /// the two overlap least, so a thing lying on the ride presses it and one beside it does not.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Press(other);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other) => Press(other);

    /// <summary>
    /// Pushes a ride down when the contact's normal points up, that is when the object lies on top
    /// of it; side and bottom contacts leave the ride alone.
    /// </summary>
    internal static void Press(Collision collision) => Press(collision.SceneObject, collision.Normal);

    /// <summary>The normal of an overlap, seen from <paramref name="other"/>: along the axis of least overlap, towards this object.</summary>
    internal static Vector2 OverlapNormal(Rect self, Rect other)
    {
        float overlapX = MathF.Min(self.XMax, other.XMax) - MathF.Max(self.XMin, other.XMin);
        float overlapY = MathF.Min(self.YMax, other.YMax) - MathF.Max(self.YMin, other.YMin);
        Vector2 between = self.Center - other.Center;
        return overlapY <= overlapX
            ? new Vector2(0f, between.Y >= 0f ? 1f : -1f)
            : new Vector2(between.X >= 0f ? 1f : -1f, 0f);
    }

    private static void Press(SceneObject other, Vector2 normal)
    {
        if (other.CompareTag("SpecialPlayer")
            && normal.Y > 0f
            && other.GetComponent<Character>() is { } ride)
        {
            ride.ExternalMove(new Vector3(0f, -1f, 0f) * PushDown);
        }
    }

    private void Press(Collider other)
    {
        if (GetComponent<Collider>() is { } own)
        {
            Press(other.SceneObject, OverlapNormal(own.Bounds, other.Bounds));
        }
    }
}
