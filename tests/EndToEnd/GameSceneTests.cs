using System.Numerics;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>The game keeps singletons and flags in statics: its scenes play one at a time.</summary>
[CollectionDefinition(nameof(GameStaticsCollection), DisableParallelization = true)]
public sealed class GameStaticsCollection;

/// <summary>
/// The shipped game scene played headless in this process with scripted keys: Wayna walks the
/// potato hills, jumps, runs into a monster, finishes the stage's two sentences and walks through
/// the stone gate to the lake shore.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class GameSceneTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-game-").FullName;

    public GameSceneTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// Frames the whole play may take. The hero stands still by design while the word panel types
    /// a sentence (the first one, and the next one two seconds after each right answer), so most
    /// of the play is spent waiting for the panel rather than walking.
    /// </summary>
    private const int PlayBudget = 1200;

    [Fact]
    public void Wayna_walks_the_hills_loses_a_life_to_a_monster_and_the_gate_takes_him_to_the_lake()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);

        // The scene opens at the end of the first frame; the manager enters its stage in the next.
        int frames = 1 + Step(world, 1);

        StageManager manager = StageManager.Instance!;
        Stage hills = manager.Current!;
        Assert.Equal("00", hills.StageName);
        Assert.Equal(StageType.Normal, hills.Type);
        SceneObject hero = world.FindWithTag("Player")!;
        Character wayna = hero.GetComponent<Character>()!;
        Transform camera = GameCamera.Instance!.Transform;
        Transform nearHills = hills.Layers.Single(l => l.LayerID == 1).transform!;
        UISlider life = UILifePanel.Instance!.LifeSlider!;
        float cameraStart = camera.Position.X;
        float layerStart = nearHills.LocalPosition.X;
        Assert.Equal(1f, life.Value);
        Assert.Equal(2, Monsters(world).Count);
        Assert.Equal(DayState.Dawn, DayCycle.Instance!.CurrentState);

        // Right arrow held from the start: the hero walks until the panel types the first sentence.
        keys.KeyDown(KeyCode.RightArrow);
        frames += Step(world, 40);
        float groundY = hero.Transform.Position.Y;
        keys.Press(KeyCode.Space);
        frames += Step(world, 12);
        Assert.True(hero.Transform.Position.Y > groundY + 40f, $"jumped to {hero.Transform.Position.Y} from {groundY}");
        Assert.Equal("Jump", wayna.States!.State);

        // On into the first monster once the sentence is typed: a hit costs a third of the life bar.
        frames += StepUntil(world, () => wayna.States.State == "Hit", 400);
        frames += StepUntil(world, () => wayna.States.State != "Hit", 60);
        Assert.Equal(2f / 3f, life.Value, 3);
        Assert.True(camera.Position.X > cameraStart + 300f, $"camera at {camera.Position.X}");
        Assert.NotEqual(layerStart, nearHills.LocalPosition.X);

        // Both sentences answered through the word panel's evaluation seam, the second once the first
        // token has landed: the hero cheers twice, the tokens fly to the score and the gate opens;
        // the answers clear the monsters.
        keys.KeyUp(KeyCode.RightArrow);
        StoryMode.RaiseEvaluation(1);
        frames += StepUntil(world, () => CachanaGUI.Progress == 1, 240);
        StoryMode.RaiseEvaluation(1);
        frames += StepUntil(world, () => CachanaGUI.Completed && wayna.States.State == "Idle", 480, () => $"progress {CachanaGUI.Progress} of {CachanaGUI.Instance?.Count}, state {wayna.States.State}");
        Assert.Equal(2, CachanaGUI.Progress);
        Assert.Empty(Monsters(world));

        // The first answer's trigger turns dawn into day while the hero walks on to the gate.
        bool dayOnTheHills = false;
        keys.KeyDown(KeyCode.RightArrow);
        frames += StepUntil(
            world,
            () =>
            {
                dayOnTheHills |= manager.Current == hills && DayCycle.Instance!.CurrentState == DayState.Day;
                return manager.Current!.StageName == "01";
            },
            PlayBudget - frames);
        Assert.True(dayOnTheHills);
        Assert.Equal(2f / 3f, life.Value, 3);
        Assert.Equal("01", GameProgress.InitalScene);
        Assert.Equal("Stage01", hero.Transform.Parent!.Parent!.SceneObject.Name);
        Assert.False(hills.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_on_screen_arrow_walks_the_hero_while_the_mouse_holds_it_and_the_pause_button_holds_the_game()
    {
        HeadlessBackend mouse = new();
        using World world = Open(mouse);
        world.Step(50);

        // The word panel types the stage's first sentence and holds the controls until it is done.
        StepUntil(world, () => StoryMode.Instance is { Locked: false, CanToggle: true }, 300);
        SceneObject hero = world.FindWithTag("Player")!;
        Assert.True(UIControlls.EnableControls);
        float start = hero.Transform.Position.X;

        // The right arrow of the left panel sits at (218, 585) on the 1280 × 720 screen.
        mouse.MoveMouse(new Vector2(218f, 585f));
        mouse.MouseButton(0, true);
        world.Step(30);
        float held = hero.Transform.Position.X;
        Assert.True(held > start + 100f, $"walked from {start} to {held}");
        Assert.False(hero.GetComponent<SpriteAnimator>()!.FlipX);

        mouse.MouseButton(0, false);
        world.Step(10);
        float released = hero.Transform.Position.X;
        world.Step(10);
        Assert.Equal(released, hero.Transform.Position.X);

        // The pause button, top right, holds the game and shows the pause panel; again, lets go.
        SceneObject menu = world.FindFirst<InputController>()!.Menu!;
        Assert.False(menu.ActiveSelf);
        mouse.MoveMouse(new Vector2(1220f, 60f));
        mouse.MouseButton(0, true);
        world.Step(2);
        mouse.MouseButton(0, false);
        world.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(menu.ActiveSelf);
        mouse.MouseButton(0, true);
        world.Step(2);
        mouse.MouseButton(0, false);
        world.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(menu.ActiveSelf);
    }

    private static List<Monster> Monsters(World world)
    {
        var found = new List<Monster>();
        world.CollectComponents(found);
        found.RemoveAll(m => m.SceneObject.IsQueuedForDestruction);
        return found;
    }

    private World Open(HeadlessBackend backend)
    {
        return GameWorlds.Open(backend, Path.Combine(_temp, "data"), "Game");
    }

    private static int Step(World world, int n)
    {
        world.Step(n);
        return n;
    }

    private static int StepUntil(World world, Func<bool> done, int limit, Func<string>? describe = null)
    {
        int n = 0;
        while (!done() && n < limit)
        {
            world.Step();
            n++;
        }

        Assert.True(done(), $"not reached within {limit} frames{(describe is null ? "" : ": " + describe())}");
        return n;
    }
}
