/*
 * Drives the testers' console in a headless world, sending keys and typed text and reading the
 * outcome from the game's static state and the console's log. A test makes a HeadlessBackend and a
 * world over it, calls OpenConsole, and passes command lines to Run, after which NewestEntry gives
 * the reply to compare. The chapter tests start from OpenHills, which loads the scene and checks
 * its stage, so they can use StageManager.Instance and StoryMode.Instance straight away. Those
 * instances and the console are statics, which is why the class sits in the shared statics
 * collection.
 */
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using Starword.Game.Toolkit.Commands;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The testers' console in the shipped chapter scenes, driven by keys and typed text alone: it
/// opens only when the settings switch it on and Ctrl+Shift are held with the back-quote key, the
/// game reads none of the keys typed into it, and its commands solve, give, switch and travel.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class TesterConsoleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, and no settings
    /// or progress carry over from another case.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-console-").FullName;

    public TesterConsoleTests() => RunScope.BeginRun();

    public void Dispose()
    {
        // The test's world is a using local, so it is disposed before this runs and before its
        // data folder is deleted.
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// The first two rows each leave out one condition, so a console that checked only the other
    /// would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_console_opens_only_when_switched_on_and_with_the_grown_ups_chord(bool switchedOn, bool chord, bool opens)
    {
        HeadlessBackend keys = new();
        using World world = OpenHills(keys, switchedOn);

        OpenConsole(world, keys, chord);

        Assert.Equal(opens, GameConsole.Active);
    }

    [Fact]
    public void Typed_commands_solve_give_switch_and_travel_and_the_game_reads_none_of_the_keys()
    {
        HeadlessBackend keys = new();
        using World world = OpenHills(keys, switchedOn: true);
        PlayBot bot = new(world, keys);
        StoryMode story = StoryMode.Instance!;
        bot.StepUntil(() => story is { Locked: false, CanToggle: true }, 900, "the first sentence is typed");
        OpenConsole(world, keys, chord: true);
        Assert.True(GameConsole.Active);

        // Holding D while the console has the keyboard moves nobody.
        SceneObject hero = world.FindWithTag("Player")!;
        float x = hero.Transform.Position.X;
        keys.KeyDown(KeyCode.D);
        world.Step(30);
        keys.KeyUp(KeyCode.D);
        world.Step(2);
        // Compared exactly, with no tolerance, so the smallest step in the 30 held frames or the
        // two after the release would show.
        Assert.Equal(x, hero.Transform.Position.X);

        Run(world, keys, "word b");
        // The story is at sentence 0, so "b" picks gameplay.word0b. The expected word is read from
        // the table in the current language, not written out here.
        Assert.Equal(["(r) gave " + StringTable.ReadString("gameplay.word0b")], [NewestEntry()]);
        Assert.True(StoryMode.ExistOption(StringTable.ReadString("gameplay.word0b")));

        Run(world, keys, "solve");
        Assert.StartsWith("(r) solved sentence 0", NewestEntry(), StringComparison.Ordinal);
        Assert.Equal(0, GameProgress.CheckProgress(0));
        // Sentence 1 must come up with the console still open, as the commands below are typed
        // into it without opening it again.
        bot.StepUntil(() => story.CachanaIndex == 1 && story is { Locked: false, CanToggle: true }, 1500, "the next sentence is typed");

        Run(world, keys, "lang fr");
        Assert.Equal(SystemLanguage.French, StringTable.CurrentLang);
        Run(world, keys, "lang xx");
        Assert.Equal("(r) the language is es, en or fr", NewestEntry());

        Run(world, keys, "frames");
        // The figures change from run to run, so only their form is checked, from the first
        // character to the last.
        Assert.Matches(@"^\(r\) last \d+ frames: mean \d+\.\d\d ms, slowest \d+\.\d\d ms, \d+ B/frame$", NewestEntry());

        Run(world, keys, "word");
        // A missing argument is answered without the "(r) " mark and over two lines, which
        // NewestEntry keeps together.
        Assert.Equal("Syntax error\nUsage of word(System.String)", NewestEntry());

        Run(world, keys, "stage 01");
        bot.StepUntil(() => StageManager.Instance!.Current!.StageName == "01", 600, "the console takes the hero to the lake shore");

        // A stage of another chapter goes through the loading scene, which opens its chapter.
        Run(world, keys, "stage 20");
        // The null-conditional reads let the wait go on through frames that have no stage manager
        // or current stage while the scenes change.
        bot.StepUntil(() => StageManager.Instance?.Current?.StageName == "20" && world.Find("Stage Manager/Stage20") is not null, 3000, "the console opens chapter 3 at the night field", yieldEachFrame: true);
    }

    [Fact]
    public void The_stage_picker_window_pages_to_the_next_stage_and_goes_there()
    {
        HeadlessBackend keys = new();
        using World world = OpenHills(keys, switchedOn: true);
        OpenConsole(world, keys, chord: true);
        Run(world, keys, "picker");
        Assert.Equal("(r) stage picker shown", NewestEntry());
        Run(world, keys, "exit");
        StagePicker picker = world.Find("Console/Picker")!.GetComponent<StagePicker>()!;

        // 560 by 150 in the middle of the 1280x720 screen, one to one.
        Assert.Equal(new Rect(360f, 285f, 560f, 150f), picker.WindowRect);
        // At scale 1 a click point is the window's corner plus the offset inside it: the first one
        // below is (829, 313).
        Assert.Equal(1f, picker.GUIScale);

        // The indexer's ">" (the fourth button of its row) pages from the first stage to the next.
        Assert.Equal(0, picker.Index);
        for (int n = 1; n <= 2; n++)
        {
            keys.Click(new System.Numerics.Vector2(360f + 469f, 285f + 28f));
            world.Step(4);
            Assert.Equal(n, picker.Index);
        }

        string shown = StageManager.Instance!.StageNames[2];
        // Were the hero already on that stage, the wait below would end at once and prove nothing
        // about the click.
        Assert.NotEqual(shown, StageManager.Instance.Current!.StageName);
        keys.Click(new System.Numerics.Vector2(360f + 70f, 285f + 74f));
        PlayBot bot = new(world, keys);
        bot.StepUntil(() => StageManager.Instance!.Current!.StageName == shown, 600, "the picker's Go takes the hero to the stage shown");
    }

    [Fact]
    public void The_demo_scenes_console_multiplies_with_its_demo_component()
    {
        HeadlessBackend keys = new();
        using World world = GameWorlds.Open(keys, Path.Combine(_temp, "data"), "Demo");
        world.Settings.SetInt(GameConsole.EnabledKey, 1);
        OpenConsole(world, keys, chord: true);

        Run(world, keys, "mul 2 3");
        Assert.Equal("(r) 6", NewestEntry());
        Run(world, keys, "cmd usr");
        // The count comes first and then one name to a line, again without the "(r) " mark.
        Assert.Equal("Console Commands: 2\nmul\nlog", NewestEntry());
    }

    private World OpenHills(HeadlessBackend keys, bool switchedOn)
    {
        World world = GameWorlds.Create(keys, Path.Combine(_temp, "data"));
        // When not switched on, the key is left unset rather than set to 0, so that case tests the
        // default.
        if (switchedOn)
        {
            world.Settings.SetInt(GameConsole.EnabledKey, 1);
        }

        // Both settings are written before the chapter loads, so that it opens on stage "00".
        world.Settings.SetString(GameProgress.InitialSceneKey, "00");
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter1");
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        Assert.Equal("00", StageManager.Instance!.Current!.StageName);
        return world;
    }

    private static void OpenConsole(World world, HeadlessBackend keys, bool chord)
    {
        // A back-quote alone never opens it, whatever the settings say.
        keys.Press(KeyCode.BackQuote);
        world.Step(4);
        Assert.False(GameConsole.Active);

        if (chord)
        {
            keys.KeyDown(KeyCode.LeftControl);
            keys.KeyDown(KeyCode.LeftShift);
        }

        keys.Press(KeyCode.BackQuote);
        world.Step(4);
        // The chord is let go only after the frames that read the back-quote, and before any text
        // is typed.
        keys.KeyUp(KeyCode.LeftControl);
        keys.KeyUp(KeyCode.LeftShift);
        world.Step(2);
    }

    private static void Run(World world, HeadlessBackend keys, string line)
    {
        keys.Type(line);
        world.Step(2);
        // A letter lost on the way fails here, with both lines shown, rather than later as a
        // puzzling reply.
        Assert.Equal(line, world.Find("Console")!.GetComponent<GameConsole>()!.CommandLine);
        keys.Press(KeyCode.Return);
        world.Step(3);
    }

    private static string NewestEntry()
    {
        string log = GameConsole.Text;
        // The newest entry stands first and each starts with ">", so it ends where a line break
        // and ">" follow. From ">(r) 6\n>(r) 5" the cut is at 6 and dropping the ">" leaves "(r)
        // 6". An empty log would throw, so a command must have run before.
        int next = log.IndexOf("\n>", StringComparison.Ordinal);
        return (next < 0 ? log : log[..next])[1..].TrimEnd('\n');
    }
}
