/*
 * Exercises the potato plants through a HarvestFixture whose queued dice decide where the words
 * lie. The constructor starts a harvest, so a test begins with plants standing and "sol", "luna"
 * and "estrella" under plants 0, 1 and 2. A test then picks a plant or puts it on alert, steps
 * simulated time past the animation concerned, and reads the plant, the moles and the collected
 * words. Calling Start again on the same fixture plays the next harvest, which is how leftovers of
 * an earlier one are checked.
 */
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Harvest;

/// <summary>The plants of the harvest: pulling them up, a mole dragging them down, and the word under them.</summary>
public sealed class PotatoPlantTests : IDisposable
{
    private readonly HarvestFixture _f = new();

    public PotatoPlantTests()
    {
        // The words go under plants 0, 1 and 2 ("a", "b", "c").
        _f.Dice.Indices.Enqueue(0);
        // The queue is read in order, one index for each word, so it has to be filled before Start
        // hands the words out.
        _f.Dice.Indices.Enqueue(1);
        _f.Dice.Indices.Enqueue(2);

        // No mole event disturbs these plants unless a test asks for one.
        _f.Dice.Divisor = 1000;
        _f.Start();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Plant 4 has no word under it, so it plays "PullUpEmpty" and collects nothing. The steps
    /// follow the pull in order: animation running, animation over and word collected, then the
    /// word's display time over and the plant hidden with its word cleared.
    /// </summary>
    [Theory]
    [InlineData(0, "sol")]
    [InlineData(2, "estrella")]
    [InlineData(4, null)]
    public void A_pulled_plant_gives_its_word_or_nothing_and_is_gone(int index, string? word)
    {
        PotatoPlant plant = _f.Plants[index];
        Assert.True(plant.Picked());

        _f.StepSeconds(0.6f);
        Assert.Equal(word is null ? "PullUpEmpty" : "PullUp", plant.Sprite!.CurrentAnimation);
        _f.StepSeconds(HarvestFixture.OneShot + 0.05f);
        Assert.Equal(word is null ? [] : [word], HarvestFixture.Collected());
        if (word is not null)
        {
            Assert.True(plant.Dialogo!.SceneObject.ActiveSelf);
        }

        _f.StepSeconds(PotatoPlant.ShowWordTime + 0.2f);
        Assert.False(plant.SceneObject.ActiveSelf);
        Assert.Equal("", plant.Word);
    }

    [Fact]
    public void The_word_is_not_shown_before_the_plant_is_pulled()
    {
        Assert.Equal("sol", _f.Plants[0].Word);
        Assert.False(_f.Plants[0].Dialogo!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Picking_twice_pulls_once_and_a_plant_that_came_back_can_be_picked_again()
    {
        PotatoPlant plant = _f.Plants[3];
        Assert.True(plant.Picked());
        Assert.False(plant.Picked());
        // Plant 3 holds no word, so the wait leaves out ShowWordTime and the plant is already
        // gone.
        _f.StepSeconds(0.5f + HarvestFixture.OneShot + 0.2f);
        Assert.False(plant.SceneObject.ActiveSelf);

        // The next harvest stands every plant up again.
        _f.Start();
        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.True(plant.Picked());
    }

    /// <summary>
    /// The two rows bracket the end of the alert: a pick 3.0 s in still wins the word, one at 3.6 s
    /// comes after the mole's pull. The handler just counts pulls, so exactly one is expected when
    /// the pick is late and none when it is in time.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(3.6f, false)]
    public void A_plant_on_alert_is_pulled_up_only_if_picked_in_time(float pickAt, bool pulledUp)
    {
        PotatoPlant plant = _f.Plants[0];
        int pulls = 0;
        plant.MolePull += _ => pulls++;
        plant.SetAlert();
        _f.World.Step(2);
        Assert.Equal("Alert", plant.States!.State);

        _f.StepSeconds(pickAt);
        plant.Picked();
        _f.StepSeconds(4f);

        Assert.Equal(pulledUp ? 0 : 1, pulls);
        Assert.Equal(pulledUp ? ["sol"] : [], HarvestFixture.Collected());
    }

    [Fact]
    public void A_plant_dragged_down_can_no_longer_be_picked_and_its_word_goes_to_a_mole()
    {
        PotatoPlant plant = _f.Plants[1];
        plant.SetAlert();
        // The manager's handler is attached by hand, since it is what passes the word of a dragged
        // plant to a mole.
        plant.MolePull += _f.Manager.OnMolePull;
        _f.StepSeconds(PotatoPlant.AlertTime + 0.1f);

        Assert.False(plant.Picked());
        Mole thief = Assert.Single(_f.LiveMoles(), m => m.Setup);
        Assert.Equal("luna", thief.SmallDialog!.Word);
        Assert.True(thief.SmallDialog.SceneObject.ActiveSelf);

        _f.StepSeconds(1f);
        Assert.False(plant.SceneObject.ActiveSelf);
        Assert.Empty(HarvestFixture.Collected());
    }

    /// <summary>
    /// Start arrives while plant 0 is still being pulled up or tugged down. What remains of that
    /// old action must not hide the plant, clear the new word or send it off with a mole.
    /// </summary>
    [Theory]
    [InlineData("pulled")]
    [InlineData("tugged")]
    public void A_plant_busy_from_the_last_harvest_keeps_the_new_word_and_can_be_pulled(string busy)
    {
        PotatoPlant plant = _f.Plants[0];
        if (busy == "pulled")
        {
            plant.Picked();
            _f.StepSeconds(0.6f);
        }
        else
        {
            plant.SetAlert();
            plant.MolePull += _f.Manager.OnMolePull;
            _f.StepSeconds(3.5f);
        }

        // The next sentence's harvest puts its third word under this plant.
        foreach (int i in new[] { 3, 4, 0 })
        {
            _f.Dice.Indices.Enqueue(i);
        }

        _f.Start();
        _f.StepSeconds(3f);

        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.Equal("estrella", plant.Word);
        Assert.DoesNotContain(_f.LiveMoles(), m => m.Setup);
        Assert.True(plant.Picked());
        _f.StepSeconds(1f);
        Assert.Equal(["estrella"], HarvestFixture.Collected());
    }

    [Fact]
    public void An_alert_does_not_start_again_on_a_plant_already_on_alert()
    {
        PotatoPlant plant = _f.Plants[0];
        plant.SetAlert();
        // The final check falls 3.0 + 1.2 = 4.2 s after the first call but 1.2 s after the second,
        // so a restarted alert would still be running then.
        _f.StepSeconds(3f);
        plant.SetAlert();
        _f.StepSeconds(1.2f);

        // Had the second call restarted the alert, the plant would still be standing.
        Assert.NotEqual("Alert", plant.States!.State);
    }
}
