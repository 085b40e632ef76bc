/*
 * Feeds scripted fingers to an InputActor frame by frame and compares the exact sequence of events
 * it raises. The constructor puts one actor on a collider and has Listen write its events to a
 * list as "name:finger". A finger that begins on the object is tracked in lInputTouches, and the
 * event depends on that and on where the finger is now. Tracked fingers give plain names over the
 * object and "Out" names off it, while untracked ones give "NE" and "OutNE". The last tests cover
 * the static methods that subscribe or enable actors across a subtree.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

public sealed class InputActorTests : IDisposable
{
    /// <summary>
    /// The target is 200 pixels square around On, so it covers x 540 to 740 and y 260 to 460.
    /// AlsoOn lies inside it and Off outside.
    /// </summary>
    private static readonly Vector2 On = new(640f, 360f);
    private static readonly Vector2 AlsoOn = new(650f, 370f);
    private static readonly Vector2 Off = new(100f, 100f);

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's world exists before the
    /// target object is created.
    /// </summary>
    private readonly InputFixture _fx = new();
    private readonly InputActor _actor;
    private readonly List<string> _events = [];

    public InputActorTests()
    {
        SceneObject target = _fx.Touchable("Target", On, new Vector2(200f, 200f));
        _actor = target.AddComponent<InputActor>();
        Listen(_actor, _events);
        // One frame without fingers, so the actor has been through a step before the first touch
        // arrives.
        _fx.World.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>Subscribes to all fifteen events, writing "name:finger".</summary>
    private static void Listen(InputActor actor, List<string> into)
    {
        // Builds a handler that remembers its event's name. It also checks the sender, so an event
        // raised for another object fails the test at once.
        InputActor.TouchHandler Note(string name) => (sender, id, hit) =>
        {
            Assert.Same(actor.SceneObject, sender);
            into.Add($"{name}:{id}");
        };

        actor.TouchBegan += Note("TouchBegan");
        actor.TouchMove += Note("TouchMove");
        actor.TouchStationary += Note("TouchStationary");
        actor.Touched += Note("Touched");
        actor.TouchEnd += Note("TouchEnd");
        actor.TouchMoveNE += Note("TouchMoveNE");
        actor.TouchStationaryNE += Note("TouchStationaryNE");
        actor.TouchEndNE += Note("TouchEndNE");
        actor.TouchMoveOutNE += Note("TouchMoveOutNE");
        actor.TouchStationaryOutNE += Note("TouchStationaryOutNE");
        actor.TouchEndOutNE += Note("TouchEndOutNE");
        actor.TouchBeganOut += Note("TouchBeganOut");
        actor.TouchMoveOut += Note("TouchMoveOut");
        actor.TouchStationaryOut += Note("TouchStationaryOut");
        actor.TouchEndOut += Note("TouchEndOut");
    }

    /// <summary>
    /// Each row holds a path name, one finger position and phase per frame, and the expected
    /// events. Lifting over the object gives Touched and then TouchEnd, while lifting a tracked
    /// finger outside gives TouchEndOut without Touched. The cancelled phase raises nothing. The
    /// last test needs these rows to cover all fifteen events between them, so a removed row can
    /// break it.
    /// </summary>
    public static TheoryData<string, (Vector2 At, TouchPhase Phase)[], string[]> OneFinger => new()
    {
        {
            "tap",
            [(On, TouchPhase.Began), (On, TouchPhase.Ended)],
            ["TouchBegan:0", "Touched:0", "TouchEnd:0"]
        },
        {
            "press, hold, drag and lift on the object",
            [(On, TouchPhase.Began), (On, TouchPhase.Stationary), (AlsoOn, TouchPhase.Moved), (AlsoOn, TouchPhase.Ended)],
            ["TouchBegan:0", "TouchStationary:0", "TouchMove:0", "Touched:0", "TouchEnd:0"]
        },
        {
            "slide off and lift outside",
            [(On, TouchPhase.Began), (Off, TouchPhase.Moved), (Off, TouchPhase.Stationary), (Off, TouchPhase.Ended)],
            ["TouchBegan:0", "TouchMoveOut:0", "TouchStationaryOut:0", "TouchEndOut:0"]
        },
        {
            "begin outside, slide over and lift over it",
            [(Off, TouchPhase.Began), (On, TouchPhase.Moved), (On, TouchPhase.Stationary), (On, TouchPhase.Ended)],
            ["TouchBeganOut:0", "TouchMoveNE:0", "TouchStationaryNE:0", "TouchEndNE:0"]
        },
        {
            "begin and end outside",
            [(Off, TouchPhase.Began), (Off, TouchPhase.Moved), (Off, TouchPhase.Stationary), (Off, TouchPhase.Ended)],
            ["TouchBeganOut:0", "TouchMoveOutNE:0", "TouchStationaryOutNE:0", "TouchEndOutNE:0"]
        },
        {
            "a cancelled touch stays tracked and ends later",
            [(On, TouchPhase.Began), (On, TouchPhase.Canceled), (On, TouchPhase.Ended)],
            ["TouchBegan:0", "Touched:0", "TouchEnd:0"]
        },
    };

    [Theory]
    [MemberData(nameof(OneFinger))]
    public void One_finger_gives_the_events_of_its_path(string path, (Vector2 At, TouchPhase Phase)[] frames, string[] expected)
    {
        foreach ((Vector2 at, TouchPhase phase) in frames)
        {
            _fx.Frame((0, at, phase));
        }

        // Compared by hand so that a failure names the path and prints the events that did arrive.
        Assert.True(expected.SequenceEqual(_events), $"{path}: {string.Join(", ", _events)}");
        // Holds for paths that began outside as well, since those fingers were never added to the
        // list.
        Assert.Empty(_actor.lInputTouches);
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_only_gives_untracked_events()
    {
        _fx.Frame((0, On, TouchPhase.Began));
        // Finger 1 begins on the object while finger 0 is tracked. It raises no event and is not
        // tracked, so its later move and lift give the "NE" names.
        _fx.Frame((0, On, TouchPhase.Stationary), (1, AlsoOn, TouchPhase.Began));
        _fx.Frame((0, On, TouchPhase.Stationary), (1, AlsoOn, TouchPhase.Moved));
        _fx.Frame((0, On, TouchPhase.Ended), (1, AlsoOn, TouchPhase.Ended));

        Assert.Equal(
            ["TouchBegan:0", "TouchStationary:0", "TouchStationary:0", "TouchMoveNE:1", "Touched:0", "TouchEnd:0", "TouchEndNE:1"],
            _events);
    }

    [Fact]
    public void With_multi_touch_every_finger_is_tracked()
    {
        _actor.isMultiTouch = true;
        _fx.Frame((0, On, TouchPhase.Began));
        _fx.Frame((0, On, TouchPhase.Stationary), (1, AlsoOn, TouchPhase.Began));
        Assert.Equal([0, 1], _actor.lInputTouches);

        // Both fingers lift in one frame and are handled in the order given. Finger 0 is off the
        // object and gives TouchEndOut, while finger 1 is over it and gives Touched and TouchEnd.
        _fx.Frame((0, Off, TouchPhase.Ended), (1, AlsoOn, TouchPhase.Ended));

        Assert.Equal(["TouchBegan:0", "TouchStationary:0", "TouchBegan:1", "TouchEndOut:0", "Touched:1", "TouchEnd:1"], _events);
        Assert.Empty(_actor.lInputTouches);
    }

    [Fact]
    public void Events_carry_the_hit_of_the_ray_through_the_finger()
    {
        RaycastHit seen = default;
        _actor.Touched += (_, _, hit) => seen = hit;
        _fx.Frame((2, AlsoOn, TouchPhase.Began));
        _fx.Frame((2, AlsoOn, TouchPhase.Ended));

        Assert.Same(_actor.SceneObject, seen.SceneObject);
        Assert.Equal(650f, seen.Point.X, 3);
        // Screen y runs down and world y runs up, so pixel 370 is world 720 - 370 = 350. The
        // camera shows one unit per pixel, so x stays 650.
        Assert.Equal(720f - 370f, seen.Point.Y, 3);
    }

    [Fact]
    public void Without_a_collider_it_logs_and_removes_itself()
    {
        using var log = new LogCapture();
        var bare = new SceneObject("Bare");
        // The reference is kept because the component is expected to leave its object, and
        // IsDestroyed must still be readable afterwards.
        InputActor actor = bare.AddComponent<InputActor>();
        var events = new List<string>();
        Listen(actor, events);

        _fx.Frame((0, On, TouchPhase.Began));

        Assert.True(log.Has("Input Actor(Bare): Collider not found"));
        Assert.True(actor.IsDestroyed);
        Assert.Null(bare.GetComponent<InputActor>());
        Assert.Empty(events);
    }

    [Fact]
    public void Destroying_it_forgets_its_fingers()
    {
        _fx.Frame((0, On, TouchPhase.Began));
        Assert.Equal([0], _actor.lInputTouches);

        SceneObject.Destroy(_actor);
        // The destroyed component gets a frame to be taken down before its list is read.
        _fx.World.Step();

        Assert.Empty(_actor.lInputTouches);
    }

    [Fact]
    public void Subtree_operations_reach_the_descendants_that_carry_an_input_and_the_given_component()
    {
        // Root ─┬─ First (label)
        //       ├─ A (label) ── B (label)
        //       ├─ C (no label)
        //       └─ D (label, inactive)
        // Root itself carries both too, but it is the container, not one of its descendants.
        var at = new Dictionary<string, Vector2>
        {
            ["Root"] = new(100f, 100f),
            ["First"] = new(250f, 100f),
            ["A"] = new(400f, 100f),
            ["B"] = new(550f, 100f),
            ["C"] = new(850f, 100f),
            ["D"] = new(1000f, 100f),
        };
        SceneObject root = _fx.Touchable("Root", at["Root"], new Vector2(20f, 20f));
        root.AddComponent<UILabel>();
        var actors = new Dictionary<string, InputActor> { ["Root"] = root.AddComponent<InputActor>() };
        // Holds the object named "A" once the loop has made it, so that "B" can become its child.
        // "A" must come before "B" in the array: with a null parent, Touchable would leave "B"
        // outside the subtree.
        SceneObject a = null!;
        foreach ((string name, bool labelled) in new[] { ("First", true), ("A", true), ("B", true), ("C", false), ("D", true) })
        {
            SceneObject obj = _fx.Touchable(name, at[name], new Vector2(20f, 20f), name == "B" ? a : root);
            if (labelled)
            {
                obj.AddComponent<UILabel>();
            }

            actors[name] = obj.AddComponent<InputActor>();
            a = name == "A" ? obj : a;
        }

        // "D" is inactive while the handler is attached, which shows that the search includes
        // inactive descendants. It is activated again before the taps so that a finger can reach
        // it.
        actors["D"].SceneObject.SetActive(false);

        var reached = new List<string>();
        InputActor.SetTouchedEvent(root, typeof(UILabel), (sender, _, _) => reached.Add(sender.Name));
        actors["D"].SceneObject.SetActive(true);
        _fx.World.Step();
        // Taps the objects one at a time. Their centres are at least 150 pixels apart and the
        // boxes 20 wide, so a tap lands on one object. "Root" and "C" are tapped too, and their
        // absence from the result shows that they got no handler.
        foreach (string name in at.Keys)
        {
            _fx.Frame((0, at[name], TouchPhase.Began));
            _fx.Frame((0, at[name], TouchPhase.Ended));
        }

        Assert.Equal(["First", "A", "B", "D"], reached);

        // Switches off the labelled descendants. "Root" is the container and "C" has no label, so
        // those two stay enabled.
        InputActor.SetTouchEnable(root, typeof(UILabel), false);
        Assert.Equal(
            ["Root", "C"],
            actors.Where(p => p.Value.Enabled).Select(p => p.Key));
        InputActor.SetTouchEnable(root, typeof(UILabel), true);
        Assert.All(actors.Values, x => Assert.True(x.Enabled));
    }

    [Fact]
    public void Each_subtree_operation_adds_to_its_own_event()
    {
        var root = new SceneObject("Root");
        SceneObject child = _fx.Touchable("Child", On, new Vector2(200f, 200f), root);
        child.AddComponent<UILabel>();
        InputActor actor = child.AddComponent<InputActor>();
        // Pairs each event name with the method that should subscribe to it. A method wired to the
        // wrong event would log its name at the wrong moment and make the two lists differ.
        var setters = new (string Name, Action<SceneObject, Type, InputActor.TouchHandler> Set)[]
        {
            ("TouchBegan", InputActor.SetTouchBeganEvent),
            ("TouchMove", InputActor.SetTouchMoveEvent),
            ("TouchStationary", InputActor.SetTouchStationaryEvent),
            ("Touched", InputActor.SetTouchedEvent),
            ("TouchEnd", InputActor.SetTouchEndEvent),
            ("TouchMoveNE", InputActor.SetTouchMoveNEEvent),
            ("TouchStationaryNE", InputActor.SetTouchStationaryNEEvent),
            ("TouchEndNE", InputActor.SetTouchEndNEEvent),
            ("TouchMoveOutNE", InputActor.SetTouchMoveOutNEEvent),
            ("TouchStationaryOutNE", InputActor.SetTouchStationaryOutNEEvent),
            ("TouchEndOutNE", InputActor.SetTouchEndOutNEEvent),
            ("TouchBeganOut", InputActor.SetTouchBeganOutEvent),
            ("TouchMoveOut", InputActor.SetTouchMoveOutEvent),
            ("TouchStationaryOut", InputActor.SetTouchStationaryOutEvent),
            ("TouchEndOut", InputActor.SetTouchEndOutEvent),
        };
        var added = new List<string>();
        foreach ((string name, Action<SceneObject, Type, InputActor.TouchHandler> set) in setters)
        {
            set(root, typeof(UILabel), (_, id, _) => added.Add($"{name}:{id}"));
        }

        // A second set of handlers, subscribed directly to the events, gives the sequence that the
        // subtree methods have to match.
        var direct = new List<string>();
        Listen(actor, direct);

        // Together these paths raise all fifteen events.
        foreach ((Vector2 At, TouchPhase Phase)[] path in OneFinger.Select(row => ((Vector2, TouchPhase)[])row[1]))
        {
            foreach ((Vector2 at, TouchPhase phase) in path)
            {
                _fx.Frame((0, at, phase));
            }
        }

        // Without this check, an event that was never raised would be missing from both lists and
        // go unnoticed. Both sides are sorted because events arrive in path order, not in table
        // order.
        Assert.Equal(setters.Select(s => s.Name).Order(), direct.Select(e => e.Split(':')[0]).Distinct().Order());
        Assert.Equal(direct, added);
    }
}
