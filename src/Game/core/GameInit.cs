using System.Collections;
using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// Opens a configured scene in place of its own after a delay of game time, for scenes that only
/// show something for a while (a title card, an intermission).
/// </summary>
public sealed class GameInit : Component
{
    /// <summary>The scene opened when the delay is over.</summary>
    public string SceneToLoad = "";

    /// <summary>Seconds of game time before the scene changes; the wait stands still while the game is paused.</summary>
    public float Delay = 2f;

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(LoadAfterDelay());

    private IEnumerator LoadAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        World!.Scenes.LoadScene(SceneToLoad);
    }
}
