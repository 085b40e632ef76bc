/*
 * Each test opens the chapter directly at stage 40 (the llama) or 41 (the condor) by writing the
 * starting stage into the settings before the scene loads. A PlayBot then plays through the shared
 * headless input, stepping the world until a condition holds or a step limit runs out. Checks read
 * the game's static state, such as StageManager, CachanaGUI and UILifePanel, so a world must be
 * open and stepped before they mean anything. The log collects missing-art lines during play, and
 * several tests end by searching it for the ride sheets.
 */
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The rides chapter played headless by keys alone: on the puna the hero climbs on the llama and
/// it spits the carriers down; over the peaks the condor gathers the words that the thrower drops,
/// lets the llama go with the last sentence and flies into the gate that leads to the tale's end.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter5Tests : IDisposable
{
    /// <summary>
    /// Only log lines that name one of these sheets fail a test here; missing art from other sheets
    /// does not.
    /// </summary>
    private static readonly string[] RideSheets = ["llama.sheet.json", "condor.sheet.json", "condor_rider.sheet.json", "spit.sheet.json", "stage41_stone.sheet.json"];

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so the folder, input and log
    /// are not shared between them.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter5-").FullName;
    private readonly HeadlessBackend _input = new();
    private readonly LogLines _log = new();

    public Chapter5Tests() => RunScope.BeginRun();

    /// <summary>
    /// The world is a using local of the test, so it is already disposed when this runs and the
    /// folder can be deleted last.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_hero_mounts_the_llama_spits_the_carriers_down_and_rides_through_the_words_to_the_sky()
    {
        using World world = Open("40");
        PlayBot bot = new(world, _input);
        Stage puna = StageManager.Instance!.Current!;
        Assert.Equal("40", puna.StageName);
        WaynaLlama llama = world.FindFirst<WaynaLlama>()!;
        Assert.True(llama.UnTammed);

        bot.Mount(llama);
        // Mounting swaps the stage's character: from here on the llama, not the hero on foot, is
        // what the stage treats as its player.
        Assert.Same(llama, puna.Character);
        bot.StepUntil(() => llama.PixelAnimations!.CurrentAnimation == "WaynaIdle", 10, "the ridden llama idles with its rider");

        // The expected numbers run on from the stage's first story: a Story of 20 with a
        // StorysCount of 3 would give 20, 21, 22. Comparing them with the solved list checks the
        // order as well as the count.
        int[] sentences = [.. Enumerable.Range(puna.Story, puna.StorysCount)];
        List<int> solved = [];
        foreach (int _ in sentences)
        {
            solved.Add(bot.SolveOnLlama(llama));
        }

        Assert.Equal(sentences, solved);
        bot.StepUntil(() => CachanaGUI.Completed, 900, "the puna's tokens are all handed over");
        Assert.Equal(1f, UILifePanel.Instance!.LifeSlider!.Value);
        bot.WalkRightInto("41");
        Assert.IsType<WaynaCondor>(StageManager.Instance!.Current!.Character);
        AssertNoMissingAnimation();
    }

    [Fact]
    public void The_condor_gathers_the_dropped_words_lets_the_llama_go_and_the_tale_ends_in_the_credits()
    {
        using World world = Open("41");
        PlayBot bot = new(world, _input);
        Stage sky = StageManager.Instance!.Current!;
        Assert.Equal("41", sky.StageName);
        WaynaCondor condor = (WaynaCondor)sky.Character!;

        int[] sentences = [.. Enumerable.Range(sky.Story, sky.StorysCount)];
        List<int> solved = [];
        List<bool> holdsLlama = [];
        for (int n = 0; n < sentences.Length; n++)
        {
            solved.Add(bot.SolveOnCondor(condor));
            // The token must be handed over before HasLlama is read, so that entry n always
            // describes the condor with n + 1 tokens complete.
            bot.StepUntil(() => CachanaGUI.Progress == n + 1, 900, $"token {n + 1} is handed over");
            holdsLlama.Add(condor.HasLlama);
        }

        // The llama is let go with the right answer given once two tokens are complete, and the
        // condor flies on without it to the end of the stage.
        Assert.Equal(sentences, solved);
        // Entries 0 and 1 are read after the first and second tokens, when the llama still hangs
        // on; the third answer frees it. With five sentences the list is true, true, false, false,
        // false. The stage needs at least two sentences, as Repeat throws on a negative count.
        Assert.Equal([true, true, .. Enumerable.Repeat(false, sentences.Length - 2)], holdsLlama);

        List<string> opened = [];
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);
        // The gate leads into the tale's last cut-scenes, played through to the condor's last
        // flight, whose score menu gives way to the credits.
        bot.WalkRightInto("C5O");
        // The list starts with C5O because that stage has already been entered when the handler
        // below is attached.
        List<string> entered = ["C5O"];
        StageManager.StageChange += s => entered.Add(s.StageName);
        bot.StepUntil(() => StageManager.Instance?.Current?.StageName == "C5E", 300 * 60, "the cut-scenes reach the last flight");
        Assert.Equal(["C5O", "C5S", "C5F", "C5E"], entered);
        // Credits can be loaded while the loader is still present, so the wait also asks for the
        // loader to be gone.
        bot.StepUntil(() => world.Scenes.GetSceneByName("Credits") is not null && world.FindFirst<Loader>() is null, 30 * 60, "the credits open after the score menu", yieldEachFrame: true);
        Assert.Equal(["Loader", "Credits"], opened);
        // Open wrote "41" under this key, so its absence shows that finishing the tale cleared the
        // saved stage and the start falls back to the default.
        Assert.False(world.Settings.HasKey(GameProgress.InitialSceneKey));
        Assert.Equal(GameProgress.DefaultScene, GameProgress.InitalScene);
        AssertNoMissingAnimation();

        // Esc in the credits goes back to the menu.
        world.Step(2);
        _input.Press(KeyCode.Escape);
        bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu", 600, "Esc leaves the credits for the menu");
    }

    [Fact]
    public void A_monster_walked_into_on_the_llama_costs_the_rider_a_life()
    {
        using World world = Open("40");
        PlayBot bot = new(world, _input);
        WaynaLlama llama = bot.Mount(world.FindFirst<WaynaLlama>()!);
        Assert.Equal(1f, UILifePanel.Instance!.LifeSlider!.Value);

        _input.KeyDown(KeyCode.RightArrow);
        bot.StepUntil(() => UILifePanel.Instance!.LifeSlider!.Value < 1f, 900, "the llama walks into a carrier and the rider loses a life");
        _input.KeyUp(KeyCode.RightArrow);
        // Releasing the key does not step the world, so this reads the state of the very frame in
        // which the life was lost.
        Assert.Equal("Hit", llama.States!.State);
        AssertNoMissingAnimation();
    }

    [Theory]
    [InlineData("40")]
    [InlineData("41")]
    public void On_a_ride_P_holds_the_game_and_opens_the_pause_menu_and_P_again_lets_it_go(string stage)
    {
        using World world = Open(stage);
        PlayBot bot = new(world, _input);
        // Stage 40 starts with the hero on foot and needs the mount first; stage 41 starts with
        // the condor as its character.
        if (stage == "40")
        {
            bot.Mount(world.FindFirst<WaynaLlama>()!);
        }

        SceneObject menu = world.Find("Interface")!.FindChild("Pause Menu")!;
        bot.StepUntil(() => InputController.CanMove && !StoryMode.Active, 900, "the controls are free");
        _input.Press(KeyCode.P);
        world.Step(2);
        Assert.True(InputController.Pause);
        Assert.True(menu.ActiveSelf);
        // A time scale of zero stops game time but not the stepping of frames, which is why the
        // second P is still noticed.
        Assert.Equal(0f, world.Clock.TimeScale);

        _input.Press(KeyCode.P);
        world.Step(2);
        Assert.False(InputController.Pause);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void Stones_dropped_on_the_condor_push_it_below_its_flight_line_and_it_climbs_back()
    {
        using World world = Open("41");
        PlayBot bot = new(world, _input);
        WaynaCondor condor = (WaynaCondor)StageManager.Instance!.Current!.Character!;
        bot.FlyUnderStones(condor, depth: 10f);
        // The distance is taken as an absolute value, so a climb that ends slightly above the line
        // counts as well as one slightly below.
        bot.StepUntil(() => MathF.Abs(condor.Transform.LocalPosition.Y - WaynaCondor.FlightHeight) < WaynaCondor.HeightSlack, 600, "the condor climbs back to its flight line");
    }

    private void AssertNoMissingAnimation() =>
        Assert.DoesNotContain(_log.MissingArt, l => RideSheets.Any(s => l.Contains(s, StringComparison.Ordinal)));

    private World Open(string stage)
    {
        World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        // The stage must be stored before LoadScene, since the chapter picks its opening stage
        // from this setting.
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter5");
        world.Step();
        // The load has to be finished after a single step; a load error becomes the failure
        // message. The further step lets the new scene run a frame before callers read the current
        // stage.
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        return world;
    }
}
