using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The cut-scenes of the first half of the tale, played headless in the shipped scenes: the
/// parents at home, the princess landing, the seed planted and the fox's flowers. Each plays every
/// line of its script into its bubbles and hands over to the next playable stage by itself; a
/// grown-up's long press skips one, a child's tap does not.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class CutSceneFirstHalfTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-cuts-a-").FullName;
    private readonly HeadlessBackend _input = new();
    private readonly LogLines _log = new();

    public CutSceneFirstHalfTests() => RunScope.BeginRun();

    public static TheoryData<string, string, string, string[]> CutScenes => new()
    {
        { "Chapter1", "c1h", "00", ["home1", "home2", "home3", "home4"] },
        { "Chapter3", "c3l", "20", ["lands1", "lands2", "lands3", "lands4"] },
        { "Chapter3", "c3s", "21", ["seed5", "seed1", "seed2", "seed3", "seed4"] },
        { "Chapter3", "c3f", "22", ["flowers1", "flowers2", "flowers3", "flowers4", "flowers5"] },
    };

    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void The_cut_scene_plays_every_line_and_hands_over_to_the_next_stage(string scene, string cutScene, string next, string[] keys)
    {
        using World world = Open(scene, cutScene);
        Stage stage = StageManager.Instance!.Current!;
        Assert.Equal(cutScene, stage.StageName);
        Assert.Equal(StageType.Cinematic, stage.Type);
        CinematicAnimation script = stage.GetComponentsInChildren<CinematicAnimation>()[0];
        Assert.Equal(next, script.NextStage!.StageName);
        List<UILabel> labels = stage.GetComponentsInChildren<UILabel>(includeInactive: true);
        HashSet<string> seen = [];
        HashSet<string> played = [];
        List<CinematicActor> actors = stage.GetComponentsInChildren<CinematicActor>(includeInactive: true);

        PlayBot bot = new(world, _input);
        bot.StepUntil(
            () =>
            {
                foreach (UILabel label in labels)
                {
                    seen.Add(label.Text);
                }

                foreach (SpriteAnimator animator in stage.GetComponentsInChildren<SpriteAnimator>())
                {
                    played.Add($"{animator.SceneObject.Name}:{animator.CurrentAnimation}");
                }

                return StageManager.Instance!.Current!.StageName == next;
            },
            PlayBot.CutSceneFrames,
            $"cut-scene {cutScene} plays into stage {next}");

        Assert.True(script.Ended);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Cut-scene", StringComparison.Ordinal) || l.Contains("has no animation", StringComparison.Ordinal) || l.Contains("skipped", StringComparison.Ordinal));
        foreach (string key in keys)
        {
            string line = AnimationActor.Wrapped(StringTable.ReadString(AnimationActor.KeyPrefix + key), script.Animations.First(a => a.Key == key).LineLenght);
            Assert.True(line.Length > 0, $"{key} has no text");
            Assert.Contains(line, seen);
        }

        Assert.Equal(keys, script.Animations.Where(a => a.Key.Length > 0).Select(a => a.Key));
        foreach (CinematicActor actor in actors)
        {
            foreach ((SpriteAnimator? animator, string animation) in actor.PlayedAnimations())
            {
                Assert.True(animator?.Sheet is null || animator.Sheet.Animations.Any(a => a.Name == animation), $"{actor.SceneObject.Name}: the sheet of {animator?.SceneObject.Name} has no '{animation}'");
            }

            foreach (string clip in actor.PlayedClips())
            {
                Assert.True(actor.Sound?.GetClip(clip) is not null, $"{actor.SceneObject.Name} has no clip '{clip}'");
            }
        }

        // What each moment is there to show.
        switch (cutScene)
        {
            case "c3l":
                Assert.Contains("Special:Spawn", played);
                break;
            case "c3s":
                Assert.Contains("Special:PickSeed", played);
                Assert.Contains("Special:PlantSeed", played);
                Assert.Contains("Special:Cry", played);
                break;
            case "c3f":
                Assert.All(stage.Transform.Children.Select(c => c.SceneObject).Where(c => c.Name.StartsWith("Flower", StringComparison.Ordinal)), f => Assert.True(f.ActiveSelf, $"{f.Name} never came up"));
                Assert.Contains("Arc:RainbowBridge", played);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void Every_line_fits_its_bubble_and_every_bubble_the_screen_in_each_language(string scene, string cutScene, string next, string[] keys)
    {
        using World world = Open(scene, cutScene);
        Stage stage = StageManager.Instance!.Current!;
        Assert.Equal(next, stage.GetComponentsInChildren<CinematicAnimation>()[0].NextStage!.StageName);
        Vector3 camera = stage.Transform.Position + stage.InitCameraPosition;
        List<string> faults = [];
        foreach (AnimationActor step in stage.GetComponentsInChildren<CinematicAnimation>()[0].Animations.Where(a => a.Dialog is not null))
        {
            Assert.Contains(step.Key, keys);
            UISprite body = step.Dialog!.GetComponent<UISprite>()!;
            UILabel label = AnimationActor.TextOf(step.Dialog)!;

            // The bubble on the 1280x720 screen, the camera resting at the stage's view.
            Vector3 tip = step.Dialog.Transform.Position - camera;
            float left = 640f + tip.X - (body.Pivot.X * body.Size.X);
            float bottom = 360f + tip.Y;
            if (left < 0f || left + body.Size.X > 1280f || bottom < 0f || bottom + body.Size.Y > 720f)
            {
                faults.Add($"{step.Dialog.Name} of {step.Key} runs off the screen ({left}, {bottom}, {body.Size})");
            }

            // The text, as the script wraps it and measured with the label's own font, inside the
            // bubble's body above the tail, clear of its rim.
            Vector2 room = new(body.Size.X - 60f, body.Size.Y - 58f - 24f);
            foreach (SystemLanguage language in new[] { SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French })
            {
                string text = StringTable.ReadString(step.TextKey, language);
                Assert.False(string.IsNullOrEmpty(text), $"{step.TextKey} has no {language} text");
                label.Text = AnimationActor.Wrapped(text, step.LineLenght);
                Assert.True(label.PrintedSize.X > 100f, $"{step.TextKey} in {language} was not measured");
                if (label.PrintedSize.X > room.X || label.PrintedSize.Y > room.Y)
                {
                    faults.Add($"{step.TextKey} in {language} takes {label.PrintedSize}, its bubble has room for {room}");
                }
            }

            label.Text = "";
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [InlineData("Chapter1", "c1h", "00")]
    [InlineData("Chapter3", "c3f", "22")]
    public void A_long_press_skips_the_cut_scene_and_a_tap_or_a_short_press_does_not(string scene, string cutScene, string next)
    {
        using World world = Open(scene, cutScene);
        CinematicAnimation script = StageManager.Instance!.Current!.GetComponentsInChildren<CinematicAnimation>()[0];
        world.Step(30);

        // A tap, then a press let go after one second.
        _input.MouseButton(0, true);
        world.Step(2);
        _input.MouseButton(0, false);
        world.Step(10);
        _input.MouseButton(0, true);
        world.Step(60);
        _input.MouseButton(0, false);
        world.Step(10);
        Assert.False(script.Ended);
        Assert.Equal(cutScene, StageManager.Instance!.Current!.StageName);

        // Held for two seconds: the scene ends long before its lines would have.
        _input.MouseButton(0, true);
        new PlayBot(world, _input).StepUntil(() => script.Ended, 150, "a two-second press skips the cut-scene");
        _input.MouseButton(0, false);
        new PlayBot(world, _input).StepUntil(() => StageManager.Instance!.Current!.StageName == next, 180, $"the skipped cut-scene enters {next}");
        Assert.Contains(_log.Lines, l => l.Contains("skipped by a long press", StringComparison.Ordinal));
    }

    /// <summary>Each cut-scene in the real window at its key moment, its bubble up with the whole line typed.</summary>
    [WindowFact]
    public void In_the_window_each_cut_scene_shows_its_figures_and_the_line_in_its_bubble()
    {
        (string Scene, string CutScene, string Key)[] moments = [("Chapter1", "c1h", "home2"), ("Chapter3", "c3l", "lands2"), ("Chapter3", "c3s", "seed2"), ("Chapter3", "c3f", "flowers4")];
        foreach ((string scene, string cutScene, string key) in moments)
        {
            RunScope.BeginRun();
            HeadlessBackend input = new();
            using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "window-" + cutScene));
            ScriptedWindowBackend window = (ScriptedWindowBackend)world.Backend;
            world.Settings.SetString(GameProgress.InitialSceneKey, cutScene);
            world.Scenes.LoadScene(scene);
            world.Step(2);
            Stage stage = StageManager.Instance!.Current!;
            Assert.Equal(cutScene, stage.StageName);
            AnimationActor step = stage.GetComponentsInChildren<CinematicAnimation>()[0].Animations.First(a => a.Key == key);
            UILabel label = AnimationActor.TextOf(step.Dialog!)!;
            string line = AnimationActor.Wrapped(StringTable.ReadString(step.TextKey), step.LineLenght);
            new PlayBot(world, input).StepUntil(() => label.Text == line && label.IsFullyShown, PlayBot.CutSceneFrames, $"{cutScene}: the line {key} is typed");
            world.Step(20);

            string path = Path.Combine(_temp, "cutscene_" + cutScene + ".png");
            world.RequestScreenshot(path);
            world.Step();
            Assert.Equal(path, window.Window.LastScreenshotPath);
            Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
            File.Copy(path, Path.Combine(ChapterWindowRun.ViewFolder, Path.GetFileName(path)), overwrite: true);

            // The bubble's white body shows where the scene puts it, with the dark letters of the line in it.
            Picture picture = Picture.Load(path);
            UISprite body = step.Dialog!.GetComponent<UISprite>()!;
            Vector3 tip = step.Dialog.Transform.Position - GameCamera.Instance!.Transform.Position;
            int left = (int)(640f + tip.X - (body.Pivot.X * body.Size.X));
            int top = (int)(360f - tip.Y - body.Size.Y);
            int ink = picture.Count(left + 30, top + 20, (int)body.Size.X - 60, (int)body.Size.Y - 80, Picture.Pack(0x2b, 0x1a, 0x0e), 60);
            Assert.True(ink > 400, $"{cutScene}: only {ink} dark pixels of the line in its bubble at ({left}, {top})");
        }
    }

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void A_game_stopped_in_the_cut_scene_resumes_there_through_the_loader(string scene, string cutScene, string next, string[] keys)
    {
        using World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        // The stage the game stopped in, as the menu finds it in the loaded record.
        GameProgress.ChangeScene(cutScene);
        world.Scenes.LoadScene("Loader");
        new PlayBot(world, _input).StepUntil(() => world.Scenes.GetSceneByName(scene) is not null && world.FindFirst<Loader>() is null && StageManager.Instance?.Current is not null, 600, $"the loader opens {scene}");
        Assert.Equal(cutScene, StageManager.Instance!.Current!.StageName);
        Assert.Equal(next, StageManager.Instance.Current.GetComponentsInChildren<CinematicAnimation>()[0].NextStage!.StageName);
        Assert.NotEmpty(keys);
    }

    [Fact]
    public void A_new_game_opens_chapter_one_on_the_parents_at_home()
    {
        using World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        Assert.False(world.Settings.HasKey(GameProgress.InitialSceneKey));
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter1");
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        Assert.Equal("c1h", StageManager.Instance!.Current!.StageName);
    }

    private World Open(string scene, string stage)
    {
        World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene(scene);
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        return world;
    }
}
