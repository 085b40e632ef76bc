/*
 * Drives World.Step and checks which hooks, routines and system phases run, in what order, and
 * what changes when objects are added, switched off or destroyed in mid-frame. Probes write
 * "label.hook" and PhaseSystem writes bare phase names into the shared _journal, so one list shows
 * how components and systems interleave. The usual pattern is to set up, step once to get Start
 * out of the way, clear the journal, step again and compare. xUnit builds a new instance per test,
 * so the world and the journal start fresh. Tests that need device events or a chosen frame length
 * build their own World on a HeadlessBackend.
 */
using System.Collections;
using Starword.Engine;

namespace Starword.Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Probe's field initializers read NextJournal and NextLabel while the component is being
    /// constructed, and on an active object Awake and OnEnable also run inside AddComponent.
    /// Setting Journal on the returned probe would therefore lose those two entries. The finally
    /// block clears both statics, so a later plain AddComponent&lt;Probe&gt;() gets no journal and
    /// the label "probe".
    /// </summary>
    private Probe AddProbe(SceneObject obj, string label)
    {
        Probe.NextJournal = _journal;
        Probe.NextLabel = label;
        try
        {
            return obj.AddComponent<Probe>();
        }
        finally
        {
            Probe.NextJournal = null;
            Probe.NextLabel = null;
        }
    }

    private IEnumerator Journaling(string label)
    {
        // The yield comes before the Add because a routine's first step runs inside StartRoutine.
        // The label is thus written once per later frame and not by the start call.
        while (true)
        {
            yield return null;
            _journal.Add(label);
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        SceneObject obj = new("A");
        Probe probe = AddProbe(obj, "a");
        _world.AddSystem(new PhaseSystem(_journal));
        probe.StartRoutine(Journaling("routine"));
        probe.StartRoutine(EndOfFrameLoop());
        // Drops a.Awake and a.OnEnable, which were written during setup, so the list below holds
        // exactly one frame.
        _journal.Clear();

        _world.Step();

        // Plain routines resume between Update and the physics phase. A routine waiting on
        // Wait.EndOfFrame resumes after rendering but still ahead of the systems' own EndOfFrame
        // callback.
        Assert.Equal(["a.Start", "a.Update", "routine", "physics", "a.LateUpdate", "tweens", "render", "endOfFrameRoutine", "endOfFrame"], _journal);

        IEnumerator EndOfFrameLoop()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                _journal.Add("endOfFrameRoutine");
            }
        }
    }

    [Fact]
    public void A_system_added_during_a_frame_joins_the_next_phases_without_breaking_the_walk()
    {
        AddProbe(new SceneObject("A"), "a");
        _world.AddSystem(new AddingSystem(_journal));
        // In the first frame Physics finds no PhaseSystem and adds one while the systems are being
        // walked. In the second it finds that system, so "added" appears once.
        _world.Step(2);

        Assert.Equal(1, _journal.Count(j => j == "added"));
        Assert.Contains("render", _journal);
        Assert.NotNull(_world.GetSystem<PhaseSystem>());
    }

    [Fact]
    public void Creation_hooks_run_at_once_and_start_waits_for_the_next_frame()
    {
        SceneObject obj = new("A");
        AddProbe(obj, "a");
        // Both entries exist before any Step, so they come from the AddComponent call itself.
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        _world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void Object_created_inactive_is_awoken_on_first_activation_and_enabled_on_each()
    {
        SceneObject obj = new("A");
        obj.SetActive(false);
        AddProbe(obj, "a");
        // Adding a component to an inactive object runs none of its hooks; even Awake is held back
        // until the first activation.
        Assert.Empty(_journal);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // Two activations give one Awake but two OnEnable entries, with the OnDisable of the
        // switch-off between them.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], _journal);
    }

    [Fact]
    public void Updates_run_in_hierarchy_order_depth_first()
    {
        SceneObject root = new("Root");
        SceneObject second = new("Second");
        SceneObject child = new("Child");
        child.Transform.SetParent(root.Transform);
        SceneObject grandChild = new("GrandChild");
        grandChild.Transform.SetParent(child.Transform);
        // The probes are added in an order that differs from the hierarchy, so the expected result
        // can only come from walking the tree and not from the order of creation.
        AddProbe(second, "second");
        AddProbe(grandChild, "grandChild");
        AddProbe(root, "root");
        AddProbe(child, "child");
        _world.Step();
        _journal.Clear();

        _world.Step();

        // The dot in the filter matters: "root.LateUpdate" ends in "Update" but not in ".Update",
        // so late updates are left out.
        Assert.Equal(
            ["root.Update", "child.Update", "grandChild.Update", "second.Update"],
            _journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Collecting_components_walks_the_hierarchy_in_order_and_skips_what_is_off()
    {
        SceneObject root = new("Root");
        SceneObject child = new("Child");
        child.Transform.SetParent(root.Transform);
        SceneObject hidden = new("Hidden");
        hidden.Transform.SetParent(root.Transform);
        SceneObject second = new("Second");
        Probe a = AddProbe(second, "second");
        Probe b = AddProbe(child, "child");
        Probe c = AddProbe(root, "root");
        Probe off = AddProbe(root, "off");
        // Three ways to be left out are set up: a disabled component on an active object, an
        // enabled one on an inactive object, and a Host, which is of another type.
        off.Enabled = false;
        AddProbe(hidden, "hidden");
        hidden.SetActive(false);
        root.AddComponent<Host>();

        List<Probe> found = [];
        _world.CollectComponents(found);

        // The order is root, child, second, although the probes were added as second, child, root.
        Assert.Equal([c, b, a], found);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_misses_this_frames_late_update()
    {
        SceneObject obj = new("A");
        Probe first = AddProbe(obj, "first");
        first.OnUpdate = p =>
        {
            // FrameCount is 1 during the first Step, so this creates the late object in the second
            // Step and not again in the third.
            if (Time.FrameCount == 2)
            {
                AddProbe(new SceneObject("B"), "late");
            }
        };
        _world.Step();
        _journal.Clear();

        _world.Step();
        // Awake and OnEnable run at once, nested inside first's Update. The newcomer gets no
        // Start, Update or LateUpdate in this frame.
        Assert.Equal(["first.Update", "late.Awake", "late.OnEnable", "first.LateUpdate"], _journal);

        _journal.Clear();
        _world.Step();
        // late.Start comes before first.Update although first stands earlier in the hierarchy:
        // pending starts are handled before the updates begin.
        Assert.Equal(["late.Start", "first.Update", "late.Update", "first.LateUpdate", "late.LateUpdate"], _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_is_safe_twice()
    {
        SceneObject parent = new("Parent");
        SceneObject child = new("Child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent, "parent");
        AddProbe(child, "child");
        _world.Step();
        _journal.Clear();

        Probe killer = AddProbe(new SceneObject("Killer"), "killer");
        // Lets the killer run its Start in a frame of its own. Its callback is set only
        // afterwards, so the destruction falls in the next Step.
        _world.Step();
        killer.OnUpdate = _ =>
        {
            // Destroy only queues the tree. Until the frame ends the parent is flagged but not
            // destroyed, and its child can still be found by path.
            SceneObject.Destroy(parent);
            SceneObject.Destroy(parent);
            Assert.True(parent.IsQueuedForDestruction);
            Assert.False(parent.IsDestroyed);
            Assert.Same(child, SceneObject.Find("Parent/Child"));
        };
        _journal.Clear();
        _world.Step();

        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Null(SceneObject.Find("Parent"));
        // Two Destroy calls must lead to one OnDestroy, and destroying the parent takes the child
        // with it.
        Assert.Equal(1, _journal.Count(j => j == "parent.OnDestroy"));
        Assert.Equal(1, _journal.Count(j => j == "child.OnDestroy"));
        // The tree was still updated in the frame it was destroyed in, and disabled before destroyed.
        Assert.Contains("parent.Update", _journal);
        Assert.True(_journal.IndexOf("parent.OnDisable") < _journal.IndexOf("parent.OnDestroy"));

        _journal.Clear();
        _world.Step();
        Assert.DoesNotContain(_journal, j => j.StartsWith("parent", StringComparison.Ordinal) || j.StartsWith("child", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        SceneObject obj = new("A");
        Probe a = AddProbe(obj, "a");
        AddProbe(obj, "b");
        SceneObject.Destroy(a);
        // The component is removed during this Step, which leaves the probe labelled "b" as the
        // object's single component.
        _world.Step();

        Assert.True(a.IsDestroyed);
        Assert.Single(obj.Components);
        Assert.Contains("a.OnDestroy", _journal);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void A_throwing_hook_is_logged_once_and_the_frame_goes_on()
    {
        List<string> lines = [];
        ListSink sink = new(lines);
        // Sinks are registered on the static Log, not on the world, so disposing the world would
        // not remove this one; the finally block does.
        Log.AddSink(sink);
        try
        {
            SceneObject bad = new("Bad");
            Probe thrower = AddProbe(bad, "bad");
            thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
            AddProbe(new SceneObject("Good"), "good");

            _world.Step(3);

            Assert.Equal(3, _journal.Count(j => j == "good.Update"));
            // Three frames ran with a throwing hook, yet one line is expected, and it must carry
            // both the exception message and the object's name.
            Assert.Equal(1, lines.Count(l => l.Contains("boom", StringComparison.Ordinal) && l.Contains("Bad", StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_live_component()
    {
        // Events sent to this backend are picked up by the next Step of the world built on it.
        HeadlessBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        SceneObject obj = new("A");
        SceneObject inactive = new("B");
        inactive.SetActive(false);
        Probe p = obj.AddComponent<Probe>();
        // The journal is attached after AddComponent, so Awake and OnEnable go unrecorded here.
        p.Journal = _journal;
        p.Label = "a";
        // This probe keeps the default label "probe", which is the prefix the last assertion looks
        // for.
        inactive.AddComponent<Probe>().Journal = _journal;

        backend.Send(new DeviceEvent(DeviceEventKind.Pause));
        world.Step();
        backend.Send(new DeviceEvent(DeviceEventKind.Resume));
        backend.Send(new DeviceEvent(DeviceEventKind.Quit));
        world.Step();

        Assert.True(world.HasQuit);
        // The alternatives joined by "or" form a single pattern, so the filter keeps these three
        // strings and drops entries such as a.Start and a.Update.
        Assert.Equal(["a.Pause", "a.Resume", "a.Quit"], _journal.Where(j => j.StartsWith("a.", StringComparison.Ordinal) && j is "a.Pause" or "a.Resume" or "a.Quit"));
        // The object that was never activated never came alive, so it hears nothing.
        Assert.DoesNotContain(_journal, j => j.StartsWith("probe.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_stall_is_capped_and_the_time_scale_scales_game_time_only()
    {
        // The backend reports 3 s per frame, and the world passes on at most 0.5 s of it.
        HeadlessBackend backend = new(fixedDelta: 3f);
        using World world = new(new WorldOptions { Backend = backend });
        world.Step();
        Assert.Equal(0.5f, Time.DeltaTime);

        Time.TimeScale = 0f;
        world.Step();
        Assert.Equal(0f, Time.DeltaTime);
        // Game time stays at the 0.5 s of the first frame because the second was scaled by zero.
        // Unscaled time gains the capped 0.5 s in both frames: 0.5 + 0.5 = 1.0.
        Assert.Equal(0.5f, Time.Now, 5);
        Assert.Equal(1.0f, Time.UnscaledNow, 5);
    }

    /// <summary>Adds a second system from its own physics phase, as a component creating one on demand would.</summary>
    private sealed class AddingSystem(List<string> journal) : EngineSystem
    {
        private readonly List<string> _journal = journal;

        protected override void Physics()
        {
            if (World.GetSystem<PhaseSystem>() is null)
            {
                World.AddSystem(new PhaseSystem(_journal));
                _journal.Add("added");
            }
        }
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            // Locks the caller's own list, so concurrent Write calls add their lines one at a
            // time.
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}
