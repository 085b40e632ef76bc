using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Story;

/// <summary>The storybook's next-page button.</summary>
public sealed class UIStoryButtonNext : Component, IClickHandler
{
    /// <summary>The storybook it turns.</summary>
    public Storybook? StoryBook;

    /// <inheritdoc/>
    public void OnClick() => StoryBook?.Next();
}
