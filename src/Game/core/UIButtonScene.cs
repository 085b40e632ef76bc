using System.Collections;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Core;

/// <summary>
/// A button that leaves for another scene: a click lets the game clock run again and reads the
/// configured scene in the background, which then replaces the open scenes. It answers only while
/// enabled, which is how the storybook keeps chapters the child has not reached closed.
/// </summary>
public sealed class UIButtonScene : Component, IClickHandler
{
    /// <summary>The scene the button opens.</summary>
    public string Scene = "";

    /// <summary>Starts the scene change.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // A scene left from a held game must not open frozen.
        Time.TimeScale = 1f;
        StartRoutine(LoadScene(World!, Scene));
    }

    /// <summary>Loads <paramref name="scene"/> in the background and ends when it is in.</summary>
    internal static IEnumerator LoadScene(World world, string scene)
    {
        SceneLoadOperation load = world.Scenes.LoadSceneAsync(scene);
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
