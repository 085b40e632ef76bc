using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Story;

/// <summary>An option button of the word panel: a click selects its option slot.</summary>
public sealed class UIWordSelection : Component, IClickHandler
{
    /// <summary>The story mode whose option this button selects.</summary>
    public StoryMode? wMode;

    /// <summary>The option slot this button selects.</summary>
    public int Index;

    /// <inheritdoc/>
    public void OnClick() => wMode?.MoveSelection(Index);
}
