/*
 * Tests trigger volumes that react to whatever enters them: a deadly hit, a fall catch and a
 * bridge switch. The first two are judged by the words left in the static story state, the bridge
 * by its flag and the animation playing. Mostly a bare tagged trigger body stands in for the
 * visitor, which isolates the tag check; one test lets a real hero fall in.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Tests.Actors.Pickups;

public sealed class HazardTests : IDisposable
{
    private readonly PickupsFixture _f = new();

    public HazardTests()
    {
        // Field initialisers run before this body, so the fixture has already reset the statics
        // and laid out the sentence. Picking words any earlier would lose them in that reset.
        StoryMode.PickupOption("sol");
        StoryMode.PickupOption("luna");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A figure with a trigger body at <paramref name="at"/>, tagged as the hazard sees it.</summary>
    private SceneObject Figure(string tag, Vector2 at) => _f.Scene.Volume(tag, at, new Vector2(20f, 20f), "Figure").SceneObject;

    [Theory]
    [InlineData("Player", true)]
    [InlineData("SpecialPlayer", true)]
    [InlineData("Monster", false)]
    public void A_deadly_hit_takes_the_collected_words_from_the_hero_and_the_ride_only(string tag, bool lost)
    {
        Assert.Equal(["sol", "luna"], PickupsFixture.Collected());
        _f.Scene.Volume("Thorns", new Vector2(100f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<DeadlyHit>();
        SceneObject figure = Figure(tag, new Vector2(100f, 0f));
        _f.World.Step(3);

        Assert.Equal(lost ? [] : ["sol", "luna"], PickupsFixture.Collected());
        // Losing the words is the whole effect: the figure stays where it was hit.
        Assert.Equal(new Vector3(100f, 0f, 0f), figure.Transform.Position);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("SpecialPlayer", true)]
    [InlineData("Monster", false)]
    public void A_fall_catch_puts_the_hero_back_at_its_local_return_position_and_empties_the_words(string tag, bool caught)
    {
        FallCatch hole = _f.Scene.Volume("Hole", new Vector2(0f, -200f), new Vector2(400f, 40f)).SceneObject.AddComponent<FallCatch>();
        hole.ReturnPosition = new Vector3(30f, 40f, 2f);
        SceneObject actors = _f.Scene.Root("Actors");
        // Shifting the parent to x = 500 separates local from world coordinates. A caught figure
        // ends at local (30, 40, 2), which is world (530, 40, 2), while a monster left at world x
        // = 0 reads as local −500.
        actors.Transform.Position = new Vector3(500f, 0f, 0f);
        SceneObject figure = Figure(tag, new Vector2(0f, 0f));
        figure.Transform.SetParent(actors.Transform, worldPositionStays: true);
        // These frames run with the figure clear of the hole, which spans y from −220 to −180, so
        // the move below is a genuine entry.
        _f.World.Step(2);

        figure.Transform.Position = new Vector3(0f, -200f, 0f);
        _f.World.Step(3);

        Assert.Equal(caught ? new Vector3(30f, 40f, 2f) : new Vector3(-500f, -200f, 0f), figure.Transform.LocalPosition);
        Assert.Equal(caught ? [] : ["sol", "luna"], PickupsFixture.Collected());
    }

    [Fact]
    public void The_hero_falling_into_a_fall_catch_lands_back_at_the_return_position_without_its_words()
    {
        FallCatch hole = _f.Scene.Volume("Hole", new Vector2(0f, -150f), new Vector2(400f, 40f)).SceneObject.AddComponent<FallCatch>();
        hole.ReturnPosition = new Vector3(-60f, 10f, 0f);
        Character hero = _f.Scene.Hero(h =>
        {
            h.HasGravity = true;
            h.Gravity = 400f;
        });

        // The exact comparison works because the catch assigns X outright. Height gets a range
        // instead, since gravity goes on pulling the hero down from the return height of 10.
        _f.Scene.StepUntil(() => hero.Transform.Position.X == -60f, limit: 300);

        Assert.InRange(hero.Transform.Position.Y, -30f, 10f);
        Assert.Empty(PickupsFixture.Collected());
    }

    [Fact]
    public void Each_passage_toggles_the_bridge_so_two_passages_leave_it_as_it_was()
    {
        SceneObject bridgeArt = _f.Scene.Root("BridgeArt");
        SpriteAnimator art = bridgeArt.AddComponent<SpriteAnimator>();
        art.Sheet = PropSheet.Sheet;
        ShowBridge bridge = _f.Scene.Volume("Bridge", new Vector2(200f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<ShowBridge>();
        bridge.BridgeSprite = art;
        SceneObject hero = Figure("Player", new Vector2(0f, 0f));
        List<(bool Shown, string? Playing)> seen = [];

        for (int pass = 0; pass < 2; pass++)
        {
            // The volume covers x from 180 to 220 and the figure is 20 wide, so x = 0 is well
            // outside. Three frames inside must still count as one toggle, and leaving must not
            // add another.
            hero.Transform.Position = new Vector3(200f, 0f, 0f);
            _f.World.Step(3);
            hero.Transform.Position = Vector3.Zero;
            _f.World.Step(3);
            seen.Add((bridge.isShow, art.CurrentAnimation));
        }

        // Standing in the volume is one passage, however long it lasts.
        Assert.Equal([(true, "Show"), (false, "Hide")], seen);
    }

    [Fact]
    public void A_monster_walking_over_the_bridge_does_not_toggle_it()
    {
        ShowBridge bridge = _f.Scene.Volume("Bridge", new Vector2(0f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<ShowBridge>();
        // Starting from true makes an unwanted toggle visible as false.
        bridge.isShow = true;
        Figure("Monster", Vector2.Zero);
        _f.World.Step(3);

        Assert.True(bridge.isShow);
    }
}
