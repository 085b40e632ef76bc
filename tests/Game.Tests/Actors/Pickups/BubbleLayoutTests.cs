/*
 * Checks how word bubbles find resting places that do not overlap. The first tests call
 * BubbleLayout.Place directly with a wanted rectangle and those already taken, and treat the
 * result as a move to add to the wanted position. The last two go through Dialog: creatures in a
 * PickupsFixture scene drop real bubbles, the world is stepped until these are tagged "Pickable",
 * and their final places are compared. Apart is the shared test of separation, so a change to the
 * gap rule has to agree with it.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Pickups;

public sealed class BubbleLayoutTests : IDisposable
{
    // The shipped bubbles: a small one for short words and a big one for long ones.
    private static readonly Vector2 Small = new(150f, 80f);
    private static readonly Vector2 Big = new(230f, 80f);

    private readonly PickupsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two rectangles are apart when at least one axis leaves the full gap between them, whatever
    /// the other axis does. The 0.01 absorbs float rounding. With a gap of 10, small bubbles at x 0
    /// and 160 pass, since 0 + 150 + 10 reaches exactly 160.
    /// </summary>
    private static bool Apart(Rect a, Rect b) =>
        a.XMax + BubbleLayout.Gap <= b.X + 0.01f || b.XMax + BubbleLayout.Gap <= a.X + 0.01f
        || a.YMax + BubbleLayout.Gap <= b.Y + 0.01f || b.YMax + BubbleLayout.Gap <= a.Y + 0.01f;

    [Theory]
    [InlineData(1, "S")]
    [InlineData(2, "S")]
    [InlineData(3, "S")]
    [InlineData(3, "SBS")]
    [InlineData(5, "S")]
    [InlineData(6, "BS")]
    [InlineData(9, "S")]
    [InlineData(12, "SB")]
    public void Bubbles_dropped_at_one_spot_all_come_to_rest_apart_near_it(int count, string sizes)
    {
        List<Rect> placed = [];
        for (int i = 0; i < count; i++)
        {
            // The pattern repeats for as long as bubbles are needed: "BS" with six gives big,
            // small, big, small, big, small.
            Vector2 size = sizes[i % sizes.Length] == 'B' ? Big : Small;
            // The left edge is set back by half the width so that both sizes share the centre x
            // 500: 425 for a small bubble and 385 for a big one.
            var wanted = new Rect(500f - (size.X / 2f), 100f, size.X, size.Y);
            Vector2 move = BubbleLayout.Place(wanted, placed);
            // The moved rectangle is what goes on the list, because the next bubble has to avoid
            // where this one really lies, not where it was wanted.
            placed.Add(wanted with { X = wanted.X + move.X, Y = wanted.Y + move.Y });

            Assert.InRange(move.X, -BubbleLayout.MaxShift, BubbleLayout.MaxShift);
            // Rows count upwards from 0, so the highest lies MaxRows - 1 steps up, each step being
            // a bubble's height plus the gap. A bubble never goes down.
            Assert.InRange(move.Y, 0f, (BubbleLayout.MaxRows - 1) * (size.Y + BubbleLayout.Gap));
        }

        // The first keeps its own place; no two overlap or touch closer than the gap.
        Assert.Equal(500f, placed[0].Center.X);
        for (int a = 0; a < placed.Count; a++)
        {
            for (int b = a + 1; b < placed.Count; b++)
            {
                Assert.True(Apart(placed[a], placed[b]), $"bubble {a} at {placed[a]} and bubble {b} at {placed[b]} overlap");
            }
        }
    }

    // Where a small bubble wanted at x 0..150 goes beside one already lying at the given place.
    [Theory]
    [InlineData(400f, 0f, 0f)]
    [InlineData(160f, 0f, 0f)]
    [InlineData(100f, -60f, 0f)]
    [InlineData(-100f, 60f, 0f)]
    [InlineData(0f, 160f, 0f)]
    [InlineData(0f, 0f, 90f)]
    public void A_bubble_moves_the_shortest_way_clear_of_another_and_only_when_they_would_overlap(float otherX, float expectedDx, float otherY)
    {
        // With the other at x 100, clearing it to the left means 100 - 10 - 150 = -60 and to the
        // right 260, so -60 wins. With both at 0 the ways are equally long and the right is taken.
        // At y 90 the other is already clear, being 80 + 10 above.
        var other = new Rect(otherX, otherY, Small.X, Small.Y);
        var wanted = new Rect(0f, 0f, Small.X, Small.Y);

        Vector2 move = BubbleLayout.Place(wanted, [other]);

        Assert.Equal(new Vector2(expectedDx, 0f), move);
    }

    // The walkable ground runs from 0 to 1000; bubbles already lying there, and where the next goes.
    [Theory]
    [InlineData(950f, "", -100f)]
    [InlineData(-40f, "", 40f)]
    [InlineData(500f, "", 0f)]
    [InlineData(840f, "840", -160f)]
    [InlineData(850f, "840", -170f)]
    [InlineData(0f, "0", 160f)]
    [InlineData(840f, "840 680 520 360", 0f)]
    public void A_bubble_never_rests_beyond_the_ends_of_the_ground(float x, string lying, float expectedDx)
    {
        // An empty string gives an empty list, because empty entries are removed before parsing.
        List<Rect> taken = [.. lying.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => new Rect(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture), 0f, Small.X, Small.Y))];

        // A bubble 150 wide can start at 850 at most, so 950 is moved by -100. Wanted at 840 with
        // 840 taken, the right side would run past 1000, so it goes left to 680. In the last case
        // the nearest free ground place is 200, a shift of 640, and the bubble goes up instead
        // with no sideways move.
        Vector2 move = BubbleLayout.Place(new Rect(x, 0f, Small.X, Small.Y), taken, 0f, 1000f);

        Assert.Equal(expectedDx, move.X, 3);
        float left = x + move.X;
        Assert.InRange(left, 0f, 1000f - Small.X);
        Assert.All(taken, t => Assert.True(Apart(t, new Rect(left, move.Y, Small.X, Small.Y))));
    }

    [Fact]
    public void A_bubble_with_no_room_beside_goes_up_a_row()
    {
        // A wall of bubbles from far left to far right on the ground row.
        List<Rect> ground = [.. Enumerable.Range(-6, 13).Select(i => new Rect(i * 160f, 0f, Small.X, Small.Y))];

        // The row is taken from x -960 to 1110, so the nearest free place on the ground is 1120 to
        // either side. Going up costs only 80 + 10.
        Vector2 move = BubbleLayout.Place(new Rect(0f, 0f, Small.X, Small.Y), ground);

        Assert.Equal(new Vector2(0f, Small.Y + BubbleLayout.Gap), move);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void Words_dropped_by_creatures_standing_together_land_apart_and_in_front_of_the_hero(int count)
    {
        SceneObject actors = _f.Scene.Root("Actors");
        SceneObject hero = new("Hero");
        hero.Transform.SetParent(actors.Transform);
        hero.Transform.LocalPosition = new Vector3(520f, 10f, TransformDepth.NearestDepth);

        List<Dialog> bubbles = [];
        for (int i = 0; i < count; i++)
        {
            // Side by side, a few units apart, facing either way.
            Actor creature = _f.Creature(new Vector3(500f + (i * 7f), 10f, -3f), i % 2 == 0 ? 1f : -1f, actors);
            Dialog bubble = _f.Bubble("w" + i, new Vector3(0f, 60f, -2f), creature);
            bubble.GetComponent<BoxCollider>()!.Size = Small;
            // Raising the centre by half the height puts the bubble's bottom edge at its own
            // position, so the height it comes to rest at is that of its lower edge.
            bubble.GetComponent<BoxCollider>()!.Center = new Vector2(0f, Small.Y / 2f);
            bubbles.Add(bubble);
        }

        foreach (Dialog bubble in bubbles)
        {
            // All bubbles are dropped before the world steps again, so none has landed when the
            // next one starts. Keeping them apart cannot rely on bubbles already lying on the
            // ground.
            bubble.Fall(bubble.Transform.Parent!.Position);
        }

        _f.Scene.StepUntil(() => bubbles.All(b => b.Tag == "Pickable"), limit: 300);
        _f.World.Step(2);

        List<Rect> rects = [.. bubbles.Select(b => b.RestingRect)];
        for (int a = 0; a < count; a++)
        {
            // Each lies where its place is, drawn in front of the hero.
            Dialog bubble = bubbles[a];
            Assert.Equal(rects[a].Center.X, bubble.Transform.Position.X, 2);
            Assert.True(bubble.Transform.Position.Z < hero.Transform.Position.Z, $"bubble {a} is drawn behind the hero");
            Assert.True(bubble.Text!.Transform.Position.Z < hero.Transform.Position.Z);
            for (int b = a + 1; b < count; b++)
            {
                Assert.True(Apart(rects[a], rects[b]), $"bubble {a} at {rects[a]} and bubble {b} at {rects[b]} overlap");
            }
        }

        // The first bubble falls straight onto its own place, 15 above the creature's feet.
        Assert.Equal(500f, bubbles[0].Transform.Position.X, 2);
        // The final step may carry a bubble past its place by up to one frame's travel, which sets
        // the lower bound.
        Assert.InRange(bubbles[0].Transform.Position.Y, 25f - (CharacterFixture.Frame * Dialog.DefaultSpeed), 25f);
    }

    [Fact]
    public void A_picked_bubble_leaves_its_place_free_for_the_next_one_to_fall()
    {
        SceneObject actors = _f.Scene.Root("Actors");
        Actor first = _f.Creature(new Vector3(300f, 0f, 0f), 1f, actors);
        // Both creatures stand on the same spot, so both bubbles want x 300.
        Actor second = _f.Creature(new Vector3(300f, 0f, 0f), 1f, actors);
        Dialog lying = _f.Bubble("sol", new Vector3(0f, 40f, 0f), first);
        Dialog next = _f.Bubble("luna", new Vector3(0f, 40f, 0f), second);
        lying.Fall(first.Transform.Position);
        _f.Scene.StepUntil(() => lying.Tag == "Pickable");

        // Picking has to release the place at once. Were it still held, the second bubble, 20 wide
        // with a gap of 10, would have to land 30 units aside.
        Assert.True(lying.Picked());
        next.Fall(second.Transform.Position);
        _f.Scene.StepUntil(() => next.Tag == "Pickable");

        Assert.Equal(300f, next.Transform.Position.X, 2);
    }
}
