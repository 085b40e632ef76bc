using System.Numerics;
using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// A volume below a gap: whoever the child controls falls into it, is put back at
/// <see cref="ReturnPosition"/> and loses the words collected for the current sentence.
/// </summary>
public class FallCatch : Component
{
    /// <summary>Local position at which the fallen figure is put back.</summary>
    public Vector3 ReturnPosition;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (DeadlyHit.IsPlayer(other))
        {
            other.Transform.LocalPosition = ReturnPosition;
            StoryMode.LostOptions();
        }
    }
}
