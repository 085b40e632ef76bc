using System.Collections;
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.App.Flow;

/// <summary>
/// Leaves the boot scene for the game once the service client has finished its start (online, or
/// offline as the default player) and the boot picture has been up for a moment. A stand-in for the
/// game's own scene flow (menu, loader), which replaces it.
/// </summary>
public sealed class BootToGame : Component
{
    /// <summary>The scene to open.</summary>
    public string SceneName = "Game";

    /// <summary>Seconds the boot picture stays up at least, in real time.</summary>
    public float MinimumSeconds = 2f;

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(Continue());

    private IEnumerator Continue()
    {
        float since = Time.UnscaledNow;
        while (!JovApp.isInitialized || Time.UnscaledNow - since < MinimumSeconds)
        {
            yield return null;
        }

        World!.Scenes.LoadScene(SceneName);
    }
}
