using System.Globalization;
using System.Numerics;
using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using Xunit.Abstractions;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The whole tale played by keys and pointer alone, from the boot scene (offline, the default
/// player, no service) to the credits, once for each way a child may answer: what the score, the
/// progress record and every storybook page make of it afterwards, and a child who stops in the
/// middle of the tale going on where she stopped. Each run prints, per scene and stage, its
/// slowest frame and the bytes it allocates per frame in steady play.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class TalePlayThroughTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-tale-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;
    private readonly HeadlessBackend _input = new();
    private readonly ITestOutputHelper _output;

    public TalePlayThroughTests(ITestOutputHelper output)
    {
        _output = output;
        StartRun();
    }

    // A run of the game as a new process starts it: no service answers, a Spanish device.
    private void StartRun()
    {
        RunScope.BeginRun();

        // One fixed game: the creatures' pauses and paths, the hero's idle choices and the stages'
        // spawn places are drawn from seeded sources, so a run plays the same every time and a
        // fault it finds can be played again.
        CreatureChance.Source = new Random(Seed);
        Character.Chance = new Random(Seed);
        Stage.SlotRandom = new Random(Seed);
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        JovAppPluginBridge.FolderOverride = Path.Combine(_temp, "shared");
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
    }

    private const int Seed = 2027;

    private string Data => Path.Combine(_temp, "data");

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        JovAppPluginBridge.FolderOverride = null;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    // Menu buttons and storybook controls (origin at the screen's centre, y up).
    private static readonly Vector2 StorybookButton = new(412f, -262f);
    private static readonly Vector2 NextPage = new(420f, -240f);

    // How the storybook shows the blank of a sentence, filled in on its pages.
    private const string GapMark = "[ff0000][-]";

    // A sentence's points and icon colour by its wrong tries.
    private static readonly int[] Points = [100, 70, 50];
    private static readonly Color[] IconColours = [Color.FromBytes(241, 247, 13), Color.FromBytes(69, 198, 187), Color.FromBytes(188, 138, 91)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_tale_is_played_from_the_boot_scene_to_the_credits(int wrongTries)
    {
        FrameMeter meter = new();
        using World world = GameWorlds.Create(_input, Data);
        TaleBot tale = new(world, _input, wrongTries, meter);
        tale.BootToMenu();
        tale.PressPlay();
        Assert.Equal(GameProgress.DefaultScene, tale.Stages[0]);
        tale.PlayToCredits();
        Report(tale, meter);

        // Every stage's sentences were played, in order, and the tale's end forgets the resume stage.
        Assert.Equal(tale.Played.SelectMany(p => Enumerable.Range(p.Story, p.Count)), tale.Solved.Select(s => s.Sentence));
        Assert.Contains("41", tale.Stages);
        Assert.False(world.Settings.HasKey(GameProgress.InitialSceneKey));

        // The record holds every played sentence with its wrong tries.
        int[] expected = ExpectedRecord(tale, wrongTries);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(GameProgress.CheckProgress));
        int score = expected.Sum(e => e < 0 ? 0 : Points[e]);
        Assert.Equal(score, GameProgress.GameProgressScore());
        Assert.Equal(tale.Solved.Count * Points[wrongTries], tale.Solved.Sum(s => Points[GameProgress.CheckProgress(s.Sentence)]));

        // Esc leaves the credits for the menu, where the storybook tells the tale as it was played.
        world.Step(2);
        _input.Press(KeyCode.Escape);
        tale.Bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu" && world.Find("Interface/Play") is not null, 600, "Esc leaves the credits for the menu");
        tale.Bot.Frames(2);
        CheckStorybook(world, tale, expected);
    }

    [Fact]
    public void A_child_who_stops_in_the_third_chapter_goes_on_there_with_her_solved_sentences_kept()
    {
        const int wrongTries = 1;
        FrameMeter meter = new();
        List<int> before;
        using (World first = GameWorlds.Create(_input, Data))
        {
            TaleBot tale = new(first, _input, wrongTries, meter);
            tale.BootToMenu();
            tale.PressPlay();
            tale.PlayUntilStage("21");
            tale.PlaySentences(2);
            before = [.. tale.Solved.Select(s => s.Sentence)];
            Assert.Equal(2, tale.Solved.Count(s => s.Stage == "21"));

            // The child closes the window: the game quits as the window does, and saves.
            first.Quit();
            first.Step();
            Assert.True(first.HasQuit);
        }

        // A new run of the game on the same data folder, from the boot scene.
        StartRun();
        using World world = GameWorlds.Create(_input, Data);
        meter = new FrameMeter();
        TaleBot again = new(world, _input, wrongTries, meter);
        again.BootToMenu();
        again.PressPlay();
        Assert.Equal("Chapter3", again.SceneName);
        Assert.Equal("21", again.Stages[0]);
        foreach (int sentence in before)
        {
            Assert.Equal(wrongTries, GameProgress.CheckProgress(sentence));
        }

        Assert.Equal(-1, GameProgress.CheckProgress(before.Max() + 1));

        // The stage is played again from its first sentence, and the tale goes on to its end.
        again.PlayToCredits();
        Report(again, meter);
        Assert.Equal(("21", again.Played[0].Story), (again.Solved[0].Stage, again.Solved[0].Sentence));
        int[] expected = ExpectedRecord(again, wrongTries, before);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(GameProgress.CheckProgress));
    }

    [Theory]
    [InlineData("Chapter3", "21", typeof(Star))]
    [InlineData("Chapter3", "22", typeof(ClimbStar))]
    [InlineData("Chapter4", "31", typeof(Wayna))]
    public void A_game_resumed_at_a_later_stage_shows_that_stage_s_figure_alone(string scene, string stage, Type figure)
    {
        using World world = GameWorlds.Create(_input, Data);
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene(scene);
        world.Step(60);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        Assert.Equal(stage, StageManager.Instance!.Current!.StageName);

        var figures = new List<Character>();
        world.CollectComponents(figures);
        Character shown = Assert.Single(figures, f => f.SceneObject.ActiveInHierarchy && f.SceneObject.CompareTag("Player"));
        Assert.IsType(figure, shown);
        Assert.Same(StageManager.Instance.Current.Character, shown);
    }

    // The record the played sentences leave: each played one holds its wrong tries; a number below
    // the last played that no stage uses counts as solved at the first try, the rest as unsolved.
    private static int[] ExpectedRecord(TaleBot tale, int wrongTries, IEnumerable<int>? earlier = null)
    {
        HashSet<int> played = [.. tale.Solved.Select(s => s.Sentence), .. earlier ?? []];
        int last = played.Max();
        return [.. Enumerable.Range(0, 50).Select(n => played.Contains(n) ? wrongTries : n < last ? 0 : -1)];
    }

    // Turns every page of the storybook by its buttons: each shows its sentences filled in with
    // their right words, one icon per sentence in the colour of its entry, and the page's score.
    private static void CheckStorybook(World world, TaleBot tale, int[] record)
    {
        tale.Bot.Click(StorybookButton);
        SceneObject book = world.Find("Interface")!.FindChild("Book")!;
        Assert.True(book.ActiveSelf);
        Storybook pages = book.GetComponent<Storybook>()!;
        UILabel story = book.FindChild("Story")!.GetComponent<UILabel>()!;
        UILabel score = book.FindChild("Score")!.GetComponent<UILabel>()!;
        HashSet<string> played = [.. tale.Played.Select(p => p.Stage)];
        Assert.Subset(pages.Order.Select(p => p.StageName).ToHashSet(), played);
        for (int page = 0; page < pages.Order.Length; page++)
        {
            if (page > 0)
            {
                tale.Bot.Click(NextPage);
            }

            StoryOrder chapter = pages.Order[page];
            Assert.Equal(page, pages.OrderIndex);
            int[] entries = [.. Enumerable.Range(chapter.StoryIndex, chapter.StoryCount).Select(n => record[n])];
            string text = string.Join("\n", Enumerable.Range(chapter.StoryIndex, chapter.StoryCount).Select(n =>
                StringTable.ReadString("gameplay.story" + n).Replace(GapMark, StringTable.ReadString("gameplay.word" + n + "a"), StringComparison.Ordinal)));
            Assert.Equal(text, story.Text);
            Assert.DoesNotContain(GapMark, story.Text, StringComparison.Ordinal);
            Assert.Equal(StringTable.ReadString("system.gui.score") + ": " + entries.Sum(e => e < 0 ? 0 : Points[e]).ToString(CultureInfo.InvariantCulture), score.Text);

            Transform icons = pages.Cachanas!.Transform;
            Assert.Equal(chapter.StoryCount, icons.ChildCount);
            for (int i = 0; i < icons.ChildCount; i++)
            {
                Cachana icon = icons.GetChild(i).SceneObject.GetComponent<Cachana>()!;
                Assert.Equal(entries[i] < 0 ? Color.Clear : IconColours[entries[i]], icon.Icon!.Color);
            }

            Assert.Same(pages.ColorAtlas, pages.Image!.Atlas);
        }
    }

    private void Report(TaleBot tale, FrameMeter meter)
    {
        _output.WriteLine($"stages: {string.Join(" ", tale.Stages)}");
        _output.WriteLine($"sentences: {string.Join(" ", tale.Solved.Select(s => s.Sentence))}");
        foreach (string line in meter.Report())
        {
            _output.WriteLine(line);
        }
    }
}
