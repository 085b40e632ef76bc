using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Core;

/// <summary>
/// The pause button of a game scene and the two flags every pause path shares: <see cref="Pause"/>
/// (the game is held) and <see cref="EndGame"/> (the game is over and pausing is inert). A click
/// holds or releases the game clock and shows the pause menu exactly while the game is held.
/// Leaving the scene releases the game, so the next scene never starts frozen.
/// </summary>
public sealed class PauseButton : Component, IClickHandler
{
    /// <summary>The pause menu, shown exactly while the game is paused.</summary>
    public SceneObject? Menu;

    /// <summary>The game is held by the pause button or the P key.</summary>
    public static bool Pause;

    /// <summary>The game is over: pausing does nothing until another scene loads.</summary>
    public static bool EndGame;

    /// <summary>Holds the game, or releases it when it is held; nothing once the game is over.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled || EndGame)
        {
            return;
        }

        Pause = !Pause;
        Time.TimeScale = Pause ? 0f : 1f;
        Menu?.SetActive(Pause);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Pause = false;
        if (World is { } world)
        {
            world.Clock.TimeScale = 1f;
        }
    }
}
