using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A bridge that appears and disappears in turn: every time the hero or the ride enters its volume
/// the bridge plays "Show" if it was hidden and "Hide" if it was shown.
/// </summary>
public class ShowBridge : Component
{
    /// <summary>The bridge's animator, with the "Show" and "Hide" animations.</summary>
    public SpriteAnimator? BridgeSprite;

    /// <summary>Whether the bridge is shown.</summary>
    public bool isShow;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!DeadlyHit.IsPlayer(other))
        {
            return;
        }

        BridgeSprite?.Play(isShow ? "Hide" : "Show");
        isShow = !isShow;
    }
}
