/*
 * Checks which overlaps the physics step reports, to whom and in which frame. Each test places
 * volumes through Shapes, attaches logs that write into one shared journal, steps the world and
 * compares the journal with the frames worked out by hand. A raw journal line reads frame,
 * listener, verb, other; Of picks one listener's lines and drops its name, which leaves entries
 * such as "1 Enter T". Frame numbers count world steps from 1, including steps in which physics is
 * paused. The last tests compare the grid with a plain all-pairs check, copy a template and
 * measure allocation.
 */
using System.Numerics;
using Starword.Engine;
using Phys = Starword.Engine.Physics;

namespace Starword.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case starts with its own world at
    /// frame 0 and an empty journal. The volumes are made without naming a world, so this one has
    /// to exist before the first of them.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the whole run of messages for one overlap: enter 29 and exit 52 give an Enter in 29,
    /// a Stay in each of 30 to 51 and an Exit in 52. The exit frame is the first one without
    /// overlap, so it has no Stay.
    /// </summary>
    private static List<string> Sequence(string other, int enter, int exit)
    {
        List<string> expected = [$"{enter} Enter {other}"];
        for (int f = enter + 1; f < exit; f++)
        {
            expected.Add($"{f} Stay {other}");
        }

        expected.Add($"{exit} Exit {other}");
        return expected;
    }

    /// <summary>
    /// Makes the walking volume, starting left of every trigger. A capsule takes its radius and
    /// then its full height, so radius 1 with height 2 is a circle, and with height 6 it has a core
    /// segment of length 4. An unknown shape name throws, so a mistyped case fails.
    /// </summary>
    private Collider MakeMover(string shape, float y)
    {
        Collider c = shape switch
        {
            "box2" => Shapes.Box("M", new Vector2(-20, y), new Vector2(2, 2)),
            "circle1" => Shapes.Capsule("M", new Vector2(-20, y), 1f, 2f),
            "capsuleV6" => Shapes.Capsule("M", new Vector2(-20, y), 1f, 6f),
            _ => throw new ArgumentException(shape),
        };
        // The move comes before the overlap check of the same frame, so frame 1 is already tested
        // at x = -19.5. Steps of 0.5 are exact in floating point, which lets a volume land
        // precisely on a boundary: box2 at x = -6 only touches box10 in frame 28, which does not
        // count, and enters in frame 29 at -5.5.
        c.SceneObject.AddComponent<Mover>().Step = new Vector3(0.5f, 0, 0);
        return c;
    }

    /// <summary>
    /// Makes the standing trigger, centred on the origin so that the limits are symmetric in x. The
    /// horizontal capsule has radius 2 and length 12, so its core segment runs from -4 to 4.
    /// </summary>
    private static Collider MakeTrigger(string shape) => shape switch
    {
        "box10" => Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true),
        "circle5" => Shapes.Capsule("T", Vector2.Zero, 5f, 10f, trigger: true),
        "capsuleH12" => Shapes.Capsule("T", Vector2.Zero, 2f, 12f, CapsuleDirection.Horizontal, trigger: true),
        _ => throw new ArgumentException(shape),
    };

    // The mover starts at x = -20 and moves 0.5 a frame, so in frame f it is at x = -20 + f/2.
    // Enter and exit frames follow from the exact shapes: rounded ends and corners are not boxes.
    [Theory]
    [InlineData("box2", "box10", 0f, 29, 52)]          // overlaps while |x| < 6
    [InlineData("circle1", "box10", 5.9f, 30, 51)]     // the circle clears the box's corner: |x| < 5.436
    [InlineData("box2", "circle5", 0f, 29, 52)]        // |x| - 1 < 5
    [InlineData("box2", "circle5", 4.5f, 31, 50)]      // high up the circle is narrow: |x| < 4.57
    [InlineData("capsuleV6", "capsuleH12", 0f, 27, 54)] // segment to segment: |x| - 4 < 1 + 2
    public void A_volume_walking_through_a_trigger_gives_enter_then_a_stay_each_frame_then_exit(string mover, string trigger, float y, int enter, int exit)
    {
        Collider m = MakeMover(mover, y);
        Collider t = MakeTrigger(trigger);
        Shapes.Log(m, _journal, "M");
        Shapes.Log(t, _journal, "T1");
        Shapes.Log(t, _journal, "T2");

        // The latest exit is in frame 54, so 70 steps leave room for a stray message after it to
        // break the comparison.
        _world.Step(70);

        Assert.Equal(Sequence("T", enter, exit), _journal.Of("M"));
        Assert.Equal(Sequence("M", enter, exit), _journal.Of("T1"));
        Assert.Equal(Sequence("M", enter, exit), _journal.Of("T2"));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("collider")]
    public void A_volume_that_goes_away_mid_overlap_gives_the_other_side_one_exit_and_hears_nothing_itself(string how)
    {
        SceneObject parent = new("Parent");
        BoxCollider m = Shapes.Box("M", Vector2.Zero, new Vector2(2, 2));
        m.Transform.SetParent(parent.Transform);
        Collider t = Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true);
        Shapes.Log(m, _journal, "M");
        Shapes.Log(t, _journal, "T");
        _world.Step(2);

        // Three ways to take the same volume out of play: its own object, an ancestor, or just the
        // collider. All must give the same journal.
        Action<bool> set = how switch
        {
            "object" => on => m.SceneObject.SetActive(on),
            "parent" => on => parent.SetActive(on),
            _ => on => m.Enabled = on,
        };
        set(false);
        // Frames 3 to 5 pass with the volume off. The trigger hears its Exit in frame 3 and
        // nothing in the two frames after it.
        _world.Step(3);
        set(true);
        // The ended pair was forgotten, so frame 6 brings a new Enter to both sides and not a
        // Stay.
        _world.Step();

        Assert.Equal(["1 Enter T", "2 Stay T", "6 Enter T"], _journal.Of("M"));
        Assert.Equal(["1 Enter M", "2 Stay M", "3 Exit M", "6 Enter M"], _journal.Of("T"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_destroyed_volume_gives_the_other_side_exit_in_the_step_after_it_is_removed(bool destroyTrigger, bool componentOnly)
    {
        Collider m = Shapes.Box("M", Vector2.Zero, new Vector2(2, 2));
        Collider t = Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true);
        Shapes.Log(m, _journal, "M");
        Shapes.Log(t, _journal, "T");
        _world.Step();

        // Either side may be the one destroyed, and the survivor's journal must look the same
        // whichever it is.
        Collider doomed = destroyTrigger ? t : m;
        if (componentOnly)
        {
            // Only the collider goes here and its object stays, yet that side must still hear no
            // Exit.
            SceneObject.Destroy(doomed);
        }
        else
        {
            SceneObject.Destroy(doomed.SceneObject);
        }

        // Removal happens at the end of frame 2, so frame 2 still sees the overlap.
        _world.Step(3);

        string survivor = destroyTrigger ? "M" : "T";
        string gone = destroyTrigger ? "T" : "M";
        Assert.Equal(["1 Enter " + gone, "2 Stay " + gone, "3 Exit " + gone], _journal.Of(survivor));
        Assert.Equal(["1 Enter " + survivor, "2 Stay " + survivor], _journal.Of(gone));
    }

    [Fact]
    public void Triggers_pair_with_each_other_but_solids_do_not_and_an_object_never_pairs_with_itself()
    {
        Collider a = Shapes.Box("A", Vector2.Zero, new Vector2(4, 4), trigger: true);
        // A circle of radius 2 around x = 3 reaches from 1 to 5, so it overlaps A's first box,
        // which ends at 2.
        Collider b = Shapes.Capsule("B", new Vector2(3, 0), 2f, 4f, trigger: true);
        Collider s1 = Shapes.Box("S1", new Vector2(50, 0), new Vector2(4, 4));
        Collider s2 = Shapes.Box("S2", new Vector2(51, 0), new Vector2(4, 4));
        // The second box surrounds the trigger on the same object. If an object could pair with
        // itself, this would add a third pair to the count checked below.
        BoxCollider second = a.SceneObject.AddComponent<BoxCollider>();
        second.Size = new Vector2(8, 8);
        foreach (Collider c in new[] { a, b, s1, s2 })
        {
            Shapes.Log(c, _journal);
        }

        _world.Step();

        // A's two volumes both overlap B: two pairs, so each side hears two messages.
        Assert.Equal(["1 Enter B", "1 Enter B"], _journal.Of("A"));
        Assert.Equal(["1 Enter A", "1 Enter A"], _journal.Of("B"));
        Assert.Empty(_journal.Of("S1"));
        Assert.Empty(_journal.Of("S2"));
        // The solids S1 and S2 overlap from 49 to 52, yet they add no pair.
        Assert.Equal(2, PhysicsSystem.Of(_world).OverlappingPairCount);
    }

    [Theory]
    [InlineData(Layers.UI, Layers.UI, false, true)]
    [InlineData(Layers.UI, Layers.Default, false, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.UI, false, true)]
    [InlineData(Layers.UI, Layers.Default, true, false)]
    [InlineData(Layers.UI, Layers.UI, true, true)]
    public void Interface_volumes_report_like_world_volumes_unless_their_layers_are_kept_apart(int triggerLayer, int otherLayer, bool ignoreUiAgainstDefault, bool reported)
    {
        if (ignoreUiAgainstDefault)
        {
            // This separates just the two named layers: with it set, a UI trigger misses a Default
            // volume but still reports another UI volume.
            PhysicsSystem.Of(_world).IgnoreLayerCollision(Layers.UI, Layers.Default);
        }

        // The interface root is scaled: the trigger's world box is 10 wide although its size is 5.
        SceneObject root = new("UIRoot") { Layer = Layers.UI };
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        BoxCollider widget = Shapes.Box("Widget", Vector2.Zero, new Vector2(5, 5), trigger: true);
        widget.SceneObject.Layer = triggerLayer;
        // Keeping the local values lets the root's scale of 2 apply to the widget, which would
        // otherwise keep its world size.
        widget.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The token covers x 4.5 to 6.5. The widget reaches 5 when scaled but only 2.5 unscaled,
        // so a message proves that the scale was used.
        Collider token = Shapes.Box("Token", new Vector2(5.5f, 0), new Vector2(2, 2));
        token.SceneObject.Layer = otherLayer;
        Shapes.Log(widget, _journal);

        _world.Step();

        Assert.Equal(new Rect(-5, -5, 10, 10), widget.Bounds);
        Assert.Equal(reported ? ["1 Enter Token"] : [], _journal.Of("Widget"));
    }

    [Fact]
    public void The_step_waits_while_the_time_scale_is_zero()
    {
        Collider m = Shapes.Box("M", Vector2.Zero, new Vector2(2, 2));
        Collider t = Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true);
        Shapes.Log(t, _journal, "T");
        _world.Clock.TimeScale = 0f;
        // Paused steps still advance the frame number, which is why the first Enter is dated 3.
        _world.Step(2);
        Assert.Empty(_journal);

        _world.Clock.TimeScale = 1f;
        _world.Step();
        // The volume goes away before paused frame 4, so its Exit is held back until physics runs
        // again in frame 5.
        m.SceneObject.SetActive(false);
        _world.Clock.TimeScale = 0f;
        _world.Step();
        _world.Clock.TimeScale = 1f;
        _world.Step();

        Assert.Equal(["3 Enter M", "5 Exit M"], _journal.Of("T"));
    }

    [Fact]
    public void A_handler_that_switches_the_other_side_off_leaves_that_side_silent_and_the_pair_exits_next_step()
    {
        Collider m = Shapes.Box("M", Vector2.Zero, new Vector2(2, 2));
        Collider t = Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true);
        Shapes.Log(m, _journal, "M");
        ContactLog tl = Shapes.Log(t, _journal, "T");
        // This runs in the middle of message delivery, when M may or may not have been told of the
        // overlap yet.
        tl.OnEnter = (_, other) => other.SceneObject.SetActive(false);

        _world.Step(3);

        Assert.Equal(["1 Enter M", "2 Exit M"], _journal.Of("T"));
        // M may hold one Enter or nothing, depending on which side is told first. What it must not
        // hold is a Stay or an Exit.
        Assert.DoesNotContain(_journal.Of("M"), l => !l.StartsWith("1 Enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_other_components_from_hearing()
    {
        Collider m = Shapes.Box("M", Vector2.Zero, new Vector2(2, 2));
        Collider t = Shapes.Box("T", Vector2.Zero, new Vector2(10, 10), trigger: true);
        // The throwing log is attached before the plain one on the same object, and the other side
        // listens as well, so both kinds of listener are checked. The exception must not leave
        // Step either, or the test would end there.
        ContactLog thrower = Shapes.Log(t, _journal, "Thrower");
        thrower.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        Shapes.Log(t, _journal, "T");
        Shapes.Log(m, _journal, "M");

        _world.Step(2);

        Assert.Equal(["1 Enter M", "2 Stay M"], _journal.Of("T"));
        Assert.Equal(["1 Enter T", "2 Stay T"], _journal.Of("M"));
    }

    // The grid must find exactly the overlapping pairs a plain all-pairs test finds, whatever the
    // cell size: tiny cells push volumes out of the grid, huge ones put everything in one cell.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(10_000f)]
    public void The_broad_phase_reports_the_same_pairs_as_testing_every_pair(float cellSize)
    {
        PhysicsSystem.Of(_world).CellSize = cellSize;
        // The fixed seed gives every cell size the same boxes and movements.
        Random random = new(1234);
        List<BoxCollider> boxes = [];
        for (int i = 0; i < 300; i++)
        {
            // Boxes 0, 50, 100 and so on, six in all, measure 120 by 40 and span many small cells;
            // the rest have sides from 1 to 9.
            bool big = i % 50 == 0;
            Vector2 size = big ? new Vector2(120, 40) : new Vector2(1 + (random.NextSingle() * 8), 1 + (random.NextSingle() * 8));
            Vector2 pos = new(random.NextSingle() * 200 - 100, random.NextSingle() * 100 - 50);
            BoxCollider b = Shapes.Box("B" + i, pos, size, trigger: i % 3 == 0);
            Shapes.Log(b, _journal);
            // Each box drifts by up to 2 units per axis and frame, so pairs begin and end during
            // the six frames.
            b.SceneObject.AddComponent<Mover>().Step = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * 4f;
            boxes.Add(b);
        }

        for (int frame = 1; frame <= 6; frame++)
        {
            _world.Step();
            HashSet<string> expected = [];
            foreach (BoxCollider a in boxes)
            {
                foreach (BoxCollider b in boxes)
                {
                    // Bounds are the exact shape here because the boxes are not rotated. The loops
                    // visit a pair in both orders, giving "B0>B7" and "B7>B0", since each side
                    // must get its own message.
                    if (a != b && (a.IsTrigger || b.IsTrigger) && a.Bounds.Overlaps(b.Bounds))
                    {
                        expected.Add($"{a.Name}>{b.Name}");
                    }
                }
            }

            // Exit lines name pairs that no longer overlap, so they are left out. "3 B4 Enter B7"
            // becomes "B4>B7", and Enter and Stay count alike.
            List<string> reported = _journal
                .Where(l => l.StartsWith($"{frame} ", StringComparison.Ordinal) && !l.Contains(" Exit ", StringComparison.Ordinal))
                .Select(l => { string[] p = l.Split(' '); return $"{p[1]}>{p[3]}"; })
                .ToList();
            // The reported side stays a list and is not made a set, so a message delivered twice
            // also fails.
            Assert.Equal(expected.Order(), reported.Order());
        }
    }

    [Fact]
    public void A_copy_of_a_template_carries_its_volumes_and_they_take_part()
    {
        SceneObject template = SceneObject.CreateDetached("Door");
        BoxCollider door = template.AddComponent<BoxCollider>();
        door.Size = new Vector2(6, 6);
        door.IsTrigger = true;
        Collider hero = Shapes.Box("Hero", new Vector2(40, 0), new Vector2(2, 2));
        Shapes.Log(hero, _journal);

        // The copy covers x 39 to 45 and the hero 39 to 41, so they overlap in the first step.
        SceneObject copy = _world.Instantiate(template, new Vector3(42, 0, 0));
        _world.Step();

        Assert.Equal(new Vector2(6, 6), copy.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(["1 Enter Door"], _journal.Of("Hero"));
        // Hero and copy make two; the detached template is not counted.
        Assert.Equal(2, PhysicsSystem.Of(_world).ColliderCount);
    }

    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        PhysicsSystem system = PhysicsSystem.Of(_world);
        for (int i = 0; i < 200; i++)
        {
            // Twenty columns by ten rows, 3 apart with size 4, so neighbours overlap by 1.
            // Triggers fill every other column, so each of the 190 side-by-side pairs contains
            // one.
            Collider c = Shapes.Box("B" + i, new Vector2(i % 20 * 3, i / 20 * 3), new Vector2(4, 4), trigger: i % 2 == 0);
            c.SceneObject.AddComponent<Counter>();
        }

        CharacterController cc = Shapes.Controller("Hero", new Vector2(-10, 0));
        Shapes.Box("Wall", new Vector2(-14, 0), new Vector2(2, 40));
        _world.Step(3);
        // Running the same work beforehand lets one-time costs, such as compiling methods and
        // growing lists, fall outside the measurement.
        for (int i = 0; i < 20; i++)
        {
            cc.Move(new Vector2(-1, -0.1f));
            system.InvokePhysics();
        }

        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                cc.Move(new Vector2(-1, -0.1f));
                // Physics is invoked directly, so the rest of a world step does not enter the
                // figure.
                system.InvokePhysics();
            }
        });
        // Zero allocation would mean little if nothing overlapped or no message was delivered, so
        // both are checked first.
        Assert.True(system.OverlappingPairCount > 100);
        Assert.True(_world.FindFirst<Counter>()!.Messages > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>Counts messages without allocating.</summary>
    private sealed class Counter : Component
    {
        public int Messages;

        protected override void OnTriggerEnter(Collider other) => Messages++;

        protected override void OnTriggerStay(Collider other) => Messages++;
    }
}
