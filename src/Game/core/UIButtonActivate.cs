using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Core;

/// <summary>
/// A button that shows or hides one object of its scene, such as the menu's storybook and the
/// book's own close button. It answers only while enabled.
/// </summary>
public sealed class UIButtonActivate : Component, IClickHandler
{
    /// <summary>The object shown or hidden.</summary>
    public SceneObject? Target;

    /// <summary>Whether a click shows the target (true) or hides it (false).</summary>
    public bool State = true;

    /// <summary>Shows or hides the target.</summary>
    public void OnClick()
    {
        if (IsActiveAndEnabled)
        {
            Target?.SetActive(State);
        }
    }
}
