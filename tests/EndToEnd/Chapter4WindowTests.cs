/*
 * One run of chapter 4 is drawn in a scripted window while a headless backend supplies the keys.
 * The single test goes through river, bridge, fall and cloud road in order, and each stop builds
 * on the state the one before left behind. At a stop it waits for a game condition, projects world
 * positions through the game camera to check that they fall inside the window, and saves a
 * picture. RiverBot handles the swimming and the river's sentences; its inner Bot does the
 * waiting, the walking and the sky's sentences.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 4 in the real window: the river with the swimmer and the carriers on their stones, the
/// laid bridge, the fall from the sky and the cloud road. Each picture is kept in the shots folder
/// for a person to look at; the test checks that every figure a child must reach is on screen.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter4WindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter4-window-").FullName;

    public Chapter4WindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void The_river_and_the_clouds_show_their_figures_on_screen()
    {
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        // The window backend wraps this object, so keys pressed on it reach the world; the bot
        // must be given the same instance.
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        var window = (ScriptedWindowBackend)world.Backend;
        world.Scenes.LoadScene("Chapter4");
        world.Step();
        var river = new RiverBot(world, input);
        river.Bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the river's first sentence is typed");

        Camera camera = GameCamera.Instance!.Camera;
        var animals = new List<Animal>();
        world.CollectComponents(animals);
        Assert.Equal(3, animals.Count);
        AssertOnScreen(camera, river.Hero.Transform.Position + new Vector3(0f, 76f, 0f), "the swimmer");
        foreach (Animal carrier in animals)
        {
            AssertOnScreen(camera, carrier.Transform.Position + new Vector3(0f, 150f, 0f), $"the word over {carrier.SceneObject.Path}");
        }

        Shoot(world, window, "stage30.png");

        int riverSentences = StageManager.Instance!.Current!.StorysCount;
        for (int i = 0; i < riverSentences; i++)
        {
            river.SolveSentence();
        }

        // Waiting for the bridge as well as for completion is what lets the next line use the
        // search result without a null check.
        river.Bot.StepUntil(() => CachanaGUI.Completed && world.FindFirst<ShowBridge>() is not null, 600, "the river's sentences are solved and the bridge is there");
        ShowBridge bridge = world.FindFirst<ShowBridge>()!;
        river.SwimToHeight(80f, 20f);
        river.Hold(KeyCode.RightArrow, () => bridge.isShow, 900, "the bridge is laid");
        // The wait above ends as soon as the flag is set, so these steps give the bridge time to
        // appear before the picture.
        world.Step(40);
        AssertOnScreen(camera, bridge.Transform.Position, "the bridge");
        Shoot(world, window, "stage30_bridge.png");

        river.Bot.WalkRightInto("C4W");
        river.Bot.StepUntil(() => StageManager.Instance!.Current!.StageName == "31", 90 * 60, "Wiracocha's cut-scene ends in the sky");
        Wayna wayna = Assert.IsType<Wayna>(StageManager.Instance!.Current!.Character);
        // Both conditions are needed: the height limit of 2420 skips the start of the drop, and
        // the Fall state rules out a Wayna who has already landed.
        river.Bot.StepUntil(() => wayna.States!.State == "Fall" && wayna.Transform.Position.Y < 2000f + 420f, 300, "Wayna is halfway down from the sky");
        AssertOnScreen(camera, wayna.Transform.Position + new Vector3(0f, 76f, 0f), "Wayna falling");
        Shoot(world, window, "stage31_fall.png");

        river.Bot.StepUntil(() => wayna.States!.State == "Idle", 600, "Wayna lands on the clouds");
        river.Bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the sky's first sentence is typed");
        input.KeyDown(KeyCode.RightArrow);
        world.Step(40);
        input.KeyUp(KeyCode.RightArrow);
        world.Step(20);
        AssertOnScreen(camera, wayna.Transform.Position + new Vector3(0f, 76f, 0f), "Wayna on the clouds");
        Shoot(world, window, "stage31.png");

        // The sky's last sentence comes up on the road behind him: its carriers and their words
        // are in view from where he answered the one before.
        Stage sky = StageManager.Instance!.Current!;
        // Starting at 1 leaves the last sentence unanswered: with a count of 5 the loop solves 4,
        // and the fifth one's carriers are still there to be checked.
        for (int i = 1; i < sky.StorysCount; i++)
        {
            river.Bot.SolveSentence(wrongFirst: false);
        }

        // CanMove is awaited too, because the left key is pressed next to bring him back towards
        // the carriers behind him.
        river.Bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sky's last sentence is typed");
        animals.Clear();
        world.CollectComponents(animals);
        // Carriers already queued for destruction and animals without a word are left out, so the
        // count of three covers just the open sentence.
        List<Animal> last = [.. animals.Where(a => !a.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(a.Word))];
        Assert.Equal(3, last.Count);
        input.KeyDown(KeyCode.LeftArrow);
        world.Step(30);
        input.KeyUp(KeyCode.LeftArrow);
        world.Step(30);
        AssertOnScreen(camera, wayna.Transform.Position + new Vector3(0f, 76f, 0f), "Wayna on the clouds");
        foreach (Animal carrier in last)
        {
            AssertOnScreen(camera, carrier.Transform.Position + new Vector3(0f, 150f, 0f), $"the word over {carrier.SceneObject.Path}");
        }

        Shoot(world, window, "stage31_last.png");
    }

    private static void AssertOnScreen(Camera camera, Vector3 world, string what)
    {
        // The bounds are exclusive pixels of a 1280 by 720 window: a point at x = 1279 passes, one
        // at x = 0 or x = 1280 fails.
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f, $"{what} is off screen at {screen}");
    }

    private void Shoot(World world, ScriptedWindowBackend window, string name)
    {
        string path = Path.Combine(_temp, name);
        // This only asks for the picture; the step after it takes it, and the path check confirms
        // that before the copy. The copy outlives the test, while the one in the temporary folder
        // goes with Dispose.
        world.RequestScreenshot(path);
        world.Step();
        Assert.Equal(path, window.Window.LastScreenshotPath);
        Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
        File.Copy(path, Path.Combine(ChapterWindowRun.ViewFolder, name), overwrite: true);
    }
}
