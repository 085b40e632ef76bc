/*
 * These tests feed answers to a running stage and check what follows: the story number, the actors
 * left alive, the next group and the calls made to the triggers. The constructor gives the stage
 * three groups of one actor and a trigger that records its calls. Answers go in through the
 * fixture's Answer, where 1 means correct, and a Step follows before destroyed or spawned objects
 * are checked.
 */
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

/// <summary>What a stage does with the word game's evaluations: advance, clear, fire triggers, spawn the next group.</summary>
public sealed class StageStoryTests : IDisposable
{
    private readonly StageFixture _f = new();
    private readonly RecordingTrigger _trigger = new();

    /// <summary>
    /// xUnit builds a new instance for every test case, so the groups and the recorder start fresh
    /// each time.
    /// </summary>
    public StageStoryTests()
    {
        _f.Stage.Actors = [Entry("First", 0), Entry("Second", 1), Entry("Third", 2)];
        _f.Stage.Triggers = [_trigger];
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_correct_answer_advances_the_story_clears_the_actors_fires_the_triggers_and_spawns_the_next_group()
    {
        _f.Enter();
        Assert.Equal(["First"], _f.Spawned.Select(o => o.Name));

        _f.Answer(1);
        _f.Step();
        Assert.Equal(11, _f.Stage.Story);
        Assert.Equal(["Second"], _f.Spawned.Select(o => o.Name));
        // An answer evaluates the trigger with no extra data, which arrives as an empty array.
        Assert.Empty(Assert.Single(_trigger.Evaluations));

        // Completing the icon between answers raises the count of completed sentences, so the
        // first answer arrives at count 0 and the second at count 1.
        _f.CompleteIcon();
        _f.Answer(1);
        _f.Step();
        Assert.Equal(12, _f.Stage.Story);
        Assert.Equal(["Third"], _f.Spawned.Select(o => o.Name));
        Assert.Equal(2, _trigger.Evaluations.Count);
        Assert.True(_f.Hero.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_last_sentence_the_story_still_grows_and_triggers_fire_but_nothing_spawns()
    {
        _f.Enter();
        _f.Answer(1);
        _f.CompleteIcon();
        _f.Answer(1);
        _f.CompleteIcon();
        _f.Step();
        // Checking that the third group is alive first gives the later empty list its meaning: the
        // last answer removed it and put nothing in its place.
        Assert.Equal(["Third"], _f.Spawned.Select(o => o.Name));

        _f.Answer(1);
        _f.Step();

        Assert.Equal(13, _f.Stage.Story);
        Assert.Empty(_f.Spawned);
        Assert.Equal(3, _trigger.Evaluations.Count);
    }

    /// <summary>
    /// The first two rows vary only the result and the others only the stage type, so each
    /// condition is shown to block the answer by itself.
    /// </summary>
    [Theory]
    [InlineData(-1, StageType.Normal)]
    [InlineData(0, StageType.Normal)]
    [InlineData(1, StageType.Cinematic)]
    [InlineData(1, StageType.Hybrid)]
    [InlineData(1, StageType.Unknown)]
    public void A_wrong_or_incomplete_answer_or_any_answer_in_a_stage_that_is_not_normal_changes_nothing(int result, StageType type)
    {
        _f.Stage.Type = type;
        _f.Enter();
        // An untagged prop is destroyed by clearing, so its survival shows that no clearing took
        // place.
        SceneObject prop = Prop("Rock", Tags.Untagged);
        // The count is taken after the prop is added and compared with itself later, so the test
        // need not assume what a stage of another type spawns on entry.
        int before = _f.Spawned.Count;

        _f.Answer(result);
        _f.Step();

        Assert.Equal(10, _f.Stage.Story);
        Assert.Equal(before, _f.Spawned.Count);
        Assert.False(prop.IsDestroyed);
        Assert.Empty(_trigger.Evaluations);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("SpecialPlayer", true)]
    [InlineData("DontDie", true)]
    [InlineData("Monster", false)]
    [InlineData("Untagged", false)]
    public void Clearing_spares_the_hero_its_other_forms_and_props_marked_to_stay(string tag, bool survives)
    {
        _f.Enter();
        SceneObject prop = Prop("Prop", tag);

        _f.Answer(1);
        _f.Step();

        Assert.Equal(!survives, prop.IsDestroyed);
        Assert.False(_f.Hero.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Leaving_clears_the_actors_and_a_stage_left_hears_no_more_answers()
    {
        _f.Enter();
        SceneObject keep = Prop("Hut", "DontDie");
        SceneObject first = _f.Spawned[0];

        _f.Stage.EndStage();
        _f.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(keep.IsDestroyed);

        // This answer would count in a running stage; the story staying at 10 shows that ending
        // the stage stopped it listening.
        _f.Answer(1);
        _f.Step();
        Assert.Equal(10, _f.Stage.Story);
        Assert.Empty(_trigger.Evaluations);
    }

    /// <summary>
    /// The prop is parented to the actors object because clearing works on what lies beneath it.
    /// </summary>
    private SceneObject Prop(string name, string tag)
    {
        var prop = new SceneObject(name) { Tag = tag };
        prop.Transform.SetParent(_f.ActorsObject.Transform);
        return prop;
    }

    private static StageActor Entry(string name, int index) => new() { Template = StageFixture.Template<Actor>(name), Index = index };

    /// <summary>Records the data of every evaluation.</summary>
    private sealed class RecordingTrigger : iStageTrigger
    {
        /// <summary>
        /// Holds one array per call, so its count is the number of evaluations.
        /// </summary>
        public List<object[]> Evaluations { get; } = [];

        public override void EvaluateTrigger(Stage stage, params object[] data) => Evaluations.Add(data);
    }
}
