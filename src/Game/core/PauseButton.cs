using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// The pause button of a game scene and the two flags every pause path shares: <see cref="Pause"/>
/// (the game is held) and <see cref="EndGame"/> (the game is over and pausing is inert). For now
/// only the flags and the menu link exist; the click behaviour comes with the scene flow.
/// </summary>
public sealed class PauseButton : Component
{
    /// <summary>The pause menu, shown exactly while the game is paused.</summary>
    public SceneObject? Menu;

    /// <summary>The game is held by the pause button or the P key.</summary>
    public static bool Pause;

    /// <summary>The game is over: pausing does nothing until another scene loads.</summary>
    public static bool EndGame;
}
