using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// An arrow that points the way on: shown once every sentence of the stage is solved, or, for the
/// other kind, until then.
/// </summary>
public class DirectionArrow : Component
{
    /// <summary>When the arrow is visible.</summary>
    public ArrowActivationType ArrowType;

    /// <summary>The arrow; its object is switched on and off (only its drawing when the arrow component sits on that object).</summary>
    public SpriteAnimator? Sprite;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Sprite is null)
        {
            return;
        }

        bool visible = ArrowType == ArrowActivationType.Completed ? CachanaGUI.Completed : !CachanaGUI.Completed;

        // An arrow on the sprite's own object (or below it) would stop itself for good by switching
        // that object off, so there only the drawing is switched.
        if (Transform.IsChildOf(Sprite.Transform))
        {
            if (Sprite.Renderer is { } renderer && renderer.Enabled != visible)
            {
                renderer.Enabled = visible;
            }

            return;
        }

        // Switching only on a change keeps the arrow's enable and disable hooks, and its animation,
        // from restarting every frame.
        if (Sprite.SceneObject.ActiveSelf != visible)
        {
            Sprite.SceneObject.SetActive(visible);
        }
    }
}
