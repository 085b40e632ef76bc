using System.Numerics;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Benchmarks;

/// <summary>The shipped game scene, headless, with extra walking creatures on its first stage.</summary>
internal static class StageWorlds
{
    // The stage the last played world opened on, once asked.
    private static string? _opened;

    /// <summary>
    /// Opens the game scene on stage "00" with the right arrow held (the camera follows and the
    /// layers slide), adds <paramref name="walkers"/> creatures copied from the stage's monster,
    /// each walking a two-point path back and forth along the ground, and plays until the word
    /// panel has typed its first sentence.
    /// </summary>
    public static World Stage00(int walkers)
    {
        RunScope.BeginRun();
        HeadlessBackend backend = new();
        World world = new(new WorldOptions { Backend = backend, ContentRoot = ContentRoot() });
        GameSetup.Install(world);

        // The headless renderers keep a copy of every draw for tests to read; a benchmark measures
        // the game, not that record.
        backend.Recorder.Recording = false;
        if (TextService.Of(world).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        world.Scenes.LoadScene("Game");
        world.Step(2);

        Stage stage = StageManager.Instance!.Current!;
        Transform actors = stage.SceneObject.Transform.Find(Stage.ActorsChildName)!;
        SceneObject template = world.Content.LoadTemplate("templates/monster.json");
        var random = new Random(7);
        for (int i = 0; i < walkers; i++)
        {
            var at = new Vector3(200f + (float)random.NextDouble() * 3400f, 124f + (float)random.NextDouble() * 40f, 0f);
            SceneObject copy = SceneObject.Instantiate(template, actors.Position + at, actors);
            copy.Tag = "Untagged";
            Monster monster = copy.GetComponent<Monster>()!;
            SceneObject.Destroy(monster);
            PathWalker walker = copy.AddComponent<PathWalker>();
            walker.PixelAnimations = copy.GetComponent<SpriteAnimator>();
            walker.Paths.Add(new ActorPath { PathSpeed = 2f + (i % 5), Points = [Vector3.Zero, new Vector3(random.Next(-300, 300), 0f, 0f)] });
        }

        backend.KeyDown(KeyCode.RightArrow);

        // Past the fade-in and the typing of the first sentence, which holds the hero: what follows
        // is the steady state of play.
        world.Step(600);
        return world;
    }

    /// <summary>
    /// Opens <paramref name="scene"/> at its stage <paramref name="stage"/> as a child who resumes
    /// there would (the stage stored as the resume point), holds the right arrow and plays past the
    /// fade-in and the typing of the first sentence, so what follows is the stage's steady play.
    /// </summary>
    public static World Played(string scene, string stage)
    {
        _opened = null;
        // The scene file names game components, which the loader finds among loaded assemblies.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Stage).Module.ModuleHandle);
        RunScope.BeginRun();
        HeadlessBackend backend = new();
        string data = Directory.CreateTempSubdirectory("starword-bench-").FullName;
        World world = new(new WorldOptions { Backend = backend, ContentRoot = ContentRoot(), DataFolder = data });
        GameSetup.Install(world);
        backend.Recorder.Recording = false;
        if (TextService.Of(world).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        world.Scenes.LoadScene(scene);
        world.Step(2);
        backend.KeyDown(KeyCode.RightArrow);
        world.Step(600);
        return world;
    }

    /// <summary>
    /// Opens <paramref name="scene"/> from the build list as the game would (the service client
    /// offline), with the recorders off, and steps <paramref name="warm"/> frames.
    /// </summary>
    public static World Opened(string scene, int warm)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Stage).Module.ModuleHandle);
        RunScope.BeginRun();
        Pelmo.Framework.Utils.JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        HeadlessBackend backend = new();
        string data = Directory.CreateTempSubdirectory("starword-bench-").FullName;
        World world = new(new WorldOptions { Backend = backend, ContentRoot = ContentRoot(), DataFolder = data });
        GameSetup.Install(world);
        backend.Recorder.Recording = false;
        if (TextService.Of(world).Renderer is HeadlessTextRenderer text)
        {
            text.Recording = false;
        }

        world.Scenes.LoadScene(scene);
        world.Step(1 + warm);
        return world;
    }

    /// <summary>
    /// Whether the stage playing is still the one the last played world was on when first asked
    /// (the stored stage asked for, or the scene's first when the stored one names no stage of it).
    /// </summary>
    public static bool StillOnFirstStage()
    {
        _opened ??= StageManager.Instance?.Current?.StageName;
        return StageManager.Instance?.Current?.StageName is { } name && name == _opened;
    }

    /// <summary>Every (scene, stage) of the loading scene's chapter map, in the tale's order.</summary>
    public static IEnumerable<(string Scene, string Stage)> TaleStages()
    {
        string path = Path.Combine(ContentRoot(), "scenes", "Loader.json");
        using System.Text.Json.JsonDocument doc = System.Text.Json.JsonDocument.Parse(
            File.ReadAllText(path),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        System.Text.Json.JsonElement loader = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        List<(string, string)> stages = [];
        foreach (System.Text.Json.JsonElement chapter in loader.GetProperty("Chapters").EnumerateArray())
        {
            foreach (System.Text.Json.JsonElement stage in chapter.GetProperty("Stages").EnumerateArray())
            {
                stages.Add((chapter.GetProperty("Scene").GetString()!, stage.GetString()!));
            }
        }

        return stages;
    }

    private static string ContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the content folder of the checkout was not found");
    }

    /// <summary>A creature that walks its first path forth and back, one path step per frame.</summary>
    private sealed class PathWalker : Actor
    {
        private bool _reverse;

        protected override void SetupStates() => PixelAnimations?.Play("Walk");

        protected override void Update()
        {
            ActorPath path = Paths[0];
            Vector3 d = _reverse ? path.MoveReverse(this) : path.Move(this);
            float s = d.X >= 0f ? 1f : -1f;
            Transform.LocalScale = new Vector3(s, 1f, 1f);
            Direction = new Vector2(s, Direction.Y);
            Transform.LocalPosition += d;
            TransformDepth.AdjustDepth(Transform);
            if (path.ReachEnd())
            {
                path.Reset();
                _reverse = !_reverse;
            }
        }
    }
}
