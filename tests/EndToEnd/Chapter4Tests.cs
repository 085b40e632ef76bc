using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The fourth chapter played headless by keys alone: the river crossed swimming, its words thrown
/// down from the stepping stones, the bridge laid as the swimmer reaches it, then the fall from the
/// sky onto the clouds and the cloud road walked to the last door.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter4Tests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter4-").FullName;
    private readonly LogLines _log = new();

    public Chapter4Tests() => RunScope.BeginRun();

    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void Both_stages_are_played_to_the_last_door_by_keys_alone()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        var river = new RiverBot(world, keys);
        Stage stage = StageManager.Instance!.Current!;
        Assert.Equal("30", stage.StageName);

        // The swimmer is the river's figure and the keys drive him; left and right do nothing yet.
        SwimWayna swimmer = Assert.IsType<SwimWayna>(stage.Character);
        Assert.Same(swimmer.SceneObject, river.Hero);
        river.Bot.StepUntil(() => swimmer.States!.State == "Swim", 120, "the swimmer swims");
        float line = swimmer.Transform.LocalPosition.X;
        Assert.InRange(line, SwimWayna.SwimLine - SwimWayna.LineTolerance, SwimWayna.SwimLine + SwimWayna.LineTolerance);
        keys.KeyDown(KeyCode.RightArrow);
        world.Step(30);
        keys.KeyUp(KeyCode.RightArrow);
        Assert.InRange(swimmer.Transform.LocalPosition.X, SwimWayna.SwimLine - SwimWayna.LineTolerance, SwimWayna.SwimLine + SwimWayna.LineTolerance);

        // Every sentence of the river, in order, from the first stepping-stone group to the last.
        int[] riverSentences = [.. Enumerable.Range(stage.Story, stage.StorysCount)];
        List<int> solved = [];
        foreach (int _ in riverSentences)
        {
            solved.Add(river.SolveSentence());
        }

        Assert.Equal(riverSentences, solved);
        river.Bot.StepUntil(() => CachanaGUI.Completed && swimmer.States!.State == "Swim", 600, "the river's sentences are solved");

        // Free now: he swims low, clear of the monster's reach, over to the bridge and the door.
        ShowBridge bridge = world.FindFirst<ShowBridge>()!;
        Assert.True(bridge.SceneObject.ActiveInHierarchy);
        Assert.False(bridge.isShow);
        river.SwimToHeight(80f, 20f);
        river.Hold(KeyCode.RightArrow, () => bridge.isShow, 900, "the swimmer reaches the bridge and it is laid");
        Assert.Equal("Show", bridge.BridgeSprite!.CurrentAnimation);
        river.Bot.WalkRightInto("C4W");
        Assert.Equal(1f, UILifePanel.Instance!.LifeSlider!.Value);

        // Across the river Wiracocha wakes and gives his word; his cut-scene leads on to the sky.
        river.Bot.StepUntil(() => StageManager.Instance!.Current!.StageName == "31", 90 * 60, "Wiracocha's cut-scene ends in the sky");

        // The sky: Wayna drops in with the sky-fall figure, lands on the cloud road and idles.
        stage = StageManager.Instance!.Current!;
        Wayna wayna = Assert.IsType<Wayna>(stage.Character);
        Assert.Same(wayna.SceneObject, world.FindWithTag("Player"));
        river.Bot.StepUntil(() => wayna.States!.State == "Fall", 60, "Wayna falls from the sky");
        Assert.True(wayna.SpecialPixelAnimations!.SceneObject.ActiveSelf);
        Assert.False(wayna.PixelAnimations!.SceneObject.ActiveSelf);
        Assert.Equal("SkyFall", wayna.SpecialPixelAnimations.CurrentAnimation);
        river.Bot.StepUntil(() => wayna.States!.State == "Idle", 600, "Wayna lands on the clouds");
        world.Step();
        Assert.True(wayna.PixelAnimations.SceneObject.ActiveSelf);
        Assert.False(wayna.SpecialPixelAnimations.SceneObject.ActiveSelf);

        int[] skySentences = [.. Enumerable.Range(stage.Story, stage.StorysCount)];
        solved.Clear();
        foreach (int _ in skySentences)
        {
            solved.Add(river.Bot.SolveSentence(wrongFirst: false));
        }

        Assert.Equal(skySentences, solved);
        river.Bot.StepUntil(() => CachanaGUI.Completed, 600, "the sky's sentences are solved");

        // The last door asks the loader for the rides chapter.
        river.Hold(KeyCode.RightArrow, () => Loader.Level == "Chapter5", 1500, "Wayna walks into the last door");

        Assert.Empty(_log.MissingArt);
    }

    [Fact]
    public void The_river_monster_costs_a_life_and_the_swimmer_swims_on()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        var river = new RiverBot(world, keys);
        Stage stage = StageManager.Instance!.Current!;
        SwimWayna swimmer = Assert.IsType<SwimWayna>(stage.Character);
        foreach (int _ in Enumerable.Range(0, stage.StorysCount))
        {
            river.SolveSentence();
        }

        river.Bot.StepUntil(() => CachanaGUI.Completed && swimmer.States!.State == "Swim", 600, "the river's sentences are solved");

        // At the monster's height he swims right into its patrol.
        Monster2 monster = world.FindFirst<Monster2>()!;
        river.SwimToHeight(monster.Transform.Position.Y - 40f, 15f);
        var seen = new List<string>();
        keys.KeyDown(KeyCode.RightArrow);
        river.Bot.StepUntil(
            () =>
            {
                if (seen.Count == 0 || seen[^1] != swimmer.States!.State)
                {
                    seen.Add(swimmer.States!.State);
                }

                return seen.Contains("SwimHit");
            },
            900,
            "the swimmer bumps into the river monster");
        keys.KeyUp(KeyCode.RightArrow);
        river.Bot.StepUntil(() => swimmer.States!.State == "Swim", 300, "the swimmer swims again");

        Assert.Equal("Swim", swimmer.PixelAnimations!.CurrentAnimation);
        Assert.True(UILifePanel.Instance!.LifeSlider!.Value < 1f);
        Assert.Empty(_log.MissingArt);
    }

    private World Open(HeadlessBackend backend)
    {
        World world = GameWorlds.Open(backend, Path.Combine(_temp, "data"), "Chapter4");
        world.Step();
        return world;
    }
}
