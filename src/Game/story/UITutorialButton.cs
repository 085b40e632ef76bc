using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Story;

/// <summary>
/// A hint label hung on an actor. Actors face left by mirroring their scale, which mirrors their
/// children too; taking the parent's scale again mirrors the hint back, so it always reads the
/// right way round.
/// </summary>
public sealed class UITutorialButton : Component
{
    /// <summary>The text showing the hint.</summary>
    public UILabel? Label;

    private Transform? _parent;

    /// <inheritdoc/>
    protected override void Start() => _parent = Transform.Parent;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_parent is not null)
        {
            Transform.LocalScale = _parent.LocalScale;
        }
    }
}
