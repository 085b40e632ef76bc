/*
 * Plays the shipped chapter scenes headless and checks how their cut-scenes run and hand over. A
 * test opens a scene through Open, which names the wanted stage in the settings before loading,
 * then steps the world frame by frame until the stage changes, the score menu shows or a frame
 * limit runs out. The assertions after the loop read the result from StageManager.Instance, the
 * script's Animations and the collected log. Stage and progress state is static, so
 * RunScope.BeginRun brackets each test.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The cut-scenes of the second half of the tale, played headless in the shipped scenes: Wiracocha
/// waking between the river and the clouds, old age by the water, the sanctuary, the condor's
/// farewell and its last flight into the score menu and the credits.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class CutSceneTaleEndTests : IDisposable
{
    /// <summary>
    /// Turns seconds into steps: 120 * Fps is 7200 frames, two minutes of play at 60 steps a
    /// second.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// Holds the data folder of each world the test opens, under a name of its own.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-cutscenes-").FullName;
    /// <summary>
    /// The one input shared by the worlds of a test; a key pressed here stays down until KeyUp,
    /// across as many steps as the test takes.
    /// </summary>
    private readonly HeadlessBackend _input = new();
    private readonly LogLines _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so static state from an earlier one is reset
    /// before the first world opens.
    /// </summary>
    public CutSceneTaleEndTests() => RunScope.BeginRun();

    /// <summary>
    /// The worlds are declared with using inside the tests, so they are already disposed when this
    /// deletes the folder that holds their data.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// Scene, the cut-scene's stage and the stage it must enter. The Chapter5 rows chain C5O to C5S
    /// to C5F to C5E; C5E itself has no row because it ends in the score menu and has a test of its
    /// own.
    /// </summary>
    public static TheoryData<string, string, string> CutScenes => new()
    {
        { "Chapter4", "C4W", "31" },
        { "Chapter5", "C5O", "C5S" },
        { "Chapter5", "C5S", "C5F" },
        { "Chapter5", "C5F", "C5E" },
    };

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void A_cut_scene_plays_every_step_and_types_every_line_whole_before_entering_the_next_stage(string scene, string stage, string next)
    {
        using World world = Open(scene, stage);
        Stage current = StageManager.Instance!.Current!;
        Assert.Equal(stage, current.StageName);
        Assert.Equal(StageType.Cinematic, current.Type);
        CinematicAnimation script = current.SceneObject.GetComponentsInChildren<CinematicAnimation>()[0];
        Assert.Equal(next, script.NextStage!.StageName);

        // Every line is seen typed to its end, wrapped only where its spaces were.
        Dictionary<string, string> wanted = script.Animations.Where(s => s.Dialog is not null)
            .ToDictionary(s => s.TextKey, s => StringTable.ReadString(s.TextKey));
        // A label stays fully shown for many frames, so the set takes the same key again without
        // harm. The dictionary above throws on a repeated TextKey, so each speaking step needs its
        // own key.
        HashSet<string> whole = [];
        // The limit lets a stuck script fail at the stage assertion below instead of hanging the
        // run.
        for (int n = 0; n < 120 * Fps && StageManager.Instance!.Current!.StageName != next; n++)
        {
            world.Step();
            foreach (AnimationActor step in script.Animations)
            {
                // Wrapping puts a line break where a space was, so "the\nriver" reads "the river"
                // and matches; a break inside a word would leave an extra space and never match.
                // The lookup cannot fail, since a step with a bubble has its key in the
                // dictionary.
                if (step.Dialog is { ActiveInHierarchy: true } bubble && AnimationActor.TextOf(bubble) is { } label
                    && label.IsFullyShown && label.Text.Replace('\n', ' ') == wanted[step.TextKey])
                {
                    whole.Add(step.TextKey);
                }
            }
        }

        Assert.Equal(next, StageManager.Instance!.Current!.StageName);
        Assert.True(script.Ended);
        // Neither collection promises an order, so both are sorted; a line that was cut short or
        // skipped shows up as a missing key.
        Assert.Equal(wanted.Keys.Order(), whole.Order());
        // An empty text would match an empty label and pass the comparison above, so it is ruled
        // out separately.
        Assert.True(wanted.Values.All(t => t.Length > 0));
        Assert.Empty(Warnings());
    }

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void Every_figure_of_a_cut_scene_finds_the_poses_and_sounds_its_states_play(string scene, string stage, string next)
    {
        // The rows are shared with the playing test, which needs the third value; here it is
        // discarded.
        _ = next;
        using World world = Open(scene, stage);
        Stage current = StageManager.Instance!.Current!;
        List<string> missing = [];
        // Inactive figures are included, so those not yet on stage when the cut-scene starts are
        // checked as well.
        foreach (CinematicActor actor in current.SceneObject.GetComponentsInChildren<CinematicActor>(includeInactive: true))
        {
            // The princess's landing, seed and crying poses belong to her own cut-scenes; here she
            // only stands, and the script types her lines without her talking.
            if (actor is CinematicStar)
            {
                continue;
            }

            foreach ((SpriteAnimator? animator, string animation) in actor.PlayedAnimations())
            {
                // A figure without an animator or sheet is passed over; what counts as missing is
                // a sheet that lacks the named animation.
                if (animator?.Sheet is { } sheet && sheet.FindAnimation(animation) is null)
                {
                    missing.Add($"{animator.SceneObject.Path}: {animation}");
                }
            }

            // The lambda below touches the sound manager just when there is a clip to look up, so
            // a figure without clips may lack the component.
            SoundManager sound = actor.GetComponent<SoundManager>()!;
            missing.AddRange(actor.PlayedClips().Where(c => sound.GetClip(c) is null).Select(c => $"{actor.SceneObject.Path}: clip {c}"));
        }

        Assert.Empty(missing);
        Assert.NotNull(current.SceneObject.GetComponentsInChildren<CinematicAnimation>()[0].Sound!.GetClip("Word"));
    }

    [Fact]
    public void The_stages_around_the_cut_scenes_lead_into_them_in_the_order_of_the_tale()
    {
        using World world = Open("Chapter5", "41");
        StageDoor door = StageManager.Instance!.Current!.SceneObject.GetComponentsInChildren<StageDoor>(includeInactive: true)[0];
        // The trigger must lead on by stage alone: the next two lines rule out ending the tale or
        // changing scene.
        Assert.Equal("C5O", door.Triggers[0].GoToStage!.StageName);
        Assert.False(door.Triggers[0].EndsTale);
        Assert.True(string.IsNullOrEmpty(door.Triggers[0].GoToScene));

        using World river = Open("Chapter4", "30");
        // The first world is still open here, so this relies on the second Open having made the
        // river's stage manager the current instance.
        StageDoor riverDoor = StageManager.Instance!.Current!.SceneObject.GetComponentsInChildren<StageDoor>(includeInactive: true)[0];
        Assert.Equal("C4W", riverDoor.Triggers[0].GoToStage!.StageName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_does_not_skip_a_cut_scene_but_holding_Enter_for_2_s_does(bool hold)
    {
        using World world = Open("Chapter4", "C4W");
        CinematicAnimation script = world.FindFirst<CinematicAnimation>()!;
        world.Step(Fps);
        _input.Click(new Vector2(640f, 360f));
        _input.Tap(KeyCode.Return);
        world.Step(Fps);
        Assert.False(script.Ended);
        Assert.Equal("C4W", StageManager.Instance!.Current!.StageName);

        // The false row ends here, having shown that a click and a tap leave the script running;
        // the true row goes on to hold the key.
        if (!hold)
        {
            return;
        }

        _input.KeyDown(KeyCode.Return);
        world.Step(Fps);
        Assert.False(script.Ended);
        // With the first 60 frames this makes 122 held, two past the 120 of a 2 s hold.
        world.Step(Fps + 2);
        _input.KeyUp(KeyCode.Return);
        Assert.True(script.Ended);
        // The script may end before the next stage is entered, so the change gets up to 3 s of its
        // own.
        for (int n = 0; n < 3 * Fps && StageManager.Instance!.Current!.StageName != "31"; n++)
        {
            world.Step();
        }

        Assert.Equal("31", StageManager.Instance!.Current!.StageName);
        // A skip must also close a bubble that was open when it came.
        Assert.All(script.Animations.Where(s => s.Dialog is not null), s => Assert.False(s.Dialog!.ActiveSelf));
    }

    [Fact]
    public void The_last_flight_shows_the_score_menu_forgets_the_resume_point_and_opens_the_credits_10_s_later()
    {
        using World world = Open("Chapter5", "C5E");
        Assert.Equal("C5E", GameProgress.InitalScene);
        // Two saved results give the labels known numbers: the menu must count one of them as
        // first time, "1 / 49".
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);
        SceneObject menu = ScoreMenuOf(world);
        ScoreMenu scores = menu.GetComponent<ScoreMenu>()!;
        List<string> opened = [];
        // Subscribed after Open, so the load of Chapter5 is not in the list.
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);

        int frames = 0;
        for (; frames < 30 * Fps && !menu.ActiveSelf; frames++)
        {
            world.Step();
        }

        Assert.True(menu.ActiveSelf, "the score menu comes up when the condor has flown off");
        float shown = world.Clock.Now;
        Assert.False(world.Settings.HasKey(GameProgress.InitialSceneKey));
        Assert.True(PauseButton.EndGame);
        Assert.Equal(StringTable.ReadString("system.gui.score") + ": " + GameProgress.GameProgressScore(), scores.TotalLabel!.Text);
        Assert.Equal("1 / 49", scores.FirstTimeLabel!.Text);
        Assert.Equal(5, scores.ShownIcons.Count);
        Assert.All(scores.ShownIcons, i => Assert.True(i.ActiveSelf));

        // 9.5 s is 570 frames, just short of the delay, so credits that open early are caught.
        world.Step((int)(9.5f * Fps));
        Assert.DoesNotContain("Credits", opened);
        for (int n = 0; n < 5 * Fps && world.Scenes.GetSceneByName("Credits") is null; n++)
        {
            world.Step();
            // Stepping runs faster than real time; the pause leaves room for loading work that may
            // run beside it.
            Thread.Sleep(1);
        }

        Assert.Contains("Credits", opened);
        Assert.InRange(world.Clock.Now - shown, CinematicCondor.CreditsDelay, CinematicCondor.CreditsDelay + 2f);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void The_farewell_skipped_still_ends_the_tale_through_the_last_flight()
    {
        using World world = Open("Chapter5", "C5F");
        world.Step(Fps);
        _input.KeyDown(KeyCode.Return);
        world.Step((2 * Fps) + 4);
        _input.KeyUp(KeyCode.Return);
        // Fetched before the loop because ScoreMenuOf asserts that the menu is still hidden.
        SceneObject menu = ScoreMenuOf(world);
        for (int n = 0; n < 30 * Fps && !menu.ActiveSelf; n++)
        {
            world.Step();
        }

        Assert.Equal("C5E", StageManager.Instance!.Current!.StageName);
        Assert.True(menu.ActiveSelf);
    }

    // The menu the condors of the ending bring up: the same one for both.
    [Fact]
    public void The_score_menu_counts_each_chapter_scene_over_exactly_its_storybook_pages()
    {
        using World world = GameWorlds.Open(_input, Path.Combine(_temp, "data-book"), "Menu");
        StoryOrder[] pages = world.Find("Interface")!.FindChild("Book")!.GetComponent<Storybook>()!.Order;
        FileSceneSource loaderSource = new(world.Content, "scenes/Loader.json");
        Loader loader = loaderSource.Build(loaderSource.Prepare())[0].GetComponent<Loader>()!;
        FileSceneSource tale = new(world.Content, "scenes/Chapter5.json");
        // Built straight from its file without being loaded into the world. Single throws unless
        // exactly one top-level object has this name.
        ScoreMenu scores = tale.Build(tale.Prepare()).Single(o => o.Name == "Score Menu").GetComponent<ScoreMenu>()!;

        // One icon a chapter scene, named by its first stage, spanning the sentences of all of
        // its stages' pages: the first time count is out of the whole tale, no more, no fewer.
        Assert.Equal(loader.Chapters.Length, scores.Chapters.Length);
        for (int i = 0; i < scores.Chapters.Length; i++)
        {
            StoryOrder chapter = scores.Chapters[i];
            ChapterScene scene = loader.Chapters.Single(c => c.Stages.Contains(chapter.StageName));
            StoryOrder[] own = [.. pages.Where(p => scene.Stages.Contains(p.StageName))];
            Assert.Equal(own[0].StageName, chapter.StageName);
            Assert.Equal(own.Min(p => p.StoryIndex), chapter.StoryIndex);
            // Two pages starting at 0 and 4 with 4 and 5 sentences must give one icon starting at
            // 0 and counting 9.
            Assert.Equal(own.Sum(p => p.StoryCount), chapter.StoryCount);
        }

        // Catches a page whose stage belongs to no listed chapter, which the checks in the loop
        // would not see.
        Assert.Equal(pages.Sum(p => p.StoryCount), scores.Chapters.Sum(c => c.StoryCount));
    }

    /// <summary>
    /// Call this before the menu shows, since it asserts the menu inactive. It searches inactive
    /// stages too, because one of the two condors stands in a stage not entered yet.
    /// </summary>
    private static SceneObject ScoreMenuOf(World world)
    {
        List<CinematicCondor> condors = StageManager.Instance!.GetComponentsInChildren<CinematicCondor>(includeInactive: true);
        Assert.Equal(2, condors.Count);
        Assert.Same(condors[0].ScoreMenu, condors[1].ScoreMenu);
        Assert.Equal("Score Menu", condors[0].ScoreMenu!.Name);
        Assert.False(condors[0].ScoreMenu!.ActiveSelf);
        _ = world;
        return condors[0].ScoreMenu!;
    }

    private World Open(string scene, string stage)
    {
        World world = GameWorlds.Create(_input, Path.Combine(_temp, "data-" + scene + stage));
        // Must come before the load, so the scene starts at this stage and not at its usual first
        // one.
        world.Settings.SetString(GameProgress.InitialSceneKey, stage);
        SceneLoadOperation op = world.Scenes.LoadScene(scene);
        // The first step has to complete the load, as the assertion demands; the second lets the
        // stage start before a test reads it.
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        world.Step();
        return world;
    }

    // Steps passed over, missing art, and a script's end with no stage to enter.
    private string[] Warnings() =>
        [.. _log.Lines.Where(l => l.Contains("Cut-scene '", StringComparison.Ordinal) || l.Contains("has no animation", StringComparison.Ordinal)
            || l.Contains("Stage change without a stage", StringComparison.Ordinal))];
}
