using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 3, the star princess, played headless through the shipped scene by keys alone: the
/// night field where the fifth field star touched sits and cries, the cloud path where the child
/// plays the princess with two followers and her cloth scene, and the stairway she climbs to the
/// next chapter; and a spider on the landing that costs her a life. No figure ever asks its sheet
/// for an animation it lacks.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class Chapter3Tests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter3-").FullName;
    private readonly HeadlessBackend _input = new();
    private readonly LogLines _log = new();

    public Chapter3Tests() => RunScope.BeginRun();

    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_chapter_is_played_from_the_night_field_up_the_stairway_to_its_last_door()
    {
        using World world = Open("20");
        PlayBot bot = new(world, _input);
        Stage field = StageManager.Instance!.Current!;
        Assert.Equal("20", field.StageName);
        SceneObject arrow = At(world, "Stage Manager/Stage20/Way Arrow")!;

        // The night field: Wayna walks into the field stars; the fifth one touched sits and cries.
        bot.StepUntil(() => InputController.CanMove && Star.LightStrenght == 0.4f, 300, "the field is entered and its trigger dims the stars");
        Assert.True(arrow.GetComponent<SpriteRenderer>()!.Enabled, "the way arrow is hidden at the start");
        int[] fieldSentences = Sentences(field);
        Assert.Equal(fieldSentences, fieldSentences.Select(_ => bot.SolveFieldStarSentence()).ToArray());
        Assert.True(FieldStar.Leaved >= 5, $"only {FieldStar.Leaved} field stars were touched");
        FieldStar princess = Assert.Single(Stars(world), s => s.States!.State == "Sit");
        Assert.Equal("DontDie", princess.SceneObject.Tag);
        Assert.Equal("Cry", princess.Special!.CurrentAnimation);
        bot.StepUntil(() => CachanaGUI.Completed, 600, "the last token reaches the score");
        world.Step();
        Assert.False(arrow.GetComponent<SpriteRenderer>()!.Enabled);
        bot.WalkRightThroughCutSceneInto("c3s", "21");

        // The cloud path: the child plays the princess; Wayna and a little star walk after her.
        Star star = world.FindFirst<Star>()!;
        Stage path = StageManager.Instance!.Current!;
        Assert.Same(star, path.Character);
        int[] pathSentences = Sentences(path);
        float[] glow = [.. pathSentences.Select((_, solved) => LightAfter(path, solved))];
        FollowStar wayna = At(world, "Stage Manager/Stage21/Actors/Wayna Follower")!.GetComponent<FollowStar>()!;
        FollowStar sister = At(world, "Stage Manager/Stage21/Actors/Little Star")!.GetComponent<FollowStar>()!;
        bot.StepUntil(() => InputController.CanMove && Star.LightStrenght == 0.5f, 300, "the cloud path is entered and its trigger sets the light");
        world.Step();
        Assert.Equal(0.5f, sister.LightPixelAnimations!.Tint.A, 3);
        // The sister glows a little more with every sentence solved, fully at the last.
        float[] rising = [0.5f, .. glow];
        Assert.True(rising.Zip(rising.Skip(1)).All(p => p.First < p.Second), $"the glow does not grow: {string.Join(", ", rising)}");
        Assert.Equal(1f, glow[^1]);
        for (int i = 0; i < pathSentences.Length - 1; i++)
        {
            Assert.Equal(pathSentences[i], bot.SolveFieldStarSentence());
            bot.StepUntil(() => star.States!.State == "Idle", 300, "the princess cheers and stands again");
            Assert.Equal(glow[i], sister.LightPixelAnimations!.Tint.A, 3);
        }

        List<string> seen = [];
        Assert.Equal(pathSentences[^1], bot.SolveFieldStarSentence());
        bot.StepUntil(
            () =>
            {
                if (seen.Count == 0 || seen[^1] != star.States!.State)
                {
                    seen.Add(star.States!.State);
                }

                return seen.Contains("PickCloth") && star.States.State == "Idle";
            },
            600,
            "the princess takes her cloth after the last right word");
        Assert.Equal(1f, sister.LightPixelAnimations!.Tint.A, 3);
        Assert.Equal(1f, wayna.PixelAnimations!.Tint.A, 3);
        Assert.InRange(star.Transform.Position.X - wayna.Transform.Position.X, -170f, 170f);
        Assert.InRange(star.Transform.Position.X - sister.Transform.Position.X, -280f, 280f);
        bot.WalkRightThroughCutSceneInto("c3f", "22");

        // The stairway: she steps along the landing for the words, then climbs to the light.
        ClimbStar climber = world.FindFirst<ClimbStar>()!;
        Stage stairway = StageManager.Instance!.Current!;
        Assert.Same(climber, stairway.Character);
        int[] stairSentences = Sentences(stairway);
        bot.StepUntil(() => InputController.CanMove, 300, "the stairway is entered");
        float landing = climber.Transform.Position.Y;
        _input.KeyDown(KeyCode.UpArrow);
        world.Step(30);
        _input.KeyUp(KeyCode.UpArrow);
        Assert.Equal(landing, climber.Transform.Position.Y, 2);
        Assert.Equal(stairSentences, stairSentences.Select(_ => bot.SolveFieldStarSentence()).ToArray());
        bot.StepUntil(() => CachanaGUI.Completed, 600, "the last token reaches the score");
        world.Step();
        Assert.True(At(world, "Stage Manager/Stage22/Up Arrow")!.GetComponent<SpriteRenderer>()!.Enabled);
        bot.StepUntil(() => climber.States!.State == "Stairs" && !climber.States.PendingState, 300, "the climber is back on the stairs after her cheer");
        Assert.Equal(0f, UIHealthLost(world));
        // The arrow points up the steps from the middle of the landing; she walks there first.
        float steps = At(world, "Stage Manager/Stage22/Up Arrow")!.Transform.Position.X;
        bot.WalkToX(steps);
        float top = landing;
        List<string> climbing = [];
        bot.HoldUntil(
            KeyCode.UpArrow,
            () =>
            {
                top = MathF.Max(top, climber.Transform.Position.Y);
                if (climbing.Count == 0 || climbing[^1] != climber.States!.State)
                {
                    climbing.Add(climber.States!.State);
                }

                return Loader.Level == "Chapter4";
            },
            1200,
            "the princess climbs into the light at the top");
        Assert.True(top > landing + 1000f, $"she climbed only from {landing} to {top}");
        Assert.Equal(["Stairs"], climbing);

        Assert.Empty(_log.MissingArt);
    }

    // Each stage tells its page of the storybook: as many sentences as the page, each with three
    // word carriers met one after another on the way, and sentences a child of four can follow.
    [Theory]
    [InlineData("20")]
    [InlineData("21")]
    [InlineData("22")]
    public void A_resumed_stage_has_one_hero_and_its_pages_sentences_with_three_carriers_each(string name)
    {
        StoryOrder page;
        using (World menu = GameWorlds.Open(_input, Path.Combine(_temp, "menu"), "Menu"))
        {
            page = Assert.Single(menu.Find("Interface")!.FindChild("Book")!.GetComponent<Storybook>()!.Order, p => p.StageName == name);
        }

        RunScope.BeginRun();
        using World world = Open(name);
        Stage stage = StageManager.Instance!.Current!;
        Assert.Equal(name, stage.StageName);
        Assert.Equal((page.StoryIndex, page.StoryCount), (stage.Story, stage.StorysCount));

        // Resumed on this stage, its figure is the one hero about: the others wait unseen and do
        // not fall through the empty world below a stage that is not there.
        world.Step(30);
        Assert.Same(stage.Character!.SceneObject, world.FindWithTag("Player"));
        Assert.Equal(Enumerable.Range(0, stage.StorysCount), stage.Actors.Select(a => a.Index).Distinct().Order());

        float width = stage.Layers.Single(l => l.LayerID == 0).Width;
        for (int group = 0; group < stage.StorysCount; group++)
        {
            float[] xs = [.. stage.Actors.Where(a => a.Index == group && a.HasWord).Select(a => a.Location.X).Order()];
            Assert.Equal(3, xs.Length);
            Assert.All(xs, x => Assert.InRange(x, 150f, width - 120f));
            Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second - p.First >= 150f, $"group {group}: carriers at {p.First} and {p.Second} stand on each other"));

            int sentence = stage.Story + group;
            foreach (SystemLanguage lang in StringTable.Data!.Langs)
            {
                string text = StringTable.ReadString($"gameplay.story{sentence}", lang);
                Assert.Equal(2, text.Split("[ff0000][-]").Length);
                int words = text.Replace("[ff0000][-]", " _ ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(w => w.Any(c => char.IsLetter(c) || c == '_'));
                Assert.True(words <= 12, $"sentence {sentence} in {lang} has {words} words: {text}");
                string[] options = [.. "abc".Select(slot => StringTable.ReadString($"gameplay.word{sentence}{slot}", lang))];
                Assert.All(options, o => Assert.False(string.IsNullOrWhiteSpace(o), $"sentence {sentence} in {lang} lacks a word"));
                Assert.Equal(3, options.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            }
        }
    }

    // The princess is found in the night field. A chapter resumed on the way home still hands out
    // the words of all its sentences, and the fifth star touched there flies off like the rest.
    [Theory]
    [InlineData("21")]
    [InlineData("22")]
    public void Resumed_past_the_field_every_star_touched_leaves_and_none_sits(string name)
    {
        using World world = Open(name);
        PlayBot bot = new(world, _input);
        Stage stage = StageManager.Instance!.Current!;
        int[] sentences = Sentences(stage);
        Assert.Equal(sentences, sentences.Select(_ => bot.SolveFieldStarSentence()).ToArray());
        bot.StepUntil(() => CachanaGUI.Completed, 600, "the last token reaches the score");

        Assert.True(FieldStar.Leaved >= 5, $"only {FieldStar.Leaved} field stars were touched");
        Assert.DoesNotContain(Stars(world), s => s.States!.State == "Sit" || s.SceneObject.CompareTag("DontDie"));
    }

    [Fact]
    public void A_spider_on_the_landing_costs_the_climbing_star_a_life_and_she_climbs_on()
    {
        using World world = Open("22");
        PlayBot bot = new(world, _input);
        ClimbStar climber = world.FindFirst<ClimbStar>()!;
        bot.StepUntil(() => InputController.CanMove && climber.States!.State == "Stairs", 300, "the stairway is entered");
        UISlider life = At(world, "Interface/Life/Bar")!.GetComponent<UISlider>()!;
        Assert.Equal(1f, life.Value);

        List<string> seen = [];
        bot.HoldUntil(
            KeyCode.LeftArrow,
            () =>
            {
                if (seen.Count == 0 || seen[^1] != climber.States!.State)
                {
                    seen.Add(climber.States!.State);
                }

                return seen.Contains("StairsHit");
            },
            600,
            "she walks left into the spider");
        Assert.Equal("StairsHit", climber.LightPixelAnimations!.CurrentAnimation);
        bot.StepUntil(() => climber.States!.State == "Stairs", 120, "she holds on and climbs on");

        Assert.True(life.Value < 1f, $"the life bar still shows {life.Value}");
        Assert.Empty(_log.MissingArt);
    }

    // The numbers of the stage's sentences, read before any is solved.
    private static int[] Sentences(Stage stage) => [.. Enumerable.Range(stage.Story, stage.StorysCount)];

    // The glow the stage's triggers give the following stars once `solved` + 1 sentences are solved.
    private static float LightAfter(Stage stage, int solved) =>
        Assert.Single(stage.Triggers.OfType<StarTrigger>(), t => t.Trigger == solved).LightStrenght;

    private static float UIHealthLost(World world) => 1f - At(world, "Interface/Life/Bar")!.GetComponent<UISlider>()!.Value;

    private static List<FieldStar> Stars(World world)
    {
        var stars = new List<FieldStar>();
        world.CollectComponents(stars);
        return [.. stars.Where(s => !s.SceneObject.IsQueuedForDestruction)];
    }

    // An object by its path from a root, inactive ones included.
    private static SceneObject? At(World world, string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? world.Find(path) : world.Find(path[..slash])?.FindChild(path[(slash + 1)..]);
    }

    // Opens chapter 3 on the stored resume stage, as the stage manager will find it.
    private World Open(string stage)
    {
        World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene("Chapter3");
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        return world;
    }
}
