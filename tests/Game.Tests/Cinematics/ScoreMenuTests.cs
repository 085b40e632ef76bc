/*
 * Checks that ScoreMenu takes its total, first-time count and chapter icons from GameProgress
 * whenever it is shown. The constructor prepares the static state the menu reads: the score
 * caption in StringTable and a new progress record. Menu() then builds an inactive menu over three
 * chapters of two sentences each. A test saves progress, activates the menu and steps the world
 * once before it reads the labels and icons.
 */
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Cinematics;

public sealed class ScoreMenuTests : IDisposable
{
    private readonly CinematicFixture _f = new();

    public ScoreMenuTests()
    {
        // AddKey comes first because it creates the table when none is loaded; the indexer below
        // needs Data to exist.
        StringTable.AddKey("system.gui.score");
        StringTable.Data!["system.gui.score", SystemLanguage.English] = "Score";
        GameProgress.CheckData(null);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Shown_it_fills_the_total_the_first_time_count_and_one_icon_per_chapter_coloured_when_complete()
    {
        // Chapter one solved (once with a wrong try), chapter two solved first time, chapter three begun.
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);
        GameProgress.SaveProgress(2, 0);
        GameProgress.SaveProgress(3, 0);
        GameProgress.SaveProgress(4, 3);
        ScoreMenu menu = Menu();

        menu.SceneObject.SetActive(true);
        _f.World.Step();

        // Sentences 0, 2 and 3 give 100 each, 1 gives 70, and 4 gives 50 because three wrong tries
        // count as two: 420 in all.
        Assert.Equal("Score: 420", menu.TotalLabel!.Text);
        Assert.Equal("3 / 6", menu.FirstTimeLabel!.Text);
        // A wrong try does not keep chapter one from being complete, but sentence 5 is unsolved,
        // so the third chapter (4 and 5) is not.
        Assert.Equal(
            [menu.SolvedColor, menu.SolvedColor, menu.UnsolvedColor],
            menu.ShownIcons.Select(i => i.GetComponent<UISprite>()!.Color));
        Assert.Equal([-90f, 0f, 90f], menu.ShownIcons.Select(i => i.Transform.LocalPosition.X));
        Assert.All(menu.ShownIcons, i => Assert.True(i.ActiveInHierarchy));
        Assert.False(menu.IconTemplate!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shown_again_it_reads_the_progress_anew_without_doubling_the_icons()
    {
        ScoreMenu menu = Menu();
        menu.SceneObject.SetActive(true);
        _f.World.Step();
        Assert.Equal("0 / 6", menu.FirstTimeLabel!.Text);
        menu.SceneObject.SetActive(false);
        // Saving sentence 5 also solves 0 to 4 at the first try, hence 6 × 100 = 600 below.
        GameProgress.SaveProgress(5, 0);

        menu.SceneObject.SetActive(true);
        _f.World.Step();

        Assert.Equal("Score: 600", menu.TotalLabel!.Text);
        Assert.Equal("6 / 6", menu.FirstTimeLabel.Text);
        Assert.Equal(3, menu.ShownIcons.Count);
        // Four children are the template plus three icons; a second set left behind would make
        // seven.
        Assert.Equal(4, menu.IconTemplate!.SceneObject.Parent!.Transform.ChildCount);
        Assert.All(menu.ShownIcons, i => Assert.Equal(menu.SolvedColor, i.GetComponent<UISprite>()!.Color));
    }

    private ScoreMenu Menu()
    {
        SceneObject obj = _f.Root("ScoreMenu");
        // Kept inactive while the fields are wired, so that the test's SetActive(true) is the
        // first showing.
        obj.SetActive(false);
        ScoreMenu menu = obj.AddComponent<ScoreMenu>();
        menu.TotalLabel = Child(obj, "Total").AddComponent<UILabel>();
        menu.FirstTimeLabel = Child(obj, "FirstTime").AddComponent<UILabel>();
        SceneObject icons = Child(obj, "Icons");
        menu.IconTemplate = Child(icons, "Icon").AddComponent<UISprite>();
        menu.Chapters =
        [
            new StoryOrder { StageName = "00", StoryIndex = 0, StoryCount = 2 },
            new StoryOrder { StageName = "10", StoryIndex = 2, StoryCount = 2 },
            new StoryOrder { StageName = "20", StoryIndex = 4, StoryCount = 2 },
        ];
        return menu;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
