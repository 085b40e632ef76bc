/*
 * Checks how a CharacterController moves through solid volumes and triggers: stopping, sliding,
 * landing, stepping up, being pushed out, and the messages it causes. Some tests call Move
 * directly and read its flags; others attach a Walker or TimedWalker, which calls Move in Update
 * as the world steps. Shapes builds the scenes, and contact messages from several objects go into
 * one shared journal. Expected positions follow from the default capsule, radius 1 and height 4,
 * whose centre stands 2 above its bottom, plus the skin gap.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// The gap expected between a controller and whatever stops it. No test sets it on the
    /// controller, so it has to match the controller's own default.
    /// </summary>
    private const float Skin = 0.05f;
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Drops the depth, because the expected positions here are planar.
    /// </summary>
    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private static Walker Walk(CharacterController cc, Vector2 perFrame)
    {
        // The walker sits on the controller's own object, since it looks the controller up there
        // in Update. Nothing moves until the world steps.
        Walker w = cc.SceneObject.AddComponent<Walker>();
        w.Step = perFrame;
        return w;
    }

    [Fact]
    public void Moving_diagonally_into_a_wall_stops_across_it_and_slides_along_it()
    {
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        Shapes.Box("Wall", new Vector2(10, 0), new Vector2(2, 100));
        Walker w = Walk(cc, new Vector2(2, 2));

        _world.Step(10);

        // The capsule (radius 1) keeps the skin between itself and the wall's face at x = 9.
        Assert.Equal(9f - 1f - Skin, At(cc).X, 3);
        // Ten moves of 2 give the full 20, so the wall takes away only the sideways part of the
        // motion.
        Assert.Equal(20f, At(cc).Y, 3);
        Assert.Equal(CollisionFlags.Sides, w.Flags[^1]);
        // The first move ends at x = 2 with the capsule reaching 3, still well short of the wall.
        Assert.Equal(CollisionFlags.None, w.Flags[0]);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Landing_on_a_floor_makes_the_controller_grounded_from_the_move_that_touches_it()
    {
        CharacterController cc = Shapes.Controller("Hero", new Vector2(0, 10));
        Shapes.Box("Floor", new Vector2(0, -5), new Vector2(100, 10));
        Walker w = Walk(cc, new Vector2(0, -3));

        _world.Step(5);

        // Bottom at 8, 5, 2, then the move that would reach -1 lands on the floor's top at 0.
        Assert.Equal([false, false, true, true, true], w.Grounded);
        // The floor's top is at 0, so the centre rests half a height plus the skin above it.
        Assert.Equal(2f + Skin, At(cc).Y, 3);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);

        // A move away from the floor clears the grounded state at once, within the same frame.
        w.Step = new Vector2(0, 1);
        _world.Step();
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Walking_off_the_end_of_a_floor_loses_the_ground_and_falls()
    {
        // Starts already resting on the floor, whose right end is at x = 50, so the very first
        // downward push must report ground.
        CharacterController cc = Shapes.Controller("Hero", new Vector2(40, 2 + Skin));
        Shapes.Box("Floor", new Vector2(0, -5), new Vector2(100, 10));
        Walker w = Walk(cc, new Vector2(1, -1));

        // Nine steps bring the centre to x = 49, just before the end of the floor.
        _world.Step(9);
        Assert.All(w.Grounded, Assert.True);
        Assert.Equal(2f + Skin, At(cc).Y, 3);

        _world.Step(10);
        Assert.False(cc.IsGrounded);
        Assert.True(At(cc).Y < 0f);
        // 40 + 19 steps of 1: falling past the edge costs no sideways distance.
        Assert.Equal(59f, At(cc).X, 3);
    }

    // The capsule (radius 1, height 4) at the origin meets one box; which side the contact counts
    // as follows its normal: a box corner under the rounded bottom is ground only while it is no
    // steeper than the slope limit (a corner 0.9 to the side meets it at about 59 degrees).
    [Theory]
    [InlineData(0f, 8f, 0f, 10f, 45f, CollisionFlags.Above)]
    [InlineData(0f, -8f, 0f, -10f, 45f, CollisionFlags.Below)]
    [InlineData(8f, 0f, 10f, 0f, 45f, CollisionFlags.Sides)]
    [InlineData(5.9f, -8f, 0f, -10f, 45f, CollisionFlags.Sides)]
    [InlineData(5.9f, -8f, 0f, -10f, 60f, CollisionFlags.Below)]
    [InlineData(5.3f, -8f, 0f, -10f, 45f, CollisionFlags.Below)]
    public void A_contact_counts_as_above_below_or_sides_by_its_normal(float boxX, float boxY, float dx, float dy, float slopeLimit, CollisionFlags expected)
    {
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        cc.SlopeLimit = slopeLimit;
        // Boxes are 10 wide, so one at x = 5.3 has its corner 0.3 to the side. With radius and
        // skin of 1.05 that is asin(0.3 / 1.05), about 17 degrees, and passes a limit of 45. At x
        // = 5.9 the offset of 0.9 gives about 59 degrees, which fails 45 but passes 60.
        Shapes.Box("Box", new Vector2(boxX, boxY), new Vector2(10, 10));

        CollisionFlags flags = cc.Move(new Vector2(dx, dy));

        Assert.Equal(expected, flags);
        Assert.Equal(expected == CollisionFlags.Below, cc.IsGrounded);
    }

    [Theory]
    [InlineData(1_000f, 0f)]
    [InlineData(100_000f, 0f)]
    [InlineData(1_000f, 300f)]
    [InlineData(1_000f, -3f)]
    public void A_huge_move_does_not_pass_through_a_thin_wall(float dx, float dy)
    {
        // One controller starts on either side of the wall and moves towards it, so both faces,
        // 9.9 and 10.1, are tested with the same distances.
        CharacterController right = Shapes.Controller("Right", Vector2.Zero);
        CharacterController left = Shapes.Controller("Left", new Vector2(20, 0));
        Shapes.Box("Wall", new Vector2(10, 0), new Vector2(0.2f, 20));

        CollisionFlags fr = right.Move(new Vector2(dx, dy));
        CollisionFlags fl = left.Move(new Vector2(-dx, dy));

        Assert.Equal(9.9f - 1f - Skin, At(right).X, 3);
        Assert.Equal(10.1f + 1f + Skin, At(left).X, 3);
        // The vertical part survives in full. In the case with 300 the controller ends far above
        // the wall's top at y = 10, yet x stays at the face, so the blocked part is not resumed
        // later in the same move.
        Assert.Equal(dy, At(right).Y, 2);
        Assert.True(fr.HasFlag(CollisionFlags.Sides));
        Assert.True(fl.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void A_half_second_frame_at_high_speed_still_stops_at_the_wall()
    {
        using World slow = new(new WorldOptions { Backend = new HeadlessBackend(fixedDelta: 0.5f) });
        // Objects join the most recently created world, so this controller belongs to the slow one
        // and not to the fixture's.
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        Shapes.Box("Wall", new Vector2(30, 0), new Vector2(0.5f, 20));
        // At half a second per frame this is 2,000 units in one move, against a wall 0.5 thick
        // whose near face is at 29.75.
        cc.SceneObject.AddComponent<TimedWalker>().Velocity = new Vector2(4_000, 0);

        slow.Step(3);

        Assert.Equal(0.5f, slow.Clock.DeltaTime);
        Assert.Equal(29.75f - 1f - Skin, At(cc).X, 3);
    }

    [Fact]
    public void Triggers_never_block_and_hear_the_controller_enter_stay_and_leave()
    {
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        Collider zone = Shapes.Box("Zone", new Vector2(10, 0), new Vector2(4, 10), trigger: true);
        Shapes.Log(cc, _journal);
        Shapes.Log(zone, _journal);
        Walk(cc, new Vector2(1, 0));

        _world.Step(16);

        // Zone spans x 8..12; the capsule (radius 1) overlaps it while 7 < x < 13.
        Assert.Equal(16f, At(cc).X, 3);
        // The controller's x equals the frame number. At 7 and at 13 the shapes merely touch,
        // which is no overlap, so Enter comes in frame 8 and Exit in frame 13.
        Assert.Equal(["8 Enter Hero", "9 Stay Hero", "10 Stay Hero", "11 Stay Hero", "12 Stay Hero", "13 Exit Hero"], _journal.Of("Zone"));
        Assert.Equal(["8 Enter Zone", "9 Stay Zone", "10 Stay Zone", "11 Stay Zone", "12 Stay Zone", "13 Exit Zone"], _journal.Of("Hero"));
    }

    [Fact]
    public void A_move_right_through_a_trigger_within_one_frame_still_reports_enter_and_exit()
    {
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        Collider passed = Shapes.Box("Passed", new Vector2(50, 0), new Vector2(1, 10), trigger: true);
        Collider landed = Shapes.Box("Landed", new Vector2(100, 0), new Vector2(10, 10), trigger: true);
        // Spans y from 25 to 35, far above the capsule's top at 2. It shows that the swept path
        // counts, not just the range of x covered.
        Collider missed = Shapes.Box("Missed", new Vector2(50, 30), new Vector2(1, 10), trigger: true);
        Shapes.Log(passed, _journal);
        Shapes.Log(landed, _journal);
        Shapes.Log(missed, _journal);
        Walker w = Walk(cc, new Vector2(100, 0));

        _world.Step();
        // Standing still in the second frame separates the two cases: the zone landed in, x from
        // 95 to 105, reports Stay, while the one passed must stay silent.
        w.Step = Vector2.Zero;
        _world.Step();

        Assert.Equal(["1 Enter Hero", "1 Exit Hero"], _journal.Of("Passed"));
        Assert.Equal(["1 Enter Hero", "2 Stay Hero"], _journal.Of("Landed"));
        Assert.Empty(_journal.Of("Missed"));
    }

    [Fact]
    public void Solid_contacts_reach_the_controllers_own_object_as_collision_enter_stay_and_exit()
    {
        CharacterController cc = Shapes.Controller("Hero", new Vector2(0, 4));
        Collider floor = Shapes.Box("Floor", new Vector2(0, -5), new Vector2(100, 10));
        Shapes.Log(cc, _journal);
        Shapes.Log(floor, _journal);
        // The bottom starts at 2, so the first move of 3 already lands. Frames 2 and 3 keep
        // pressing down and give Stay.
        Walker w = Walk(cc, new Vector2(0, -3));

        _world.Step(3);
        // The upward move breaks the contact in frame 4; the extra frame shows that Exit is
        // reported only once.
        w.Step = new Vector2(0, 5);
        _world.Step(2);

        Assert.Equal(["1 CollisionEnter Floor", "2 CollisionStay Floor", "3 CollisionStay Floor", "4 CollisionExit Floor"], _journal.Of("Hero"));
        // The floor has a log too, and its empty journal shows that the other side of a
        // controller's contact hears nothing.
        Assert.Empty(_journal.Of("Floor"));
    }

    [Fact]
    public void A_volume_that_turns_solid_around_the_controller_pushes_it_out_onto_its_top()
    {
        // The bottom is at -0.5 while the cloud's top is at 0, so the capsule is already inside
        // the volume. As a trigger it lets the first move through to 1.25.
        CharacterController cc = Shapes.Controller("Hero", new Vector2(0, 1.5f));
        BoxCollider cloud = Shapes.Box("Cloud", new Vector2(0, -2), new Vector2(20, 4), trigger: true);

        cc.Move(new Vector2(0, -0.25f));
        Assert.Equal(1.25f, At(cc).Y, 4);
        Assert.False(cc.IsGrounded);

        cloud.IsTrigger = false;
        // The switch alone does not move the controller; the next Move resolves the overlap, ends
        // on top in spite of its downward step, and reports ground.
        CollisionFlags flags = cc.Move(new Vector2(0, -0.25f));

        Assert.Equal(2f + Skin, At(cc).Y, 3);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(1.5f, false)]
    public void A_wall_no_higher_than_the_step_offset_is_stepped_onto(float height, bool climbs)
    {
        CharacterController cc = Shapes.Controller("Hero", new Vector2(0, 2 + Skin));
        cc.StepOffset = 0.5f;
        Shapes.Box("Floor", new Vector2(0, -5), new Vector2(100, 10));
        // The step spans x from 5 to 15 and stands on the floor. Its height of 0.4 is within the
        // offset of 0.5, while 1.5 is not.
        Shapes.Box("Step", new Vector2(10, height / 2), new Vector2(10, height));
        // The downward part keeps the controller pressed to the ground, so it is grounded at the
        // end whether it climbs or not.
        Walker w = Walk(cc, new Vector2(1, -0.5f));

        _world.Step(10);

        Assert.True(cc.IsGrounded);
        if (climbs)
        {
            Assert.Equal(10f, At(cc).X, 3);
            Assert.Equal(height + 2f + Skin, At(cc).Y, 3);
        }
        else
        {
            // Blocked at the step's face at x = 5, the centre stops at 3.95 and stays at floor
            // height.
            Assert.Equal(5f - 1f - Skin, At(cc).X, 3);
            Assert.Equal(2f + Skin, At(cc).Y, 3);
            Assert.True(w.Flags[^1].HasFlag(CollisionFlags.Sides));
        }
    }

    [Fact]
    public void The_controllers_own_and_childrens_volumes_do_not_block_it_and_a_disabled_controller_stays_put()
    {
        CharacterController cc = Shapes.Controller("Hero", Vector2.Zero);
        BoxCollider own = cc.SceneObject.AddComponent<BoxCollider>();
        own.Size = new Vector2(10, 10);
        // Solid, and spanning x from 1 to 5, it would block the move to the right if it were not a
        // child.
        BoxCollider sensor = Shapes.Box("Sensor", new Vector2(3, 0), new Vector2(4, 4));
        sensor.Transform.SetParent(cc.Transform);

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector2(5, 0)));
        Assert.Equal(5f, At(cc).X, 4);
        // The child is carried along by the parent's move, 3 + 5 = 8.
        Assert.Equal(8f, At(sensor).X, 4);

        cc.Enabled = false;
        // A disabled controller reports no contact and does not move, although nothing is in its
        // way.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector2(5, 0)));
        Assert.Equal(5f, At(cc).X, 4);
    }

    [Fact]
    public void Two_controllers_block_each_other()
    {
        CharacterController a = Shapes.Controller("A", Vector2.Zero);
        Shapes.Controller("B", new Vector2(10, 0));

        CollisionFlags flags = a.Move(new Vector2(20, 0));

        Assert.Equal(CollisionFlags.Sides, flags);
        // The other capsule's side is at 10 - 1 = 9; less this one's radius and the skin, the
        // centre stops at 7.95.
        Assert.Equal(8f - Skin, At(a).X, 3);
    }

    /// <summary>Moves its controller by a fixed step each Update and keeps what each move reported.</summary>
    private sealed class Walker : Component
    {
        public Vector2 Step;
        /// <summary>
        /// Both lists gain one entry per Update, so index 0 is the first step and the last entry
        /// the most recent.
        /// </summary>
        public List<bool> Grounded = [];
        public List<CollisionFlags> Flags = [];

        protected override void Update()
        {
            CharacterController cc = GetComponent<CharacterController>()!;
            // Move has to run before IsGrounded is read, or the list would hold the state left by
            // the previous frame.
            Flags.Add(cc.Move(Step));
            Grounded.Add(cc.IsGrounded);
        }
    }

    /// <summary>Moves its controller at a speed through the frame's delta, as the game's movers do.</summary>
    private sealed class TimedWalker : Component
    {
        public Vector2 Velocity;

        /// <summary>
        /// The distance depends on the frame's length, which lets a test reach huge moves through a
        /// long frame.
        /// </summary>
        protected override void Update() => GetComponent<CharacterController>()!.Move(Velocity * Time.DeltaTime);
    }
}
