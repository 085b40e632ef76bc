using System.Numerics;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The first chapter played headless in this process by keys and pointer alone: the panel types the
/// first sentence with its red blank, Wayna knocks out the creatures that carry its words, picks the
/// fallen bubbles, opens the panel, chooses the right word and closes it again.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter1Tests : IDisposable
{
    private const string RedBlank = "[ff0000][-]";

    // The flat middle of the word panel's parchment.
    private static readonly uint Parchment = Picture.Pack(0xfb, 0xef, 0xd0);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter1-").FullName;

    public Chapter1Tests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_first_sentence_is_solved_by_knocking_out_its_carriers_picking_the_words_and_choosing_the_right_one()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        StoryMode story = StoryMode.Instance!;
        Stage hills = StageManager.Instance!.Current!;
        Assert.Equal("00", hills.StageName);
        Assert.Equal(4, CachanaGUI.Instance!.Count);

        // The sentence is typed word by word with the blank drawn as a red line.
        StepUntil(world, () => story is { Locked: false, CanToggle: true }, 600, "the first sentence is typed");
        string sentence = StringTable.ReadString("gameplay.story0");
        Assert.Contains(RedBlank, sentence, StringComparison.Ordinal);
        string typed = sentence.Replace(RedBlank, "[ff0000]______[-]", StringComparison.Ordinal);
        Assert.Equal(typed, story.Text!.Text.TrimEnd());

        // Three creatures carry the three words, each its own slot.
        List<Monster> carriers = Carriers(world);
        Assert.Equal(3, carriers.Count);
        Assert.Equal(["a", "b", "c"], carriers.Select(m => m.Word).Order());
        Assert.All(carriers, m => Assert.Equal(0, m.Story));

        SceneObject hero = world.FindWithTag("Player")!;
        foreach (Monster carrier in carriers.OrderBy(m => m.Transform.Position.X))
        {
            KnockOut(world, keys, hero, carrier);
        }

        keys.KeyUp(KeyCode.RightArrow);
        keys.KeyUp(KeyCode.LeftArrow);
        world.Step(2);
        Assert.Equal(1f, UILifePanel.Instance!.LifeSlider!.Value);

        // The bubbles lie on the ground; standing on one and pressing C picks its word.
        List<Dialog> bubbles = [];
        StepUntil(world, () => Bubbles(world, bubbles).Count == 3 && bubbles.All(b => b.SceneObject.CompareTag("Pickable")), 240, "three bubbles on the ground");
        foreach (Dialog bubble in bubbles.OrderBy(b => b.Transform.Position.X).ToList())
        {
            int before = StoryMode.OptionCount();
            WalkTo(world, keys, hero, bubble.Transform.Position.X, 12f);
            keys.Press(KeyCode.C);
            StepUntil(world, () => StoryMode.OptionCount() == before + 1, 30, $"the word '{bubble.Word}' is picked");
        }

        string[] words = ["a", "b", "c"];
        Assert.Equal(words.Select(w => StringTable.ReadString("gameplay.word0" + w)).Order(), StoryMode.GetOptions().Order());

        // Return opens the panel on the empty slot; the arrows move to the right word.
        int result = int.MinValue;
        void Heard(SceneObject sender, int r) => result = r;
        StoryMode.EvaluateStory += Heard;
        try
        {
            world.Step(20);
            keys.Press(KeyCode.Return);
            StepUntil(world, () => StoryMode.Active, 10, "the panel opens");
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(3, story.SelectedIndex);
            string right = StringTable.ReadString("gameplay.word0a");
            int target = Array.FindIndex(story.Options, o => o.Text == right);
            Assert.InRange(target, 0, 2);
            while (story.SelectedIndex != target)
            {
                keys.Press(KeyCode.DownArrow);
                world.Step(3);
            }

            // The blank shows the chosen word while the panel is open.
            Assert.Contains("[ff0000]" + right + "[-]", story.Text!.Text, StringComparison.Ordinal);

            keys.Press(KeyCode.Return);
            StepUntil(world, () => result != int.MinValue, 10, "the choice is evaluated");
        }
        finally
        {
            StoryMode.EvaluateStory -= Heard;
        }

        Assert.Equal(1, result);
        Assert.False(StoryMode.Active);
        Assert.Equal(1f, Time.TimeScale);

        // The next group stands on the path at once, carrying the second sentence's words.
        world.Step(2);
        List<Actor> next = WordCarriers(world);
        Assert.Equal(3, next.Count);
        Assert.All(next, a => Assert.Equal(1, a is Monster m ? m.Story : ((Animal)a).Story));
        Assert.Contains(next, a => a is Animal);

        // The hero hands the token over: the first icon is completed and the score counts up.
        StepUntil(world, () => CachanaGUI.Progress == 1 && CachanaGUI.Instance!.Score == 100, 600, "the score reaches 100");
        Assert.EndsWith(": 100", CachanaGUI.Instance!.CachanaScore!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_mouse_opens_the_panel_by_its_tab_chooses_a_slot_and_closes_it_again()
    {
        HeadlessBackend mouse = new();
        using World world = Open(mouse);
        StoryMode story = StoryMode.Instance!;
        StepUntil(world, () => story is { Locked: false, CanToggle: true }, 600, "the first sentence is typed");
        StoryMode.PickupOption(StringTable.ReadString("gameplay.word0b"));

        int result = int.MinValue;
        void Heard(SceneObject sender, int r) => result = r;
        StoryMode.EvaluateStory += Heard;
        try
        {
            mouse.Click(ScreenPoint(story.Tab!.Transform.Position));
            world.Step(30);
            Assert.True(StoryMode.Active);

            // Once the panel has slid up, a click on the first slot selects the one word there.
            UILabel first = story.Options[0];
            Assert.Equal(StringTable.ReadString("gameplay.word0b"), first.Text);
            mouse.Click(ScreenPoint(first.Transform.Position));
            world.Step(4);
            Assert.Equal(0, story.SelectedIndex);

            mouse.Click(ScreenPoint(story.Tab.Transform.Position));
            world.Step(4);
        }
        finally
        {
            StoryMode.EvaluateStory -= Heard;
        }

        Assert.Equal(-1, result);
        Assert.Equal(1, story.Trys);
        Assert.False(StoryMode.Active);
    }

    [Fact]
    public void Walking_into_the_mud_pit_loses_the_words_collected_so_far()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        StoryMode story = StoryMode.Instance!;
        StepUntil(world, () => story is { Locked: false, CanToggle: true }, 600, "the first sentence is typed");
        StoryMode.PickupOption(StringTable.ReadString("gameplay.word0a"));
        StoryMode.PickupOption(StringTable.ReadString("gameplay.word0c"));
        Assert.Equal(2, StoryMode.OptionCount());

        // Past the first group, a little before the pit; walking on takes him through it.
        SceneObject hero = world.FindWithTag("Player")!;
        Transform pit = world.Find("Stage Manager/Stage00/Mud Pit")!.Transform;
        hero.Transform.Position = new Vector3(pit.Position.X - 250f, hero.Transform.Position.Y, hero.Transform.Position.Z);
        world.Step(2);
        Assert.Equal(2, StoryMode.OptionCount());
        WalkTo(world, keys, hero, pit.Position.X, 20f);
        world.Step(2);
        Assert.Equal(0, StoryMode.OptionCount());
        Assert.All(story.Options, o => Assert.Equal(story.EmptyWord, o.Text));
    }

    [Fact]
    public void Once_the_hills_are_solved_the_gate_leads_to_the_lake_shore_and_its_first_sentence()
    {
        HeadlessBackend keys = new();
        using World world = Open(keys);
        StoryMode story = StoryMode.Instance!;
        Stage hills = StageManager.Instance!.Current!;
        int count = hills.StorysCount;
        Assert.Equal(4, count);
        for (int n = 0; n < count; n++)
        {
            StepUntil(world, () => story is { Locked: false, CanToggle: true } && CachanaGUI.Progress == n, 900, $"sentence {n} is typed");
            StoryMode.RaiseEvaluation(1);
        }

        StepUntil(world, () => CachanaGUI.Completed && CachanaGUI.Instance!.Score == 100 * count, 900, "the hills' tokens are handed over and counted");

        SceneObject hero = world.FindWithTag("Player")!;
        keys.KeyDown(KeyCode.RightArrow);
        StepUntil(world, () => StageManager.Instance!.Current!.StageName == "01", 1200, "the gate takes him to the lake shore");
        keys.KeyUp(KeyCode.RightArrow);
        Stage shore = StageManager.Instance!.Current!;
        Assert.Equal(count, shore.Story);

        // The panel was left unlocked after the hills' last sentence; the lake's set-up comes a second later.
        StepUntil(world, () => story is { Locked: false, CanToggle: true } && story.StoryIndex == shore.Story, 900, "the lake's first sentence is typed");
        string typed = StringTable.ReadString("gameplay.story" + shore.Story).Replace(RedBlank, "[ff0000]______[-]", StringComparison.Ordinal);
        Assert.Equal(typed, story.Text!.Text.TrimEnd());
        Assert.Equal(0, CachanaGUI.Progress);
        Assert.Equal(5, CachanaGUI.Instance!.Count);

        // Monsters and vizcachas carry the three words, each shown in a bubble over its head.
        List<Actor> carriers = WordCarriers(world);
        Assert.Equal(3, carriers.Count);
        Assert.Contains(carriers, a => a is Animal);
        Assert.Contains(carriers, a => a is Monster);
        List<Dialog> shown = Bubbles(world, []);
        string[] words = ["a", "b", "c"];
        Assert.Equal(words.Select(w => StringTable.ReadString("gameplay.word" + shore.Story + w)).Order(), shown.Select(d => d.Word).Order());
    }

    [WindowProcessFact]
    public void In_the_window_the_typed_sentence_rests_on_the_panel_at_the_bottom_with_its_red_blank()
    {
        // The parents' cut-scene at home plays first (under 1500 frames); 360 frames into the hills
        // the panel has typed the first sentence and slid down so that only the sentence shows,
        // above the bottom edge; the option slots are below the screen.
        string shot = Path.Combine(_temp, "chapter1.png");
        AppResult run = AppProcess.Run(["--scene", "Chapter1", "--frames", "1860", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data")], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);

        // The sentence's line: dark letters on the parchment, and the blank as a red line in it.
        (int X, int Y, int W, int H) line = (280, 610, 620, 70);
        int red = picture.Count(line.X, line.Y, line.W, line.H, Picture.Pack(0xff, 0x00, 0x00), 40);
        int letters = picture.Count(line.X, line.Y, line.W, line.H, Picture.Pack(0x2b, 0x1a, 0x0e), 40);
        int parchment = picture.Count(line.X, line.Y, line.W, line.H, Parchment, 12);
        Assert.True(red > 60, $"only {red} red pixels of the blank in the sentence line");
        Assert.True(letters > 1500, $"only {letters} dark letter pixels in the sentence line");
        Assert.True(parchment > line.W * line.H / 2, $"only {parchment} parchment pixels in the sentence line; (640, 700) is {Picture.Hex(picture[640, 700])}");

        // Nothing else on screen has the blank's red, and the parchment ends at the panel's top.
        int redElsewhere = picture.Count(0, 0, 1280, 590, Picture.Pack(0xff, 0x00, 0x00), 40);
        Assert.True(redElsewhere < 20, $"{redElsewhere} pixels of the blank's red above the panel");
        int parchmentAbove = picture.Count(line.X, 500, line.W, 80, Parchment, 12);
        Assert.True(parchmentAbove < 400, $"{parchmentAbove} parchment pixels above the closed panel");
    }

    // Walks to a throwing distance behind the carrier, facing it, and throws until it goes down.
    private static void KnockOut(World world, HeadlessBackend keys, SceneObject hero, Monster carrier)
    {
        for (int throws = 0; !carrier.SceneObject.IsDestroyed && carrier.States!.State != "Die"; throws++)
        {
            Assert.True(throws < 12, $"{carrier.SceneObject.Path} still stands after {throws} throws");
            WalkTo(world, keys, hero, carrier.Transform.Position.X - 300f, 30f);
            keys.Press(KeyCode.X);
            world.Step(40);
        }

        // A creature tumbling down still stings: the hero walks on once it is gone.
        StepUntil(world, () => carrier.SceneObject.IsDestroyed, 120, $"{carrier.SceneObject.Path} is gone");
    }

    // Holds an arrow towards x until the hero is within tolerance; ends facing right.
    private static void WalkTo(World world, HeadlessBackend keys, SceneObject hero, float x, float tolerance)
    {
        int frames = 0;
        while (MathF.Abs(hero.Transform.Position.X - x) > tolerance)
        {
            bool right = hero.Transform.Position.X < x;
            keys.KeyUp(right ? KeyCode.LeftArrow : KeyCode.RightArrow);
            keys.KeyDown(right ? KeyCode.RightArrow : KeyCode.LeftArrow);
            world.Step();
            Assert.True(++frames < 600, $"the hero did not reach {x} (at {hero.Transform.Position.X})");
        }

        keys.KeyUp(KeyCode.RightArrow);
        keys.KeyUp(KeyCode.LeftArrow);
        world.Step();
    }

    // The interface camera sits at the origin with one unit per pixel of the 1280 × 720 screen.
    private static Vector2 ScreenPoint(Vector3 ui) => new(640f + ui.X, 360f - ui.Y);

    private static List<Monster> Carriers(World world) => [.. WordCarriers(world).OfType<Monster>()];

    private static List<Actor> WordCarriers(World world)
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

    private static List<Dialog> Bubbles(World world, List<Dialog> into)
    {
        into.Clear();
        world.CollectComponents(into);
        into.RemoveAll(d => !d.SceneObject.ActiveInHierarchy || d.SceneObject.IsQueuedForDestruction);
        return into;
    }

    private World Open(HeadlessBackend backend)
    {
        World world = GameWorlds.Open(backend, Path.Combine(_temp, "data"), "Chapter1");
        world.Step();

        // A new game opens on the parents at home; the hills come once their cut-scene is over.
        new PlayBot(world, backend).WatchCutSceneInto("00");
        return world;
    }

    private static void StepUntil(World world, Func<bool> done, int limit, string what)
    {
        for (int n = 0; !done() && n < limit; n++)
        {
            world.Step();
        }

        Assert.True(done(), $"not reached within {limit} frames: {what}");
    }
}
