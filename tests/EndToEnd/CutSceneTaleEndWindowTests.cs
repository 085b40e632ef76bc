/*
 * Plays the closing cut-scenes in a real window and keeps a picture of each. A test sets the
 * language, opens the scene at the wanted stage and steps until the bubble is fully typed or the
 * score menu is up. The bubble test then projects world positions through the game camera and
 * checks them against the 1280 by 720 screen. Shoot takes the picture last, once the wanted moment
 * is in view.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The cut-scenes of the tale's end in the real window, each pictured at its key moment, a bubble
/// typed to its end: every figure that speaks and its whole bubble are on screen. The pictures are
/// kept in the shots folder for a person to look at.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class CutSceneTaleEndWindowTests : IDisposable
{
    /// <summary>
    /// Takes both the world's data and the fresh screenshots, which Shoot copies out before Dispose
    /// deletes the folder.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-cutscene-window-").FullName;

    public CutSceneTaleEndWindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// Each row names a script step by its Key and a language, so the bubbles are measured with
    /// texts of different lengths.
    /// </summary>
    [WindowTheory]
    [InlineData("Chapter4", "C4W", "awake4", "en")]
    [InlineData("Chapter5", "C5O", "old2", "es")]
    [InlineData("Chapter5", "C5S", "sanctuary2", "fr")]
    [InlineData("Chapter5", "C5F", "flight2", "en")]
    public void A_cut_scene_s_key_moment_shows_its_speaker_and_whole_bubble_on_screen(string scene, string stage, string key, string lang)
    {
        // Set before the world is created, so the label and the expected line below are read in
        // the same language.
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode(lang);
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        var window = (ScriptedWindowBackend)world.Backend;
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        world.Scenes.LoadScene(scene);
        world.Step(2);
        CinematicAnimation script = StageManager.Instance!.Current!.SceneObject.GetComponentsInChildren<CinematicAnimation>()[0];
        // First throws when no step has this key, so a renamed step fails here and not after a
        // long wait.
        AnimationActor moment = script.Animations.First(s => s.Key == key);
        UILabel label = AnimationActor.TextOf(moment.Dialog!)!;
        string line = StringTable.ReadString(moment.TextKey);
        // Being fully shown is not enough, as the label could hold another text; it must also
        // equal this step's line once wraps are turned back into spaces. The limit is 7200 frames,
        // two minutes at 60 a second.
        for (int n = 0; n < 120 * 60 && !(label.IsFullyShown && label.Text.Replace('\n', ' ') == line); n++)
        {
            world.Step();
        }

        Assert.Equal(line, label.Text.Replace('\n', ' '));
        Assert.True(label.IsFullyShown);
        // Ten more frames pass before the bubble is measured and pictured.
        world.Step(10);
        Camera camera = GameCamera.Instance!.Camera;
        UISprite bubble = moment.Dialog!.GetComponent<UISprite>()!;
        // The pivot is a fraction of the width: at 0.5 and 200 wide the corner lies 100 left of
        // the position. Y is left as it is, which takes the pivot to be on the bubble's lower
        // edge.
        Vector3 corner = bubble.Transform.Position - new Vector3(bubble.Pivot.X * bubble.Size.X, 0f, 0f);
        AssertOnScreen(camera, corner, "the bubble's lower left corner");
        AssertOnScreen(camera, corner + new Vector3(bubble.Size.X, bubble.Size.Y, 0f), "the bubble's upper right corner");
        // A step without a figure has just its bubble to check.
        if (moment.PixelActor is { } speaker)
        {
            AssertOnScreen(camera, speaker.Transform.Position + new Vector3(0f, 60f, 0f), "the speaker");
        }

        Shoot(world, window, "cutscene_" + stage.ToLowerInvariant() + ".png");
    }

    [WindowFact]
    public void The_last_flight_s_score_menu_shows_over_the_peaks()
    {
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        var window = (ScriptedWindowBackend)world.Backend;
        world.Settings.SetString(GameProgress.InitialSceneKey, "C5E");
        world.Scenes.LoadScene("Chapter5");
        world.Step(2);
        // Saves 1 for stories 0, 3, 6 and so on to 18, seven in all, and 0 for the other thirteen,
        // so the menu has mixed results to show.
        for (int story = 0; story < 20; story++)
        {
            GameProgress.SaveProgress(story, story % 3 == 0 ? 1 : 0);
        }

        // Searches the current stage alone, so this is the condor of the last flight.
        CinematicCondor condor = StageManager.Instance!.Current!.SceneObject.GetComponentsInChildren<CinematicCondor>()[0];
        SceneObject menu = condor.ScoreMenu!;
        for (int n = 0; n < 30 * 60 && !menu.ActiveSelf; n++)
        {
            world.Step();
        }

        Assert.True(menu.ActiveSelf);
        world.Step(10);
        Shoot(world, window, "cutscene_score_menu.png");
    }

    /// <summary>
    /// The edges count as on screen, and depth is not looked at, so a point is judged by X and Y
    /// alone.
    /// </summary>
    private static void AssertOnScreen(Camera camera, Vector3 world, string what)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.X is >= 0f and <= 1280f && screen.Y is >= 0f and <= 720f, $"{what} is off screen at {screen}");
    }

    /// <summary>
    /// The request is carried out by the following step, so the path is checked after it and the
    /// file copied last. An earlier picture of the same name is replaced.
    /// </summary>
    private void Shoot(World world, ScriptedWindowBackend window, string name)
    {
        string path = Path.Combine(_temp, name);
        world.RequestScreenshot(path);
        world.Step();
        Assert.Equal(path, window.Window.LastScreenshotPath);
        Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
        File.Copy(path, Path.Combine(ChapterWindowRun.ViewFolder, name), overwrite: true);
    }
}
