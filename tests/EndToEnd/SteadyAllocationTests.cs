using System.Text.Json;
using Pelmo.Framework.Utils;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// No shipped scene allocates on every frame: the boot splash, the menu, the loading scene, the
/// credits and every stage and cut-scene of the tale, each opened headless as the game opens it and
/// played for a while (the right arrow held, so the hero walks and the camera follows), and the
/// frames that allocated anything are counted. Things that happen now and then (a word thrown, a
/// step of a cut-scene) may allocate; something done every frame or every few frames (a string
/// per typed letter, a copy per frame) may not. The benchmarks' frame figures tell how much.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class SteadyAllocationTests : IDisposable
{
    private const int Frames = 360;
    private const int MinimumFrames = 60;

    // At most one frame in this many may allocate: a letter typed every few frames with a string
    // each is well above it, a word thrown or a step begun now and then well below.
    private const int AllocatingShare = 12;

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-steady-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;

    public SteadyAllocationTests()
    {
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
    }

    /// <summary>The scenes around the tale, with the frames their opening takes to settle.</summary>
    public static TheoryData<string, int> AroundTheTale => new()
    {
        { "Boot", 2 },
        { "Menu", 120 },
        { "Loader", 4 },
        { "Credits", 120 },
    };

    /// <summary>Every (scene, stage) of the loading scene's chapter map.</summary>
    public static TheoryData<string, string> TaleStages()
    {
        using JsonDocument doc = JsonDocument.Parse(
            File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "content", "scenes", "Loader.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        JsonElement loader = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        TheoryData<string, string> stages = [];
        foreach (JsonElement chapter in loader.GetProperty("Chapters").EnumerateArray())
        {
            foreach (JsonElement stage in chapter.GetProperty("Stages").EnumerateArray())
            {
                stages.Add(chapter.GetProperty("Scene").GetString()!, stage.GetString()!);
            }
        }

        return stages;
    }

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [MemberData(nameof(AroundTheTale))]
    public void A_scene_around_the_tale_has_frames_that_allocate_nothing(string scene, int settle)
    {
        using World world = Open(new HeadlessBackend(), scene, settle);
        AssertQuietStretch(world, () => world.Scenes.ActiveScene.Name == scene && world.Scenes.Scenes.Count(s => s.Name != SceneManager.SurvivorsSceneName) == 1, scene);
    }

    [Theory]
    [MemberData(nameof(TaleStages))]
    public void A_stage_played_has_frames_that_allocate_nothing(string scene, string stage)
    {
        HeadlessBackend backend = new();
        using World world = Open(backend, scene, 2, stage);
        backend.KeyDown(KeyCode.RightArrow);

        // Past the fade-in and the first sentence's typing (in a cut-scene, well into its lines).
        world.Step(600);
        string playing = StageManager.Instance!.Current!.StageName;
        AssertQuietStretch(world, () => StageManager.Instance?.Current?.StageName == playing, $"{scene} stage {stage}");
    }

    // Steps frames while the scene lasts and counts those that allocated anything.
    private static void AssertQuietStretch(World world, Func<bool> still, string what)
    {
        int frames = 0;
        int allocating = 0;
        while (frames < Frames && still())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            if (!still())
            {
                break;
            }

            frames++;
            if (GC.GetAllocatedBytesForCurrentThread() > before)
            {
                allocating++;
            }
        }

        Assert.True(frames >= MinimumFrames, $"{what} lasted only {frames} frames");
        Assert.True(allocating <= frames / AllocatingShare, $"{what} allocated in {allocating} of {frames} frames");
    }

    private World Open(HeadlessBackend backend, string scene, int settle, string? stage = null)
    {
        World world = GameWorlds.Create(backend, Path.Combine(_temp, "data-" + scene + stage));

        // What the headless renderers keep of each draw for other tests is not the game's own.
        backend.Recorder.Recording = false;
        if (TextService.Of(world).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        if (stage is not null)
        {
            world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        }

        world.Scenes.LoadScene(scene);
        world.Step(1 + settle);
        return world;
    }
}
