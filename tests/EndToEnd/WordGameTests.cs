using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The word game as a child meets it in the shipped scenes, headless in this process: the
/// storybook in the language the menu shows, and the scores a resumed stage shows on screen and
/// in the pause panel.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class WordGameTests : IDisposable
{
    private const string Gap = "[ff0000][-]";

    // Menu buttons in interface units (origin at the screen's centre, y up).
    private static readonly Vector2 LanguageButton = new(-415f, -262f);
    private static readonly Vector2 ModeButton = new(-20f, -262f);
    private static readonly Vector2 StorybookButton = new(412f, -262f);
    private static readonly Vector2 CloseBook = new(470f, 250f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-words-").FullName;
    private readonly HeadlessBackend _input = new();

    public WordGameTests()
    {
        RunScope.BeginRun();

        // A Spanish device: a first start chooses the first language slot.
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
    }

    /// <summary>Presses of the language button from the first slot, the mode presses, and the table language the menu then shows.</summary>
    public static TheoryData<int, int, SystemLanguage> Languages => new()
    {
        { 0, 0, SystemLanguage.Spanish },
        { 1, 0, SystemLanguage.English },
        { 2, 0, SystemLanguage.French },
        { 0, 1, SystemLanguage.English },
        { 1, 1, SystemLanguage.Spanish },
    };

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_storybook_shows_the_sentences_and_the_score_word_of_the_language_the_menu_shows(int languagePresses, int modePresses, SystemLanguage lang)
    {
        using World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        OpenMenu(world);
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);

        // The book is looked at once in the starting language, closed, and opened again after the
        // language has changed: what it shows must follow the change.
        Click(world, StorybookButton);
        Click(world, CloseBook);
        for (int i = 0; i < languagePresses; i++)
        {
            Click(world, LanguageButton);
        }

        for (int i = 0; i < modePresses; i++)
        {
            Click(world, ModeButton);
        }

        Assert.Equal(lang, StringTable.CurrentLang);
        Click(world, StorybookButton);

        SceneObject book = world.Find("Interface")!.FindChild("Book")!;
        Assert.True(book.ActiveSelf);
        string story = book.FindChild("Story")!.GetComponent<UILabel>()!.Text;
        string score = book.FindChild("Score")!.GetComponent<UILabel>()!.Text;
        // The first page holds every sentence of the hills: the two solved ones with their words,
        // the two still ahead with their blanks.
        StoryOrder hills = world.FindFirst<Storybook>()!.Order[0];
        Assert.Equal((0, 4), (hills.StoryIndex, hills.StoryCount));
        string expected = string.Join('\n', Enumerable.Range(hills.StoryIndex, hills.StoryCount).Select(n => n < 2 ? Solved(n, lang) : Open(n, lang)));
        Assert.Equal(expected, story);
        Assert.Equal(StringTable.ReadString("system.gui.score", lang) + ": 170", score);

        // Changing the language with the book open (the console, another panel) redraws it too.
        SystemLanguage other = lang == SystemLanguage.Spanish ? SystemLanguage.French : SystemLanguage.Spanish;
        StringTable.CurrentLang = other;
        world.Step();
        Assert.StartsWith(Solved(0, other) + "\n", book.FindChild("Story")!.GetComponent<UILabel>()!.Text, StringComparison.Ordinal);
        Assert.Equal(StringTable.ReadString("system.gui.score", other) + ": 170", book.FindChild("Score")!.GetComponent<UILabel>()!.Text);
    }

    [Fact]
    public void A_resumed_stage_shows_its_stored_score_in_the_pause_panel_as_on_the_screen()
    {
        using World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        world.Step();

        // Chapter 1's first stage solved (the second sentence at the second try), resuming on the lake shore.
        GameProgress.CheckData(null);
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);
        GameProgress.SaveProgress(2, 0);
        GameProgress.SaveProgress(3, 0);
        GameProgress.ChangeScene("01");
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter1");
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        StepUntil(world, () => StageManager.Instance?.Current?.StageName == "01" && StoryMode.Instance is { CanToggle: true }, 900);

        CachanaGUI score = CachanaGUI.Instance!;
        Assert.Equal(370, score.Score);
        Assert.Equal(StringTable.ReadString("system.gui.score") + ": 370", score.CachanaScore!.Text);

        // P holds the game and shows the pause panel, whose score is the one on the screen.
        _input.Press(KeyCode.P);
        world.Step(3);
        InputController keys = world.Find("Input")!.GetComponent<InputController>()!;
        Assert.True(keys.Menu!.ActiveInHierarchy);
        Assert.True(score.MenuScore!.SceneObject.ActiveInHierarchy);
        Assert.True(score.MenuScore.Transform.IsChildOf(keys.Menu.Transform));
        Assert.Equal("370", score.MenuScore.Text);
        Assert.Equal("370", score.GameOverScore!.Text);
    }

    private static void StepUntil(World world, Func<bool> done, int limit)
    {
        for (int n = 0; !done() && n < limit; n++)
        {
            world.Step();
        }

        Assert.True(done(), $"not reached in {limit} frames");
    }

    private static string Solved(int n, SystemLanguage lang) =>
        StringTable.ReadString("gameplay.story" + n, lang).Replace(Gap, StringTable.ReadString("gameplay.word" + n + "a", lang), StringComparison.Ordinal);

    private static string Open(int n, SystemLanguage lang) =>
        StringTable.ReadString("gameplay.story" + n, lang).Replace(Gap, "______", StringComparison.Ordinal);

    private static void OpenMenu(World world)
    {
        SceneLoadOperation op = world.Scenes.LoadScene("Menu");

        // The scene opens at the end of the first frame; the chooser picks its slot in the second.
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
    }

    /// <summary>A press and a release of the left button over an interface point, then a frame for the click to act.</summary>
    private void Click(World world, Vector2 at)
    {
        _input.Click(new Vector2(640f + at.X, 360f - at.Y));
        world.Step(4);
    }
}
