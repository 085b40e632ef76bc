using System.Collections;
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// The boot scene's way out: holds the boot scene until the platform client has finished its
/// start, however long that takes, then opens the next scene of the build list in its place.
/// </summary>
public sealed class NextSceneLoader : Component
{
    /// <summary>Build index of the scene that follows the boot scene.</summary>
    public int nextSceneIndex = 1;

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(WaitForClient());

    private IEnumerator WaitForClient()
    {
        // Checked once a frame so the scene moves on in the frame after the client is ready.
        while (!JovApp.isInitialized)
        {
            yield return null;
        }

        World!.Scenes.LoadScene(nextSceneIndex);
    }
}
