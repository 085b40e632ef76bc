using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A cloud the hero jumps through from below and stands on from above: its volume lets the
/// character pass while it still rises fast and turns solid once it comes down.
/// </summary>
public class FallingClouds : Component
{
    /// <summary>The character whose fall decides whether the cloud is solid.</summary>
    public Character? player;

    private Collider? _collider;

    /// <inheritdoc/>
    protected override void Awake() => _collider = GetComponent<Collider>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_collider is not null && player is not null)
        {
            _collider.IsTrigger = !player.isFalling;
        }
    }
}
