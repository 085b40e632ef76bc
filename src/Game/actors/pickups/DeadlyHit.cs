using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// A hazard volume (thorns, a deep hole) that takes from the hero or the ride every word collected
/// for the current sentence.
/// </summary>
public class DeadlyHit : Component
{
    /// <summary>Whether a collider belongs to a figure the child controls.</summary>
    internal static bool IsPlayer(Collider other) => other.CompareTag("Player") || other.CompareTag("SpecialPlayer");

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
        {
            StoryMode.LostOptions();
        }
    }
}
