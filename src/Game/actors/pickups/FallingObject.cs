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
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => Press(collision);

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision) => Press(collision);

    /// <summary>
    /// Pushes a ride down when the contact's normal points up, that is when the object lies on top
    /// of it; side and bottom contacts leave the ride alone.
    /// </summary>
    internal static void Press(Collision collision)
    {
        if (collision.SceneObject.CompareTag("SpecialPlayer")
            && collision.Normal.Y > 0f
            && collision.SceneObject.GetComponent<Character>() is { } ride)
        {
            ride.ExternalMove(new Vector3(0f, -1f, 0f) * PushDown);
        }
    }
}
