using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The pause menu's button to go on playing: a click releases the game held by the P or Esc key
/// (through the scene's keyboard controller, which also hides the menu) or by the pause button,
/// so a child who cannot find the P key is never stuck on the pause menu.
/// </summary>
public sealed class UIButtonContinue : Component, IClickHandler
{
    /// <summary>The scene's keyboard controller, whose hold the click releases.</summary>
    public InputController? Controller;

    /// <summary>The pause menu, hidden by the click.</summary>
    public SceneObject? Menu;

    /// <summary>Lets the game run again.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled || InputController.PauseLocked)
        {
            return;
        }

        Controller?.SetPause(false);

        // The pause button keeps a flag of its own; a hold made there is released as well.
        PauseButton.Pause = false;
        Time.TimeScale = 1f;
        Menu?.SetActive(false);
    }
}
