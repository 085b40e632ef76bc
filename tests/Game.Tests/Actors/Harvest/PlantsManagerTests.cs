/*
 * Checks the harvest by scripting its random draws and stepping game time, then reading the state
 * of plants and moles. A test builds its own fixture, sets the divisor that times the mole events,
 * and queues plant indices before the code that draws them runs. The first draws of a normal start
 * place the words, and later ones choose the plants for mole events. An event for second n fires
 * once n - 1 seconds have passed, which is why the waits are 3.1 or 11.1 seconds for events in
 * seconds 4 and 12.
 */
using System.Numerics;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Harvest;

/// <summary>A harvest's start, its mole events, and the special harvest in which the moles carry the words.</summary>
public sealed class PlantsManagerTests
{
    /// <summary>
    /// A plant drawn twice is drawn again until three differ: 5, 5, 5, 3, 3, 0 puts the words under
    /// 5, 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 5, 5, 5, 3, 3, 0 }, new[] { 5, 3, 0 })]
    [InlineData(new[] { 4, 4, 2, 2, 4, 1 }, new[] { 4, 2, 1 })]
    public void A_start_hides_the_three_words_under_three_different_plants(int[] draws, int[] expected)
    {
        using HarvestFixture f = new();
        // No mole event falls within the test, so nothing disturbs the words after the start.
        f.Dice.Divisor = 1000;
        foreach (int d in draws)
        {
            f.Dice.Indices.Enqueue(d);
        }

        f.Start();

        // PlantsWords holds the letter of the word, as in the table's keys, while the plant holds
        // the word itself.
        Assert.Equal(["a", "b", "c"], expected.Select(i => f.Manager.PlantsWords![i]));
        Assert.Equal(HarvestFixture.Words, expected.Select(i => f.Plants[i].Word));
        Assert.Equal(3, f.Plants.Count(p => p.Word.Length > 0));
    }

