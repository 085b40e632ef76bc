using System.Collections;
using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// The loading scene's component: it outlives the scene change, tidies memory, reads the scene
/// named in <see cref="Level"/> in the background and opens it beside the open scenes, and then
/// removes itself, so a long read never leaves the child facing a frozen picture.
/// </summary>
public sealed class Loader : Component
{
    private const string LoaderScene = "Loader";

    /// <summary>The scene to open through the loading scene.</summary>
    public static string Level = "";

    /// <summary>
    /// The scene opened when the loading scene is opened directly (by the menu's play button)
    /// rather than through <see cref="LoadLevel"/>.
    /// </summary>
    public string DefaultLevel = "";

    /// <summary>
    /// The tale's game scenes and their stages. Opened directly, the loader opens the scene that
    /// holds the stage where the game resumes (<see cref="GameProgress.InitalScene"/>), so a child
    /// who stopped in a later chapter goes on there; <see cref="DefaultLevel"/> when no scene holds it.
    /// </summary>
    public ChapterScene[] Chapters = [];

    /// <summary>The scene a direct opening leads to, for the resume stage <paramref name="stage"/>.</summary>
    public string SceneFor(string stage)
    {
        foreach (ChapterScene chapter in Chapters)
        {
            if (Array.IndexOf(chapter.Stages, stage) >= 0)
            {
                return chapter.Scene;
            }
        }

        return DefaultLevel;
    }

    /// <summary>Remembers <paramref name="lvl"/> and replaces the open scenes with the loading scene, which then opens it.</summary>
    public static void LoadLevel(string lvl)
    {
        Level = lvl;
        World.Current.Scenes.LoadScene(LoaderScene);
    }

    /// <inheritdoc/>
    protected override void Awake() => World!.Scenes.DontDestroyOnLoad(SceneObject);

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(LoadInBackground());

    private IEnumerator LoadInBackground()
    {
        // The scene just left is garbage now; collecting before the next one is read keeps the
        // peak low on small devices. Loaded content stays cached by the content library, which
        // has no release of unreferenced files, so only the managed heap is tidied here.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // A level named through LoadLevel is opened once: the next direct opening of the loading
        // scene must open its own default, not the level of the last cut-scene.
        string level = Level.Length > 0 ? Level : SceneFor(GameProgress.InitalScene);
        Level = "";
        SceneLoadOperation load = World!.Scenes.LoadSceneAsync(level, LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            yield return null;
        }

        yield return Wait.EndOfFrame;
        SceneObject.Destroy(SceneObject);
    }
}
