using Starword.Engine;
using Starword.Engine.UI;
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
    private readonly Sink _log = new();

    public CutSceneFirstHalfTests()
    {
        RunScope.BeginRun();
        Log.AddSink(_log);
    }

    public static TheoryData<string, string, string, string[]> CutScenes => new()
    {
        { "Chapter1", "c1h", "00", ["home1", "home2", "home3", "home4"] },
        { "Chapter3", "c3l", "20", ["lands1", "lands2", "lands3", "lands4"] },
        { "Chapter3", "c3s", "21", ["seed5", "seed1", "seed2", "seed3", "seed4"] },
        { "Chapter3", "c3f", "22", ["flowers1", "flowers2", "flowers3", "flowers4", "flowers5"] },
    };

    public void Dispose()
    {
        Log.RemoveSink(_log);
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

    private sealed class Sink : ILogSink
    {
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return [.. _lines];
                }
            }
        }

        public void Write(LogLevel level, string line)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }
}
