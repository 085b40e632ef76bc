/*
 * Exercises a word bubble through its life: hanging on a creature, falling to the ground, being
 * picked by the hero or a ride, and flying off below the camera view. PickupsFixture builds the
 * bubbles, creatures and camera, and the collected words are read back from the static story
 * state. Position checks allow for one Step, because a bubble moves by whole frames and may
 * overshoot its mark by up to that much.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Tests.Actors.Pickups;

public sealed class DialogTests : IDisposable
{
    // One frame of falling or flying at the bubbles' speed.
    private const float Step = CharacterFixture.Frame * Dialog.DefaultSpeed;

    private readonly PickupsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Steps until the bubble is gone, recording where it was at the end of every frame it lived.</summary>
    private List<Vector3> FlightOf(Dialog bubble)
    {
        // The list opens with the position before any frame is stepped, and a destroyed bubble
        // adds nothing, so the last entry is the last place it was seen alive.
        List<Vector3> path = [bubble.Transform.Position];
        _f.Scene.StepUntil(
            () =>
            {
                if (bubble.SceneObject.IsDestroyed)
                {
                    return true;
                }

                path.Add(bubble.Transform.Position);
                return false;
            },
            limit: 900);
        return path;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_hanging_bubble_shows_its_word_unmirrored_whichever_way_its_creature_faces(float facing)
    {
        Actor creature = _f.Creature(new Vector3(50f, 0f, 0f), facing);
        Dialog bubble = _f.Bubble("sol", new Vector3(0f, 60f, 0f), creature);
        _f.World.Step(2);

        // The label takes the creature's sign as its own local X scale, so the two cancel out: −1
        // × −1 = 1 in world scale, and the word reads left to right.
        Assert.Equal("Idle", bubble.States!.State);
        Assert.Equal(facing, bubble.Text!.Transform.LocalScale.X);
        Assert.Equal(1f, bubble.Text.Transform.LossyScale.X);
    }

    [Fact]
    public void A_falling_bubble_leaves_its_creature_where_it_is_and_lands_15_above_the_creatures_feet_as_a_pickable()
    {
        SceneObject actors = _f.Scene.Root("Actors");
        Actor creature = _f.Creature(new Vector3(50f, 10f, 0f), -1f, actors);
        Dialog bubble = _f.Bubble("sol", new Vector3(0f, 60f, 0f), creature);
        Vector3 start = bubble.Transform.Position;

        // The creature's feet are at 10 and the bubble hangs 60 higher, at 70. Landing 15 above
        // the feet means stopping at 25, a fall of 70 − 25 = 45. The bubble moves to the
        // creature's parent without changing its world position, so it no longer follows the
        // creature.
        bubble.Fall(creature.Transform.Position);

        Assert.Same(actors.Transform, bubble.Transform.Parent);
        Assert.Equal(start, bubble.Transform.Position);
        Assert.Equal(45f, bubble.FallDistance, 3);
        Assert.NotEqual("Pickable", bubble.Tag);

        List<float> heights = [start.Y];
        _f.Scene.StepUntil(() =>
        {
            heights.Add(bubble.Transform.Position.Y);
            return bubble.Tag == "Pickable";
        });
        _f.World.Step(10);

        // Straight down, never faster than the bubbles' speed, to within one step of the ground.
        Assert.Equal(start.X, bubble.Transform.Position.X);
        // Pairing each height with its successor gives the drop per frame, which must not be
        // negative: the bubble may pause but not rise.
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.InRange(p.First - p.Second, 0f, Step + 1e-3f));
        Assert.InRange(bubble.Transform.Position.Y, 25f - Step, 25f);
        Assert.Equal("Pickable", bubble.States!.State);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(4f)]
    public void A_bubble_no_more_than_15_above_its_creature_becomes_pickable_after_a_single_fall_step(float height)
    {
        // At 15 there is nothing left to fall and at 4 the distance would be 4 − 15 = −11, yet one
        // fall step is still taken before the tag changes. The ten extra frames show that the
        // bubble then stays put.
        Actor creature = _f.Creature(Vector3.Zero);
        Dialog bubble = _f.Bubble("sol", new Vector3(0f, height, 0f), creature);

        bubble.Fall(creature.Transform.Position);
        _f.Scene.StepUntil(() => bubble.Tag == "Pickable");
        _f.World.Step(10);

        Assert.Equal(height - Step, bubble.Transform.Position.Y, 3);
    }

    [Fact]
    public void Picking_a_bubble_twice_hands_its_word_over_once_and_raises_the_pick_once()
    {
        Dialog bubble = _f.Bubble("luna", Vector3.Zero);
        List<PickableObject> raised = [];
        bubble.ObjectPicked += raised.Add;

        Assert.True(bubble.Picked());
        Assert.Equal(["luna"], PickupsFixture.Collected());

        // With the words emptied a second hand-over would show again.
        StoryMode.LostOptions();
        // The second call reports false and must leave the emptied collection alone. The frames
        // that follow would reveal a pick event raised late.
        Assert.False(bubble.Picked());
        _f.World.Step(3);

        Assert.Empty(PickupsFixture.Collected());
        Assert.Equal([bubble], raised);
    }

    [Fact]
    public void A_picked_bubble_waits_then_flies_straight_at_a_point_below_the_view_and_is_destroyed_there()
    {
        // The view is 100 high around (100, 50): the word aims at (60, -10) and goes at y <= -9.
        _f.Camera.Transform.Position = new Vector3(100f, 50f, -10f);
        Dialog bubble = _f.Bubble("sol", new Vector3(130f, 40f, 0f));
        Vector3 start = bubble.Transform.Position;
        var target = new Vector2(60f, -10f);

        bubble.Picked();
        List<Vector3> path = FlightOf(bubble);

        // The leading entries equal to the start measure the wait in frames. That count includes
        // the entry noted before the first step, hence the tolerance of one frame below and two
        // above the delay.
        int waiting = path.TakeWhile(p => p == start).Count();
        Assert.InRange(waiting * CharacterFixture.Frame, Dialog.DefaultPickDelay - CharacterFixture.Frame, Dialog.DefaultPickDelay + (2 * CharacterFixture.Frame));

        // Starting one entry early keeps the last resting position, so the first move of the
        // flight is checked too.
        List<Vector3> flight = path.Skip(waiting - 1).ToList();
        Vector2 line = Vector2.Normalize(target - new Vector2(start.X, start.Y));
        foreach ((Vector3 from, Vector3 to) in flight.Zip(flight.Skip(1)))
        {
            var move = new Vector2(to.X - from.X, to.Y - from.Y);
            Assert.Equal(Step, move.Length(), 3);
            // A dot product of 1 between unit vectors means the same direction, so together with
            // the fixed length this rules out any curve, easing or change of course.
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(move), line), 3);
        }

        // The last position seen alive is already at or under −9, less than or equal to one step
        // past it: the bubble is still there at the end of the frame that crosses the line and
        // goes afterwards.
        Assert.InRange(path[^1].Y, -9f - Step, -9f);
    }

    [Fact]
    public void A_flying_word_stands_still_while_the_game_clock_does()
    {
        Dialog bubble = _f.Bubble("sol", new Vector3(0f, 30f, 0f));
        bubble.Picked();
        // Stepping slightly past the pick delay puts the bubble in mid-flight, which the changed
        // height confirms; stopping the clock during the wait would prove nothing about the
        // flight.
        _f.Scene.StepSeconds(Dialog.DefaultPickDelay + 0.05f);
        Vector3 flying = bubble.Transform.Position;
        Assert.NotEqual(30f, flying.Y);

        Time.TimeScale = 0f;
        _f.World.Step(30);
        Assert.Equal(flying, bubble.Transform.Position);
        Assert.False(bubble.SceneObject.IsDestroyed);

        Time.TimeScale = 1f;
        Assert.NotEmpty(FlightOf(bubble));
        Assert.True(bubble.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData("held by its creature", false)]
    [InlineData("dropped by a thrower", true)]
    [InlineData("fallen from its creature", true)]
    public void A_ride_collects_a_loose_bubble_by_touching_it_but_leaves_one_a_creature_holds(string bubbleIs, bool collected)
    {
        Actor creature = _f.Creature(new Vector3(0f, 0f, 0f), parent: _f.Scene.Root("Actors"));
        Dialog bubble = bubbleIs == "dropped by a thrower"
            ? _f.Bubble("estrella", new Vector3(0f, 20f, 0f))
            : _f.Bubble("estrella", new Vector3(0f, 20f, 0f), creature);
        if (bubbleIs == "fallen from its creature")
        {
            // With the ground at −10 the bubble heads for −10 + 15 = 5, so it drops 15 units from
            // its height of 20.
            bubble.Fall(new Vector3(0f, -10f, 0f));
            _f.Scene.StepUntil(() => bubble.Tag == "Pickable");
        }

        // The ride is created where the bubble is now, after any fall, so they overlap in all
        // three cases and only the holding creature decides the outcome.
        Vector3 at = bubble.Transform.Position;
        _f.Ride(new Vector2(at.X, at.Y));
        _f.World.Step(5);

        Assert.Equal(collected, bubble.IsPicked);
        Assert.Equal(collected ? ["estrella"] : [], PickupsFixture.Collected());
    }

    [Fact]
    public void The_hero_picks_a_fallen_bubble_with_the_pick_key_and_collects_its_word()
    {
        Character hero = _f.Scene.Hero();
        Actor creature = _f.Creature(new Vector3(0f, 0f, 0f), parent: _f.Scene.Root("Actors"));
        Dialog bubble = _f.Bubble("luna", new Vector3(0f, 60f, 0f), creature);
        // This press comes while the creature still holds the bubble at 60 and must pick nothing.
        // The second one follows the fall of 45, when the bubble lies at about 15, within the
        // hero's reach.
        _f.Scene.Backend.Press(KeyCode.C);
        _f.World.Step(5);
        Assert.False(bubble.IsPicked);

        bubble.Fall(creature.Transform.Position);
        _f.Scene.StepUntil(() => bubble.Tag == "Pickable");
        _f.Scene.Backend.Press(KeyCode.C);
        _f.World.Step(5);

        Assert.True(bubble.IsPicked);
        Assert.Equal(["luna"], PickupsFixture.Collected());
        Assert.Equal("Pickup", hero.States!.State);
    }
}