    [Fact]
    public void A_start_brings_three_moles_underground_into_the_stage_actors()
    {
        using HarvestFixture f = new();
        f.Dice.Divisor = 1000;
        f.Start();

        List<Mole> moles = f.LiveMoles();
        Assert.Equal(3, moles.Count);
        Assert.All(moles, m => Assert.Same(f.Actors.Transform, m.Transform.Parent));
        Assert.All(moles, m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.All(moles, m => Assert.Equal(PlantsManager.MoleStart, m.Transform.LocalPosition));
        // No mole carries a word yet, so both lookups settle on the first one.
        Assert.Same(moles[0], f.Manager.GetFreeMole());
        Assert.Same(moles[0], f.Manager.GetEmptyMole());
    }

    [Fact]
    public void A_second_start_removes_the_moles_and_hides_new_words_only()
    {
        using HarvestFixture f = new();
        f.Dice.Divisor = 1000;
        f.Start();
        // Kept from before the second start, since LiveMoles leaves out destroyed moles.
        List<Mole> first = f.LiveMoles();

        // Plants 0, 1, 2 had the words; now 3, 4, 5 get them and the old ones must be forgotten.
        foreach (int i in new[] { 3, 4, 5 })
        {
            f.Dice.Indices.Enqueue(i);
        }

        f.Start();

        Assert.All(first, m => Assert.True(m.IsDestroyed));
        Assert.Equal(3, f.LiveMoles().Count);
        Assert.Equal(["", "", "", "sol", "luna", "estrella"], f.Plants.Select(p => p.Word));
    }

    /// <summary>
    /// Divisor 4 gives events in seconds 4, 8 and 12. Divisor 5 gives 5 and 10 only, as 15 lies
    /// past the 12.9 seconds watched.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 4, 8, 12 })]
    [InlineData(5, new[] { 5, 10 })]
    public void Moles_tug_at_plants_in_the_seconds_the_draw_allows(int divisor, int[] seconds)
    {
        using HarvestFixture f = new();
        f.Dice.Divisor = divisor;
        // The first three indices place the words and the other three go to the events, so the
        // plants tugged at have no word.
        foreach (int i in new[] { 0, 1, 2, 3, 4, 5 })
        {
            f.Dice.Indices.Enqueue(i);
        }

        f.Start();
        float start = f.World.Clock.Now;
        Dictionary<PotatoPlant, int> alerted = [];
        for (float t = 0f; t < 12.9f; t = f.World.Clock.Now - start)
        {
            foreach (PotatoPlant p in f.Plants.Where(p => p.States!.State == "Alert"))
            {
                // An alert lasts many frames, and TryAdd keeps the second in which it was first
                // seen. Seconds count from 1: an alert seen at t = 3.02 is noted as 4.
                alerted.TryAdd(p, (int)t + 1);
            }

            f.World.Step();
        }

        // Plants 3, 4, 5 are chosen in turn; each goes on alert in the whole second of its event.
        Assert.Equal(seconds, alerted.Values.Order());
        // Nothing is removed from the dictionary, so its keys come out in the order the plants
        // went on alert.
        Assert.Equal(f.Plants.Skip(3).Take(seconds.Length), alerted.Keys);
    }

    [Fact]
    public void A_mole_that_stole_a_word_pops_up_at_an_empty_spot_and_drops_the_word_when_knocked_out()
    {
        using HarvestFixture f = new();
        f.Dice.Divisor = 4;

        // Words under 0, 1, 2; the first event tugs at plant 0, the second at the empty plant 3,
        // the third finds plant 0 gone and brings the thief up there.
        foreach (int i in new[] { 0, 1, 2, 0, 3, 0 })
        {
            f.Dice.Indices.Enqueue(i);
        }

        f.Start();
        // The third event fires at about 11 seconds. Stopping 0.1 seconds later catches the mole
        // inside its 0.25 second Show animation, and the 0.3 seconds stepped further down carry it
        // past the end into Idle.
        f.StepSeconds(11.1f);

        // Brought up for the first time, before its first frame: it still pops out of the hole.
        Mole thief = Assert.Single(f.LiveMoles(), m => m.Setup);
        Assert.True(thief.SceneObject.ActiveSelf);
        Assert.Equal(f.Plants[0].Transform.Position, thief.Transform.Position);
        Assert.Equal("Show", thief.States!.State);
        f.StepSeconds(0.3f);
        Assert.Equal("Idle", thief.States.State);

        Proyectil potato = f.Scene.Root("Potato").AddComponent<Proyectil>();
        // Equals the health of the mole template, so one hit knocks the thief out.
        potato.Damage = 1f;
        potato.Transform.Position = thief.Transform.Position;
        potato.SceneObject.AddComponent<Starword.Engine.BoxCollider>().Size = new Vector2(4f, 4f);
        f.StepSeconds(2.6f + HarvestFixture.OneShot);

        // The bubble outlives its mole, so it can still be read and picked up after the thief is
        // destroyed.
        Dialog word = thief.SmallDialog!;
        Assert.True(thief.IsDestroyed);
        Assert.Equal("sol", word.Word);
        Assert.Equal("Pickable", word.SceneObject.Tag);
    }

    /// <summary>
    /// The three cases are the ways a mole can be unfit to take a word: it has one, it is gone, or
    /// it is above ground.
    /// </summary>
    [Theory]
    [InlineData("all carry words")]
    [InlineData("all knocked out")]
    [InlineData("all up")]
    public void A_word_dragged_down_when_no_underground_mole_is_free_goes_to_one_more_mole(string moles)
    {
        using HarvestFixture f = new();
        f.Dice.Divisor = 1000;
        f.Start();
        List<Mole> first = f.LiveMoles();
        foreach (Mole m in first)
        {
            switch (moles)
            {
                case "all carry words":
                    // A different word from the stolen "sol", so the new thief cannot be mistaken
                    // for one of these.
                    m.SetupMole(f.Stage, "luna");
                    break;
                case "all knocked out":
                    Starword.Engine.SceneObject.Destroy(m.SceneObject);
                    break;
                default:
                    m.SceneObject.SetActive(true);
                    break;
            }
        }

        // Gives the destroyed moles a frame to go before the word is pulled down.
        f.World.Step();
        PotatoPlant plant = f.Plants[0];
        plant.SetAlert();
        // The alert is set by hand and not by a mole event, so the test connects the manager
        // itself. When the alert runs out, the plant reports the pull and the manager has to find
        // a carrier.
        plant.MolePull += f.Manager.OnMolePull;
        f.StepSeconds(PotatoPlant.AlertTime + 0.1f);

        // The stolen word is not lost: a new mole underground carries it.
        Mole thief = Assert.Single(f.LiveMoles().Except(first));
        Assert.True(thief.Setup);
        Assert.Equal("sol", Carried(thief));
        Assert.False(thief.SceneObject.ActiveSelf);
        Assert.Same(f.Actors.Transform, thief.Transform.Parent);
    }

    [Fact]
    public void The_special_harvest_hides_the_plants_and_gives_the_moles_the_words_in_order()
    {
        using HarvestFixture f = new(special: true);
        f.Dice.Divisor = 4;
        f.Start();

        Assert.All(f.Plants, p => Assert.False(p.SceneObject.ActiveSelf));
        List<Mole> moles = f.LiveMoles();
        Assert.Equal(HarvestFixture.Words, moles.Select(Carried));
        Assert.All(moles, m => Assert.True(m.Setup));
        // An empty mole is one without a word, and here all three have theirs.
        Assert.Null(f.Manager.GetEmptyMole());

        // The first event brings the first mole up at the plant drawn, which is never alerted.
        f.Dice.Indices.Enqueue(2);
        f.StepSeconds(3.1f);
        Assert.True(moles[0].SceneObject.ActiveSelf);
        Assert.Equal(f.Plants[2].Transform.Position, moles[0].Transform.Position);
        Assert.All(f.Plants, p => Assert.NotEqual("Alert", p.States!.State));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_mole_never_comes_up_at_a_hole_where_one_is_up(bool special)
    {
        using HarvestFixture f = new(special: special);
        f.Dice.Divisor = 1000;
        f.Start();

        // From now on a mole event every second, and every plant drawn is plant 5, an empty spot.
        f.Plants[5].SceneObject.SetActive(false);
        // More indices than there are events in 3.5 seconds, so the draws never fall back to going
        // round the other plants.
        for (int i = 0; i < 10; i++)
        {
            f.Dice.Indices.Enqueue(5);
        }

        f.Dice.Divisor = 1;
        f.StepSeconds(3.5f);
        List<Mole> up = [.. f.LiveMoles().Where(m => m.SceneObject.ActiveSelf)];
        // The first event brings a mole up at plant 5. The later ones find that hole taken and
        // must leave their mole underground.
        Mole mole = Assert.Single(up);
        Assert.Equal(f.Plants[5].Transform.Position.X, mole.Transform.Position.X);
    }

    /// <summary>
    /// Looks at the bubble's own active flag, because a mole underground is inactive as a whole.
    /// Meaningful only for a mole that has a word: without one, it falls through to the big bubble.
    /// </summary>
    private static string Carried(Mole mole) =>
        mole.SmallDialog!.SceneObject.ActiveSelf ? mole.SmallDialog.Word : mole.BigDialog!.Word;
}
