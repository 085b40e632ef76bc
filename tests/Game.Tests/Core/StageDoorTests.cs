/*
 * Checks when a door inside a stage sends the player to another stage or scene, by moving a tagged
 * hero into its trigger volume and letting frames run. Each test sets the stored progress, the
 * door's entries and the number of completed sentence icons, then moves the hero and looks at the
 * current stage, the start and end counts, the controls and the fade. The icons of the current
 * stage come first: until all are complete the door ignores its entries. After that the entries
 * are weighed against stored progress, which is separate from the icons.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

public sealed class StageDoorTests : IDisposable
{
    /// <summary>
    /// Far outside the door, whose volume is 20 units wide against the hero's 10.
    /// </summary>
    private static readonly Vector3 Away = new(500f, 0f, 0f);

    private readonly StageManagerFixture _f = new();
    private readonly RecordingStage _here;
    private readonly RecordingStage _near;
    private readonly RecordingStage _far;
    private readonly StageDoor _door;
    private readonly SceneObject _hero;

    /// <summary>
    /// The stages are added before the manager is opened, and the first one becomes the current
    /// stage. It holds two sentences, which is why the tests complete two icons to unlock the door.
    /// </summary>
    public StageDoorTests()
    {
        _here = _f.AddStage("Stage00", count: 2);
        _near = _f.AddStage("Stage01");
        _far = _f.AddStage("Stage02", StageType.Cinematic);
        _f.OpenAndSettle();

        var door = new SceneObject("Door");
        // As a child of the first stage the door is switched off together with it.
        door.Transform.SetParent(_here.Transform);
        BoxCollider volume = door.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector2(20f, 20f);
        _door = door.AddComponent<StageDoor>();

        _hero = new SceneObject("Hero") { Tag = "Player" };
        // A new object starts at the origin, where the door stands, so the hero is moved off
        // before it gets a collider and cannot touch the door during setup.
        _hero.Transform.Position = Away;
        _hero.AddComponent<BoxCollider>().Size = new Vector2(10f, 10f);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Stores sentences 0 to n - 1 as solved with the given wrong tries, one digit each.</summary>
    private static void Solved(string tries)
    {
        for (int i = 0; i < tries.Length; i++)
        {
            // Subtracting the character zero turns a digit into its number, so "1000000" stores
            // one wrong try for sentence 0 and none for the other six.
            GameProgress.SaveProgress(i, tries[i] - '0');
        }
    }

    /// <summary>
    /// The count is a total and not an increase: each call starts again at icon 0, so calling with
    /// 1 and later with 2 leaves two icons complete.
    /// </summary>
    private void CompleteIcons(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _f.Cachanas.AwardCachana(i, 0);
        }
    }

    /// <summary>Walks the hero into the door and lets whatever switch it asked for finish.</summary>
    private void Reach()
    {
        // The single frame lets the door notice the hero; the three seconds after it cover the
        // fades of a switch.
        _hero.Transform.Position = Vector3.Zero;
        _f.Step();
        _f.StepSeconds(3f);
    }

    private static StageDoorTrigger Entry(StageDoorTriggerType type, int s, GameProgressEval rating, Stage? to) =>
        new() { TriggerType = type, StoryProgress = s, ProgressType = rating, GoToStage = to };

    /// <summary>
    /// Progress 7 passes both entries, as 7 is at least 5 and also equals 7 with no wrong try. The
    /// near stage's start count of 0 shows that the whole list is read before one switch is made,
    /// rather than a switch per passing entry.
    /// </summary>
    [Fact]
    public void When_several_entries_pass_the_last_one_decides_and_the_earlier_destination_is_never_entered()
    {
        Solved("0000000");
        Assert.Equal(7, GameProgress.StoryProgress);
        _door.Triggers =
        [
            Entry(StageDoorTriggerType.Mayor, 5, GameProgressEval.None, _near),
            Entry(StageDoorTriggerType.Equals, 7, GameProgressEval.Excelent, _far),
        ];
        CompleteIcons(2);

        Reach();

        Assert.Same(_far, _f.Manager.Current);
        Assert.Equal(0, _near.StartCount);
        Assert.Equal(1, _here.EndCount);
        Assert.Equal(1, _far.StartCount);
    }

    /// <summary>
    /// Mayor passes at or above the threshold, Minor at or below it, and None fails as soon as a
    /// rating is required. A rating must match exactly and is no minimum: for "0000022" with
    /// threshold 5, the first five sentences have no wrong tries and rate Excelent, so an entry
    /// asking for Average fails.
    /// </summary>
    public static TheoryData<StageDoorTriggerType, int, GameProgressEval, string, bool> Rules => new()
    {
        // comparison, threshold s, rating required, wrong tries of sentences 0, 1, ... (seven solved: story progress 7), passes
        { StageDoorTriggerType.Mayor, 5, GameProgressEval.None, "0000000", true },
        { StageDoorTriggerType.Mayor, 7, GameProgressEval.None, "0000000", true },
        { StageDoorTriggerType.Mayor, 8, GameProgressEval.None, "0000000", false },
        { StageDoorTriggerType.Equals, 7, GameProgressEval.None, "0000000", true },
        { StageDoorTriggerType.Equals, 6, GameProgressEval.None, "0000000", false },
        { StageDoorTriggerType.Minor, 7, GameProgressEval.None, "0000000", true },
        { StageDoorTriggerType.Minor, 9, GameProgressEval.None, "0000000", true },
        { StageDoorTriggerType.Minor, 6, GameProgressEval.None, "0000000", false },
        { StageDoorTriggerType.None, 0, GameProgressEval.None, "", true },
        { StageDoorTriggerType.None, 7, GameProgressEval.Excelent, "0000000", false },
        { StageDoorTriggerType.None, 7, GameProgressEval.Average, "1000000", false },
        { StageDoorTriggerType.None, 7, GameProgressEval.Bad, "2222222", false },
        { StageDoorTriggerType.Equals, 7, GameProgressEval.Excelent, "0000000", true },
        { StageDoorTriggerType.Equals, 7, GameProgressEval.Excelent, "1000000", false },
        { StageDoorTriggerType.Equals, 7, GameProgressEval.Average, "1000000", true },
        { StageDoorTriggerType.Mayor, 7, GameProgressEval.Bad, "2222222", true },
        { StageDoorTriggerType.Mayor, 7, GameProgressEval.Average, "2222222", false },

        // the rating covers the first s sentences, not the whole progress
        { StageDoorTriggerType.Mayor, 5, GameProgressEval.Excelent, "0000022", true },
        { StageDoorTriggerType.Mayor, 5, GameProgressEval.Average, "0000022", false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_entry_sends_the_player_only_when_the_stored_progress_meets_its_comparison_and_rating(
        StageDoorTriggerType type, int s, GameProgressEval rating, string tries, bool passes)
    {
        Solved(tries);
        _door.Triggers = [Entry(type, s, rating, _near)];
        CompleteIcons(2);

        // Two icons are complete in each row, so a door that does not switch was held back by its
        // entry and not by the stage.
        Reach();

        Assert.Equal(passes, _near.StartCount == 1);
        Assert.Same(passes ? _near : _here, _f.Manager.Current);
        if (!passes)
        {
            // With no passing entry nothing happens, but the controls stay off.
            Assert.Equal(0, _here.EndCount);
            Assert.False(UIControlls.EnableControls);
        }
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("SpecialPlayer", true)]
    [InlineData("Monster", false)]
    [InlineData("Untagged", false)]
    public void Only_the_hero_or_a_special_player_opens_the_door(string tag, bool opens)
    {
        _hero.Tag = tag;
        _door.Triggers = [Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, _near)];
        CompleteIcons(2);

        Reach();

        Assert.Equal(opens, _near.StartCount == 1);
        if (!opens)
        {
            // Anything else passing through leaves the controls alone.
            Assert.True(UIControlls.EnableControls);
            Assert.Equal(0f, _f.FadeAlpha);
        }
    }

    /// <summary>
    /// The entry has no conditions and would pass, so only the missing icons, none or one of two,
    /// hold the door back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_door_reached_before_every_sentence_is_solved_does_nothing(int completed)
    {
        _door.Triggers = [Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, _near)];
        CompleteIcons(completed);

        Reach();

        Assert.Same(_here, _f.Manager.Current);
        Assert.Equal(0, _near.StartCount);
        Assert.True(UIControlls.EnableControls);
        Assert.Equal(0f, _f.FadeAlpha);
    }

    /// <summary>
    /// The last passing entry normally decides, but one without a destination must not count: the
    /// null entry at the end would otherwise cancel the switch to the near stage.
    /// </summary>
    [Fact]
    public void An_entry_without_a_destination_is_ignored_and_a_later_entry_still_switches()
    {
        _door.Triggers =
        [
            Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, null),
            Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, _near),
            Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, null),
        ];
        CompleteIcons(2);

        Reach();

        Assert.Same(_near, _f.Manager.Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entry_to_a_scene_leaves_through_the_loading_scene_behind_black_and_the_tales_end_forgets_the_resume_stage(bool endsTale)
    {
        Loader.Level = "";
        Settings.SetString(GameProgress.InitialSceneKey, "00");
        GameProgress.InitalScene = "00";
        // Stores sentence 1 with zero wrong tries. The closing check reads it with a default of
        // -1, which tells a stored 0 from a missing value.
        GameProgress.SaveProgress(1, 0);
        _door.Triggers =
        [
            new StageDoorTrigger { TriggerType = StageDoorTriggerType.None, ProgressType = GameProgressEval.None, GoToScene = "Credits", EndsTale = endsTale },

            // Leaving the scene is final: a later entry does not call a stage switch back.
            Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, _near),
        ];
        CompleteIcons(2);

        Reach();

        Assert.Equal("Credits", Loader.Level);
        // The screen stays black and the manager keeps its current stage, because leaving for a
        // scene is not a stage switch and no fade back follows.
        Assert.Equal(1f, _f.FadeAlpha);
        Assert.Equal(0, _near.StartCount);
        Assert.Same(_here, _f.Manager.Current);
        Assert.False(StoryMode.Enable);
        Assert.Equal(endsTale, PauseButton.EndGame);
        Assert.Equal(!endsTale, Settings.HasKey(GameProgress.InitialSceneKey));
        Assert.Equal(endsTale ? GameProgress.DefaultScene : "00", GameProgress.InitalScene);

        // What was solved is in the store before the credits, which keep no progress.
        Assert.Equal(0, Settings.GetInt("GameProgress_a1", -1));
    }

    [Fact]
    public void The_doors_revealed_objects_show_exactly_while_every_sentence_of_the_stage_is_solved()
    {
        var sign = new SceneObject("Sign");
        _door.Reveal = [sign];
        _f.Step();
        Assert.False(sign.ActiveSelf);

        CompleteIcons(1);
        _f.Step();
        Assert.False(sign.ActiveSelf);

        CompleteIcons(2);
        _f.Step();
        Assert.True(sign.ActiveSelf);

        // Leaving the stage takes the sign away with it.
        _here.SceneObject.SetActive(false);
        // No frame runs between switching the stage off and this check, so the sign has to be
        // hidden at the moment the door is disabled, not by a later update.
        Assert.False(sign.ActiveSelf);
    }

    /// <summary>
    /// The hero enters with one of two icons complete and stays inside, so no new entry into the
    /// volume occurs once the second is done. The door has to keep checking while he stands there,
    /// and must ask for the switch just once, hence the start count of 1.
    /// </summary>
    [Fact]
    public void A_hero_standing_in_the_doorway_when_the_last_sentence_is_solved_is_taken_once()
    {
        _door.Triggers = [Entry(StageDoorTriggerType.None, 0, GameProgressEval.None, _near)];
        CompleteIcons(1);
        _hero.Transform.Position = Vector3.Zero;
        _f.StepSeconds(1f);
        Assert.Same(_here, _f.Manager.Current);

        // He picked the last words inside the doorway and never leaves it.
        CompleteIcons(2);
        _f.StepSeconds(3f);

        Assert.Same(_near, _f.Manager.Current);
        Assert.Equal(1, _near.StartCount);
    }
}
