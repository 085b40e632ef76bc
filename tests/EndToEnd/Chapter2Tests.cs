using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The harvest chapter played headless by keys alone: the day's field, where the words hide under
/// potato plants and moles steal the ones not pulled in time, and the robbed field at dusk, where
/// the moles carry the words and must be knocked out with potatoes.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter2Tests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter2-").FullName;
    private readonly LogLines _log = new();

    public Chapter2Tests() => RunScope.BeginRun();

    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void Both_fields_are_played_to_the_last_door_by_pulling_plants_and_knocking_out_moles()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        PlayBot bot = new(world, keys);
        Assert.Equal("10", StageManager.Instance!.Current!.StageName);
        bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the first sentence is typed");
        Assert.True(world.FindFirst<PlantsManager>()!.Plants.Length >= 6);

        // Each sentence of the day's field is a new harvest with the words under three plants.
        Stage day = StageManager.Instance!.Current!;
        int first = day.Story;
        int count = day.StorysCount;
        Assert.Equal((9, 5), (first, count));
        for (int n = 0; n < count; n++)
        {
            bot.StepUntil(() => CachanaGUI.Progress == n && StoryMode.Instance is { Locked: false, CanToggle: true }, 900, $"sentence {first + n} is typed");
            Assert.Equal(3, bot.WordPlants().Count + bot.WordMoles().Count);
            Assert.Equal(first + n, bot.SolveHarvestSentence());
        }

        bot.StepUntil(() => CachanaGUI.Progress == count, 900, "the day's field is complete");
        bot.WalkRightInto("11");

        // At dusk the plants are gone; the three moles hold the words from the start.
        Stage dusk = StageManager.Instance!.Current!;
        first = dusk.Story;
        count = dusk.StorysCount;
        Assert.Equal((14, 4), (first, count));
        Assert.Equal(count, CachanaGUI.Instance!.Count);
        for (int n = 0; n < count; n++)
        {
            bot.StepUntil(() => CachanaGUI.Progress == n && StoryMode.Instance is { Locked: false, CanToggle: true }, 900, $"sentence {first + n} is typed");
            Assert.Empty(bot.WordPlants());
            Assert.Equal(3, bot.WordMoles().Count);
            Assert.Equal(first + n, bot.SolveHarvestSentence());
        }

        // The sun has gone down behind the hills before the star's sentence: night has fallen.
        Assert.Equal(DayState.Night, DayCycle.Instance!.CurrentState);
        bot.StepUntil(() => CachanaGUI.Progress == count, 900, "the robbed field is complete");
        StageDoor door = world.Find("Stage Manager/Stage11/Door")!.GetComponent<StageDoor>()!;
        Assert.Contains(door.Triggers, t => t.GoToScene == "Chapter3");
        bot.StepUntil(() => door.Reveal.All(r => r.ActiveSelf), 300, "the gate to the next chapter opens");
        Assert.Empty(_log.MissingArt);
    }

    [Fact]
    public void A_mole_drags_a_word_plant_down_and_the_word_is_won_back_by_knocking_the_mole_out()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        PlayBot bot = new(world, keys);
        SceneObject hero = world.FindWithTag("Player")!;
        bot.StepUntil(() => StoryMode.Instance is { Locked: false, CanToggle: true }, 900, "the first sentence is typed");

        // The child does nothing until a mole tugs at a plant that hides a word.
        PotatoPlant? tugged = null;
        bot.StepUntil(() => (tugged = bot.WordPlants().FirstOrDefault(p => p.States!.State == "Alert")) is not null, 60 * 60, "a mole tugs at a word plant");
        string word = tugged!.Word;
        bot.StepUntil(() => !tugged.SceneObject.ActiveSelf, 60 * 6, "the plant is dragged down");
        Assert.Empty(StoryMode.GetOptions());

        // A mole now carries the stolen word (a plant tugged twice hands it to two); when it pops
        // up, a potato knocks it out.
        Mole thief = bot.WordMoles().First(m => (m.SmallDialog!.SceneObject.ActiveSelf ? m.SmallDialog : m.BigDialog!).Word == word);
        for (int tries = 0; !thief.SceneObject.IsQueuedForDestruction && !thief.IsDestroyed && thief.States!.State is not ("Dizzy" or "Die"); tries++)
        {
            Assert.True(tries < 20, "the thief was never knocked out");
            bot.StepUntil(() => thief.SceneObject.ActiveSelf && thief.States!.State == "Idle", 60 * 60, "the thief pops up");
            bot.KnockOutMole(hero, thief);
        }

        bot.CollectHarvestWords(6);
        Assert.Contains(word, StoryMode.GetOptions());
        Assert.Empty(_log.MissingArt);
    }

    private World Open(HeadlessBackend backend)
    {
        World world = GameWorlds.Open(backend, Path.Combine(_temp, "data"), "Chapter2");
        world.Step();
        return world;
    }
}
