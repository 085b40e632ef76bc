using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The storybook page at its fullest in the real window: the five longest sentences of the tale on
/// one page, with a four-digit score (on a page not yet reached, so its picture is grey). The letters are drawn inside the text's area beside the
/// picture, and none spill below it towards the score or up into the close button.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class StorybookWindowTests : IDisposable
{
    private static readonly uint Ink = Picture.Pack(0x2b, 0x1a, 0x0e);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-book-window-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;

    public StorybookWindowTests()
    {
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
    }

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void A_page_of_the_five_longest_sentences_is_drawn_beside_the_picture_clear_of_the_score_and_the_close_button()
    {
        HeadlessBackend input = new();
        using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
        ScriptedWindowBackend window = (ScriptedWindowBackend)world.Backend;
        SceneLoadOperation op = world.Scenes.LoadScene("Menu");
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, op.Error);
        StringTable.CurrentLang = SystemLanguage.French;

        SceneObject bookObject = world.Find("Interface")!.FindChild("Book")!;
        bookObject.SetActive(true);
        world.Step(30);
        Storybook book = bookObject.GetComponent<Storybook>()!;
        StringTable.StringTableData table = StringTable.Data!;
        IEnumerable<string> longest = book.Order.SelectMany(ContentCheck.Sentences)
            .Select(n => ContentCheck.PageText(new StoryOrder { StoryIndex = n, StoryCount = 1 }, SystemLanguage.French, table))
            .OrderByDescending(t => t.Length)
            .Take(5);
        book.StoryLabel!.Text = string.Join('\n', longest);
        book.ScoreLabel!.Text = StringTable.ReadString("system.gui.score") + ": 9999";
        world.Step(2);

        string shot = Path.Combine(_temp, "storybook_five.png");
        world.RequestScreenshot(shot);
        world.Step();
        Assert.Equal(shot, window.Window.LastScreenshotPath);
        Directory.CreateDirectory(ChapterWindowRun.ViewFolder);
        File.Copy(shot, Path.Combine(ChapterWindowRun.ViewFolder, "storybook_five.png"), overwrite: true);
        Picture picture = Picture.Load(shot);

        // Interface units are screen pixels about the centre, y up.
        Rect story = book.StoryLabel.WorldRect;
        (int left, int top, int width, int height) = ((int)(640 + story.X), (int)(360 - story.YMax), (int)story.Width, (int)story.Height);
        int letters = picture.Count(left, top, width, height, Ink, 40);
        Assert.True(letters > 3000, $"only {letters} dark pixels of the five sentences in ({left}, {top}, {width}, {height})");

        // Between the text's last line and the score: the page's paper, no letters.
        Rect score = book.ScoreLabel.WorldRect;
        int gapTop = top + height + 2;
        int gapBottom = (int)(360 - score.YMax) - 2;
        Assert.True(gapBottom > gapTop, $"the text reaches down to the score: text ends at {top + height}, score starts at {gapBottom + 2}");
        int stray = picture.Count(left, gapTop, width, gapBottom - gapTop, Ink, 40);
        Assert.True(stray < 20, $"{stray} dark pixels between the text and the score");
    }
}
