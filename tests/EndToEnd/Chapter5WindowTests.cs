using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The puna in the real window: the rider on the llama with the thorn creatures ahead, and near
/// the top the vizcachas that hold the last sentences' words around him. Each picture is kept in
/// the shots folder for a person to look at; the test checks that every carrier of the sentence
/// on the panel, and its word, is on screen where the rider stands.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter5WindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter5-window-").FullName;

    public Chapter5WindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void The_puna_shows_the_rider_and_every_later_sentence_s_carriers_in_view()
    {
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("en");
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        var window = (ScriptedWindowBackend)world.Backend;
        world.Settings.SetString(GameProgress.InitialSceneKey, "40");
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter5");
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        PlayBot bot = new(world, input);
        Stage puna = StageManager.Instance!.Current!;
        Assert.Equal("40", puna.StageName);
        Assert.Contains(puna.Actors, a => a is StageAnimal);
        WaynaLlama llama = bot.Mount(world.FindFirst<WaynaLlama>()!);
        Camera camera = GameCamera.Instance!.Camera;

        int count = puna.StorysCount;
        for (int n = 0; n < count; n++)
        {
            // The thorn creatures wait one group after another along the way. The vizcachas near the top pop up around the rider, so they
            // are in view from where he answered the sentence before.
            bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true } && InputController.CanMove, 900, $"sentence {n + 1} is typed");
            world.Step(30);
            List<Actor> carriers = Carriers(world);
            Assert.Equal(3, carriers.Count);
            AssertOnScreen(camera, llama.Transform.Position + new Vector3(0f, 120f, 0f), "the rider");
            if (carriers.All(c => c is Animal))
            {
                foreach (Actor carrier in carriers)
                {
                    AssertOnScreen(camera, carrier.Transform.Position + new Vector3(0f, 150f, 0f), $"the word over {carrier.SceneObject.Path}");
                }
            }

            if (n == 0)
            {
                Shoot(world, window, "stage40.png");
            }
            else if (n == count - 1)
            {
                Shoot(world, window, "stage40_top.png");
            }

            bot.SolveOnLlama(llama);
        }

        bot.StepUntil(() => CachanaGUI.Completed, 900, "the puna's tokens are all handed over");
    }

    private static List<Actor> Carriers(World world)
    {
        var monsters = new List<Monster>();
        var animals = new List<Animal>();
        world.CollectComponents(monsters);
        world.CollectComponents(animals);
        return
        [
            .. monsters.Where(m => !m.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(m.Word)),
            .. animals.Where(a => !a.SceneObject.IsQueuedForDestruction && !string.IsNullOrEmpty(a.Word)),
        ];
    }

    private static bool OnScreen(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f;
    }

    private static void AssertOnScreen(Camera camera, Vector3 world, string what) =>
        Assert.True(OnScreen(camera, world), $"{what} is off screen at {camera.WorldToScreenPoint(world)}");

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
