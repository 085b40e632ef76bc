using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A cloud that scrolls for ever: it drifts against <see cref="Direction"/> and, once below
/// −<see cref="Orig"/>, re-enters at the height <see cref="Orig"/>.
/// </summary>
public class FallingCloud : Component
{
    /// <summary>Local height at which the cloud re-enters; negated, the height at which it leaves.</summary>
    public float Orig;

    /// <summary>The cloud moves opposite to this vector.</summary>
    public Vector3 Direction;

    /// <summary>Speed factor applied to <see cref="Direction"/>, per second.</summary>
    public float Speed;

    /// <inheritdoc/>
    protected override void Update()
    {
        Transform.Position -= Direction * (Speed * Time.DeltaTime);
        Vector3 local = Transform.LocalPosition;
        if (local.Y < -Orig)
        {
            Transform.LocalPosition = local with { Y = Orig };
        }
    }
}
