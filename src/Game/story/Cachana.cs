using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Story;

/// <summary>
/// One sentence icon: a frame with a coloured part that takes the award colour once the sentence
/// is solved (or the stored colour on a storybook page).
/// </summary>
public sealed class Cachana : Component
{
    /// <summary>The coloured part.</summary>
    public UISprite? Icon;

    /// <summary>The frame behind it.</summary>
    public UISprite? Background;

    /// <summary>The icon has been coloured.</summary>
    public bool Completed;

    /// <summary>
    /// Colours the icon and marks it completed. A transparent colour completes it too: a storybook
    /// page uses one for sentences not reached yet, and only the colour, not the flag, is shown.
    /// </summary>
    public void SetColor(Color color)
    {
        if (Icon is not null)
        {
            Icon.Color = color;
        }

        Completed = true;
    }
}
