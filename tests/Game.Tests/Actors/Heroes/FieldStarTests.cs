/*
 * Tests the field stars' reaction to being touched and their wandering when there are no paths.
 * Stars leave one after another and add to FieldStar.Leaved, a static count that decides which one
 * sits, so the order of Leave calls matters and the count has to begin at zero in each test.
 * Departures are followed by stepping the world until the state changes and the object is
 * destroyed. The wandering tests fix CreatureChance.Source before building a star so that its
 * choices are known.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>The field stars: touched, they leave; the fifth of the run sits down, cries and is kept.</summary>
public sealed class FieldStarTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The fifth star sits if MaySit allows it; the fourth and the sixth leave, so the count must
    /// equal five and not merely reach it. The checks look at the last star touched.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Leave")]
    [InlineData(4, true, "Leave")]
    [InlineData(5, true, "Sit")]
    [InlineData(6, true, "Leave")]
    [InlineData(5, false, "Leave")]
    public void The_nth_star_touched_in_the_run_sits_only_when_it_is_the_fifth_and_may_sit(int nth, bool maySit, string state)
    {
        // The stars stand 100 apart at Y 500, and their boxes are 20 wide, so none touches
        // another.
        FieldStar[] stars = [.. Enumerable.Range(0, nth).Select(i => _f.FieldStar($"Star{i}", new Vector2(100f * i, 500f)))];
        foreach (FieldStar star in stars)
        {
            star.MaySit = maySit;
        }

        _f.World.Step(2);

        foreach (FieldStar star in stars)
        {
            star.Leave();
        }

        FieldStar last = stars[^1];
        _f.StepUntil(() => last.States!.State == state, limit: 5);
        // Sixty frames give a leaving star time to finish and be destroyed, and show that a seated
        // one is still there afterwards.
        _f.World.Step(60);

        Assert.Equal(nth, FieldStar.Leaved);
        if (state == "Sit")
        {
            // The seated star changes its tag from "FieldStar" to "DontDie", shows its special
            // figure and hides its glow.
            Assert.Equal("DontDie", last.SceneObject.Tag);
            Assert.False(last.SceneObject.IsDestroyed);
            Assert.Equal("Cry", last.Special!.CurrentAnimation);
            Assert.True(last.Special.SceneObject.ActiveSelf);
            Assert.False(last.LightSprite!.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.Equal("FieldStar", last.SceneObject.Tag);
            Assert.True(last.SceneObject.IsDestroyed);
        }
    }

    [Fact]
    public void The_seated_princess_touched_again_stays_and_is_not_counted_twice()
    {
        FieldStar[] stars = [.. Enumerable.Range(0, 5).Select(i => _f.FieldStar($"Star{i}", new Vector2(100f * i, 500f)))];
        _f.World.Step(2);
        foreach (FieldStar star in stars)
        {
            star.Leave();
        }

        _f.World.Step(60);
        // This second touch reaches a star that is already seated, so the count must stay at five
        // and its state at "Sit".
        stars[^1].Leave();
        _f.World.Step(60);

        Assert.Equal(5, FieldStar.Leaved);
        Assert.Equal("Sit", stars[^1].States!.State);
        Assert.False(stars[^1].SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_hero_touching_a_star_sends_it_off_with_its_sound()
    {
        Character hero = _f.Hero();
        // The star's box covers Y 10 to 30 beside the hero at the origin. Leave is not called
        // here; the contact itself has to trigger it.
        FieldStar star = _f.FieldStar("Star", new Vector2(0f, 20f));

        _f.StepUntil(() => star.States!.State == "Leave", limit: 10);
        _f.World.Step();

        Assert.Equal("Leave", star.Spawn!.CurrentAnimation);
        Assert.True(star.Spawn.SceneObject.ActiveSelf);
        // The normal figure is hidden through its renderer while the Spawn effect plays in its
        // place.
        Assert.False(star.PixelAnimations!.Renderer!.Enabled);
        Assert.Equal("Idle", hero.States!.State);
    }

    [Theory]
    [InlineData(false, new[] { "Walk", "Pickup", "Walk", "Pickup" })]
    [InlineData(true, new[] { "Walk", "Idle" })]
    public void Without_paths_a_star_stands_or_picks_then_tries_to_walk_again(bool highest, string[] expected)
    {
        // Of the two choices the lowest draw gives "Pickup", the highest "Idle" (looping here, so it stays).
        CreatureChance.Source = new ExtremeRandom(highest);
        FieldStar star = _f.FieldStar("Star", new Vector2(0f, 500f));

        List<string> seen = [];
        for (int i = 0; i < 40; i++)
        {
            _f.World.Step();
            // A state is noted when it differs from the last one noted, and the empty state
            // between two others is skipped. The list can run longer than expected, so just its
            // beginning is compared.
            if (star.States!.State != StatesManager.EmptyStateName && (seen.Count == 0 || seen[^1] != star.States.State))
            {
                seen.Add(star.States.State);
            }
        }

        Assert.Equal(expected, seen.Take(expected.Length));
    }

    [Fact]
    public void A_star_touched_while_it_picks_something_up_still_leaves()
    {
        // The pick holds the star in its begin routine when the touch comes; it must not walk on after it.
        CreatureChance.Source = new ExtremeRandom(false);
        FieldStar star = _f.FieldStar("Star", new Vector2(0f, 500f));
        _f.StepUntil(() => star.States!.State == "Pickup", limit: 10);
        // Two more frames put the touch in the middle of the pick instead of at its very start.
        _f.World.Step(2);

        star.Leave();

        _f.StepUntil(() => star.SceneObject.IsDestroyed, limit: 120);
        Assert.Equal(1, FieldStar.Leaved);
    }
}
