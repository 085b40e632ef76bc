/*
 * Checks how a stage turns its list of actor entries into live creatures. Each test fills the
 * stage's list with entries built on templates, enters the stage through the fixture and compares
 * the instances with what was authored. Entering spawns the group with index 0, and an answer
 * brings on the group with index 1. Word carriers in a group draw from three slots through the
 * static Stage.SlotRandom, so a test that depends on the draw sets a seeded generator before
 * entering.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Core;

/// <summary>Spawn groups: list order, positions, word slots, and what derived entries hand their creature.</summary>
public sealed class StageSpawnTests : IDisposable
{
    /// <summary>
    /// Kept in ascending order because the tests compare it with words they have sorted first.
    /// </summary>
    private static readonly string[] Letters = ["a", "b", "c"];

    private readonly StageFixture _f = new();

    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each case gets
    /// its own fixture and releases it here.
    /// </summary>
    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_empty_actor_list_spawns_nothing_and_leaves_the_hero_where_it_was_placed()
    {
        _f.Stage.InitCharacterPosition = new Vector3(40f, 5f, 0f);
        _f.Enter();
        _f.Step();

        Assert.Empty(_f.Spawned);
        Assert.Same(_f.ActorsObject.Transform, _f.Hero.Transform.Parent);
        // The authored position is relative to the stage, so the hero ends up 40 to the right of
        // the stage's own position.
        Assert.Equal(StageFixture.StagePosition.X + 40f, _f.Hero.Transform.Position.X);
    }

    [Fact]
    public void A_group_spawns_its_entries_in_list_order_at_their_locations_and_leaves_the_other_groups_alone()
    {
        StageActor a = Entry("A", 0, new Vector3(10f, 0f, 0f));
        StageActor c = Entry("C", 1, Vector3.Zero);
        StageActor b = Entry("B", 0, new Vector3(20f, 5f, 0f));
        StageActor d = Entry("D", 2, Vector3.Zero);
        // C stands between A and B although it belongs to group 1, so the spawner has to pick by
        // index and keep the list order among the matches.
        _f.Stage.Actors = [a, c, b, d];
        // Moves the parent away from its default place, so the positions below come out right only
        // if locations are taken relative to it.
        _f.ActorsObject.Transform.LocalPosition = new Vector3(0f, -30f, 0f);

        _f.Enter();

        Assert.Equal(["A", "B"], _f.Spawned.Select(o => o.Name));
        Vector3 actors = _f.ActorsObject.Transform.Position;
        Assert.Equal(actors + new Vector3(10f, 0f, 0f), a.ActorInstance!.Transform.Position);
        Assert.Equal(actors + new Vector3(20f, 5f, 0f), b.ActorInstance!.Transform.Position);
        // The templates are turned by 30, so zero here means that the instance does not keep its
        // template's rotation.
        Assert.Equal(0f, b.ActorInstance.Transform.Rotation);
        Assert.Same(_f.Spawned[1], b.ActorInstance.SceneObject);
        Assert.NotSame(b.Template, b.ActorInstance);
        Assert.Null(c.ActorInstance);
        Assert.Null(d.ActorInstance);

        _f.Answer(1);
        _f.Step();

        // After the answer and one frame, group 1 has taken the place of group 0: A and B are
        // gone, and D still waits for group 2.
        Assert.Equal(["C"], _f.Spawned.Select(o => o.Name));
        Assert.Null(d.ActorInstance);
    }

    [Fact]
    public void A_single_word_carrier_can_get_any_of_the_three_slots()
    {
        var entry = new StageFieldStar { Template = StageFixture.Template<FieldStar>("Star"), HasWord = true };
        _f.Stage.Actors = [entry];
        Dictionary<string, int> seen = [];
        for (int seed = 0; seed < 90; seed++)
        {
            // Set before entering, since the slot is drawn while the group is spawned. A fresh
            // seed in each round makes the ninety draws vary yet repeat exactly from run to run.
            Stage.SlotRandom = new Random(seed);
            _f.Enter();
            string word = ((FieldStar)entry.ActorInstance!).Word!;
            seen[word] = seen.GetValueOrDefault(word) + 1;
            // Ending the stage and stepping a frame clears the round away before the same stage is
            // entered again.
            _f.Stage.EndStage();
            _f.Step();
        }

        Assert.Equal(Letters, seen.Keys.Order());

        // Ninety draws put each letter near thirty times; a lopsided draw would leave one far behind.
        Assert.All(seen.Values, n => Assert.InRange(n, 15, 45));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Three_word_carriers_share_the_three_slots_and_the_others_carry_none(int seed)
    {
        StageFieldStar[] carriers = [.. Enumerable.Range(0, 3).Select(i => new StageFieldStar { Template = StageFixture.Template<FieldStar>($"S{i}"), HasWord = true })];
        var plain = new StageFieldStar { Template = StageFixture.Template<FieldStar>("Plain") };
        // The entry without a word stands among the carriers, so a spawner that gave it a slot
        // would leave too few for the rest.
        _f.Stage.Actors = [carriers[0], plain, carriers[1], carriers[2]];
        Stage.SlotRandom = new Random(seed);

        _f.Enter();

        // Sorted because the seed decides which carrier gets which letter; only the complete set
        // is fixed.
        Assert.Equal(Letters, carriers.Select(c => ((FieldStar)c.ActorInstance!).Word!).Order());
        Assert.Null(((FieldStar)plain.ActorInstance!).Word);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_field_star_entry_tells_its_star_whether_it_may_sit(bool maySit)
    {
        var entry = new StageFieldStar { Template = StageFixture.Template<FieldStar>("Star"), MaySit = maySit };
        // Enters a copy of the entry, so the flag has to survive the copy constructor as well as
        // the hand-over to the star.
        _f.Stage.Actors = [new StageFieldStar(entry)];

        _f.Enter();

        Assert.Equal(maySit, ((FieldStar)_f.Stage.Actors[0].ActorInstance!).MaySit);
    }

    [Fact]
    public void A_fourth_word_carrier_in_one_group_is_skipped_with_a_log_line()
    {
        using var log = new LogCapture();
        StageFieldStar[] carriers = [.. Enumerable.Range(0, 4).Select(i => new StageFieldStar { Template = StageFixture.Template<FieldStar>($"S{i}"), HasWord = true })];
        _f.Stage.Actors = [.. carriers];
        Stage.SlotRandom = new Random(7);

        _f.Enter();

        // The first three carriers in list order use up the slots. The fourth is not spawned
        // without a word but left out entirely, so its instance stays null.
        Assert.Equal(["S0", "S1", "S2"], _f.Spawned.Select(o => o.Name));
        Assert.Equal(Letters, carriers.Take(3).Select(c => ((FieldStar)c.ActorInstance!).Word!).Order());
        Assert.Null(carriers[3].ActorInstance);
        Assert.Contains(log.Lines, l => l.Contains("more than 3 word-carrying entries", StringComparison.Ordinal) && l.Contains("'S3'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_without_a_template_is_skipped_and_takes_no_slot()
    {
        StageFieldStar[] carriers = [.. Enumerable.Range(0, 3).Select(i => new StageFieldStar { Template = StageFixture.Template<FieldStar>($"S{i}"), HasWord = true })];
        // The entry without a template comes first and asks for a word. If it used a slot, only
        // two letters would be left for the three real carriers.
        _f.Stage.Actors = [new StageFieldStar { HasWord = true }, .. carriers];

        _f.Enter();

        Assert.Equal(Letters, carriers.Select(c => ((FieldStar)c.ActorInstance!).Word!).Order());
    }

    [Fact]
    public void Derived_entries_hand_their_creature_health_paths_word_story_and_the_stage_camera()
    {
        Monster monsterTemplate = StageFixture.Template<Monster>("Monster");
        monsterTemplate.SmallDialog = StageFixture.Bubble(monsterTemplate, "Small");
        monsterTemplate.BigDialog = StageFixture.Bubble(monsterTemplate, "Big");
        Animal animalTemplate = StageFixture.Template<Animal>("Llama");
        animalTemplate.SmallDialog = StageFixture.Bubble(animalTemplate, "Small");
        animalTemplate.BigDialog = StageFixture.Bubble(animalTemplate, "Big");
        FieldStar starTemplate = StageFixture.Template<FieldStar>("Star");
        starTemplate.SmallDialog = StageFixture.Bubble(starTemplate, "Small");
        starTemplate.BigDialog = StageFixture.Bubble(starTemplate, "Big");
        // The path is authored part-way through, at 0.5, to show below that the creature gets a
        // copy that starts from 0 and not the shared object.
        var walk = new ActorPath { Name = "walk", PathSpeed = 2f, Points = [Vector3.Zero, new Vector3(30f, 0f, 0f)], CurrentTime = 0.5f };

        var monster = new StageMonster { Template = monsterTemplate, Health = 3f, HasWord = true, Index = 1 };
        var animal = new StageAnimal { Template = animalTemplate, Health = 2f, Paths = [walk], Index = 1 };
        var star = new StageFieldStar { Template = starTemplate, HasWord = true, Index = 1 };
        _f.Stage.Actors = [monster, animal, star];
        _f.Enter();

        // The second group is spawned after the first answer, so it carries the advanced sentence.
        _f.Answer(1);

        var m = (Monster)monster.ActorInstance!;
        Assert.Equal(3f, m.Health);
        Assert.Contains(m.Word, Letters);
        // The group was spawned after the answer, so all three creatures carry sentence 11.
        Assert.Equal(11, m.Story);
        AssertBubbles(m.SmallDialog, m.BigDialog, m);

        var l = (Animal)animal.ActorInstance!;
        Assert.Equal(2f, l.Health);
        Assert.Null(l.Word);
        Assert.Equal(11, l.Story);
        ActorPath path = Assert.Single(l.Paths);
        Assert.NotSame(walk, path);
        Assert.Equal(walk.Points, path.Points);
        Assert.Equal(("walk", 2f, 0f), (path.Name, path.PathSpeed, path.CurrentTime));
        AssertBubbles(l.SmallDialog, l.BigDialog, l);

        var s = (FieldStar)star.ActorInstance!;
        Assert.Contains(s.Word, Letters);
        // Both words come from the same group's draw, in which no slot is given out twice.
        Assert.NotEqual(m.Word, s.Word);
        Assert.Equal(11, s.Story);
        AssertBubbles(s.SmallDialog, s.BigDialog, s);

        // The template's own bubbles are not given the camera.
        Assert.Null(monsterTemplate.SmallDialog.GCamera);
    }

    public static TheoryData<string> Kinds => ["monster", "animal", "field star", "plain"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_entry_converted_from_a_plain_one_keeps_its_authored_data(string kind)
    {
        Actor template = StageFixture.Template<Actor>("T");
        var plain = new StageActor
        {
            Template = template,
            Index = 2,
            HasWord = true,
            GizmoColor = new Color(0.5f, 0.25f, 1f, 1f),
            Location = new Vector3(1f, 2f, 3f),
            ActorInstance = template,
        };

        StageActor converted = kind switch
        {
            "monster" => new StageMonster(plain),
            "animal" => new StageAnimal(plain),
            "field star" => new StageFieldStar(plain),
            _ => new StageActor(plain),
        };

        Assert.Same(template, converted.Template);
        Assert.Equal((2, true), (converted.Index, converted.HasWord));
        Assert.Equal(plain.GizmoColor, converted.GizmoColor);
        Assert.Equal(plain.Location, converted.Location);
        Assert.Null(converted.ActorInstance);
    }

    [Fact]
    public void A_monster_entry_whose_template_is_another_kind_spawns_it_and_sets_nothing()
    {
        using var log = new LogCapture();
        // Health and a word are both authored here, yet the star must come out without a word: the
        // entry passes its data only to a Monster.
        var entry = new StageMonster { Template = StageFixture.Template<FieldStar>("Star"), Health = 3f, HasWord = true };
        _f.Stage.Actors = [entry];

        _f.Enter();

        var star = Assert.IsType<FieldStar>(entry.ActorInstance);
        Assert.Null(star.Word);
        Assert.Contains(log.Lines, l => l.Contains("not a Monster", StringComparison.Ordinal));
    }

    private void AssertBubbles(Dialog? small, Dialog? big, Actor owner)
    {
        Assert.NotNull(small);
        Assert.NotNull(big);
        // The parent check proves that these are the instance's own bubbles and not references
        // back to those of the template.
        Assert.Same(owner.Transform, small.Transform.Parent);
        Assert.Same(owner.Transform, big.Transform.Parent);
        Assert.Same(_f.GCamera, small.GCamera);
        Assert.Same(_f.GCamera, big.GCamera);
    }

    /// <summary>
    /// The template is turned by 30 so that the position test can tell whether the rotation is
    /// reset on spawning.
    /// </summary>
    private static StageActor Entry(string name, int index, Vector3 location) =>
        new() { Template = StageFixture.Template<Actor>(name, rotation: 30f), Index = index, Location = location };
}
