using System.Numerics;
using Starword.App;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The menu's storybook and play button across the whole tale: a page for every stage with its
/// pictures, every page's stage held by a chapter scene the loader knows, and a child who stopped
/// in a later chapter going on there from the menu.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class TaleBookTests : IDisposable
{
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-talebook-").FullName;
    private readonly HeadlessBackend _input = new();

    public TaleBookTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void Every_stage_has_a_page_with_both_pictures_and_every_page_a_chapter_scene()
    {
        using World world = GameWorlds.Open(_input, Path.Combine(_temp, "data"), "Menu");
        Storybook book = world.Find("Interface")!.FindChild("Book")!.GetComponent<Storybook>()!;
        Loader loader = LoaderOf(world);

        // The pages follow the tale's sentences without a gap: each starts where the last ended.
        int next = 0;
        for (int i = 0; i < book.Order.Length; i++)
        {
            StoryOrder page = book.Order[i];
            Assert.Equal(next, page.StoryIndex);
            next += page.StoryCount;
            string picture = $"{i + 1}a";
            Assert.True(book.ColorAtlas!.FindFrame(picture) is not null, $"page {i + 1} ({page.StageName}) has no picture {picture}");
            Assert.True(book.GrayAtlas!.FindFrame(picture) is not null, $"page {i + 1} ({page.StageName}) has no grey picture {picture}");
            Assert.True(loader.Chapters.Any(c => c.Stages.Contains(page.StageName)), $"no chapter scene holds page {i + 1}'s stage {page.StageName}");
        }

        // Every playable stage of every chapter has its page; cut-scene stages, named with a
        // letter ("C4W"), tell the tale between them and have none.
        string[] stages = [.. loader.Chapters.SelectMany(c => c.Stages).Where(s => s.All(char.IsAsciiDigit))];
        Assert.Contains("41", stages);
        Assert.Subset(book.Order.Select(p => p.StageName).ToHashSet(), stages.ToHashSet());
    }

    [Theory]
    [InlineData("10", "Chapter2")]
    [InlineData("22", "Chapter3")]
    [InlineData("30", "Chapter4")]
    [InlineData("41", "Chapter5")]
    public void Play_goes_on_in_the_chapter_that_holds_the_stored_stage(string stage, string scene)
    {
        string data = Path.Combine(_temp, "data");
        using (World first = GameWorlds.Create(_input, data))
        {
            first.Settings.SetString(GameProgress.InitialSceneKey, stage);
            first.Settings.Save();
        }

        using World world = GameWorlds.Open(_input, data, "Menu");
        PlayBot bot = new(world, _input);
        world.Step(2);
        List<string> opened = [];
        world.Scenes.SceneLoaded += (s, _) => opened.Add(s.Name);
        bot.Click(PlayButtonAt);
        bot.StepUntil(() => StageManager.Instance?.Current is not null && world.FindFirst<Loader>() is null, 1200, $"play opens {scene}");

        Assert.Equal(["Loader", scene], opened);
        Assert.Equal(stage, StageManager.Instance!.Current!.StageName);
    }

    // The loading scene's component as its file builds it, without opening the scene.
    private static Loader LoaderOf(World world)
    {
        FileSceneSource source = new(world.Content, "scenes/Loader.json");
        return source.Build(source.Prepare())[0].GetComponent<Loader>()!;
    }
}
