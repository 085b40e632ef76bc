using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Story;

/// <summary>The tab of the word panel: a click opens or closes the panel, when the story mode allows it.</summary>
public sealed class UITabWordMode : Component, IClickHandler
{
    /// <summary>The story mode whose panel the tab toggles.</summary>
    public StoryMode? wMode;

    /// <inheritdoc/>
    public void OnClick() => wMode?.ToggleMode();
}
