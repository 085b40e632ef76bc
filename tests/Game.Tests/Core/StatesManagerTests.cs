/*
 * Exercises the StatesManager component by stepping a small world frame by frame and reading back
 * a journal of what ran. Register adds states whose begin and end routines (Phase) and update
 * handler write entries stamped with the frame number, so a test can check both the order and the
 * frame of each handler. Enter drives the machine into the update phase of a state and then
 * empties the journal, which lets the body of a test start from a known point. ChangeState and the
 * State setter only make requests on an active machine, so a World.Step has to follow before
 * handlers run.
 */
using System.Collections;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

public sealed class StatesManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// scene object, which takes no world argument, is created.
    /// </summary>
    private readonly World _world = new();
    /// <summary>
    /// Entries read "label.begin@frame", "label.begin done@frame", "label.update@frame" and
    /// likewise for end. Tests match on these prefixes and split at '@', so a change of format
    /// breaks them.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly SceneObject _actor;
    private readonly StatesManager _machine;

    public StatesManagerTests()
    {
        _actor = new SceneObject("Actor");
        _machine = _actor.AddComponent<StatesManager>();
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own world,
    /// journal and machine and releases the world here.
    /// </summary>
    public void Dispose() => _world.Dispose();

    /// <summary>Registers a state whose begin and end routines last the given frames and whose update journals.</summary>
    private void Register(string name, int beginFrames = 0, int endFrames = 0, bool update = true, string? tag = null)
    {
        // The tag replaces the name in the journal only. It tells apart two states registered
        // under the same name.
        string label = tag ?? name;
        _machine.AddState(
            name,
            (sender, state) => Phase($"{label}.begin", beginFrames, sender),
            update ? (sender, state) => _journal.Add($"{label}.update@{Time.FrameCount}") : null,
            (sender, state) => Phase($"{label}.end", endFrames, sender));
    }

    private IEnumerator Phase(string label, int frames, SceneObject sender)
    {
        // Handlers must be given the scene object that carries the machine, not the component.
        Assert.Same(_actor, sender);
        _journal.Add($"{label}@{Time.FrameCount}");
        // With zero frames the loop never yields, so the start and the done entry carry the same
        // frame number. With 2 frames, a routine started in frame 5 is done in frame 7.
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }

        _journal.Add($"{label} done@{Time.FrameCount}");
    }

    /// <summary>Brings the machine into the update phase of <paramref name="name"/>.</summary>
    private void Enter(string name)
    {
        _machine.ChangeState(name);
        // Waits until the newest entry is an update of the state, for 20 frames at the most. This
        // needs a state registered with an update handler and without a different tag; otherwise
        // the last condition never holds and all 20 steps are spent.
        for (int i = 0; i < 20 && (_machine.State != name || _machine.PendingState || _journal.LastOrDefault()?.StartsWith(name + ".update", StringComparison.Ordinal) != true); i++)
        {
            _world.Step();
        }

        Assert.Equal(name, _machine.State);
        // Entries of the way in are dropped, so later assertions see only what the test itself
        // causes.
        _journal.Clear();
    }

    [Fact]
    public void A_new_machine_sits_in_the_built_in_state_with_nothing_pending()
    {
        Assert.Equal("Empty", _machine.State);
        Assert.False(_machine.PendingState);
        // The built-in state occupies index 0 and therefore counts in States.Count, ahead of the
        // registered ones.
        Assert.Equal("Empty", _machine.States[0].State);
        Assert.Null(_machine.OldState);
        Assert.Null(_machine.NextState);
    }

    [Fact]
    public void A_state_begins_updates_from_the_step_its_begin_ends_and_ends_before_the_next_begins()
    {
        Register("Walk", beginFrames: 1, endFrames: 1);
        Register("Jump");
        _machine.ChangeState("Walk");
        // The request is only stored here; no handler has run, as no frame has been stepped.
        Assert.True(_machine.PendingState);

        _world.Step(4);
        // Frame 1 ends the built-in state's begin, frame 2 its end; Walk begins in frame 2.
        Assert.Equal(["Walk.begin@2", "Walk.begin done@3", "Walk.update@3", "Walk.update@4"], _journal);
        Assert.Equal("Walk", _machine.State);
        Assert.Equal("Empty", _machine.OldState!.State);

        _journal.Clear();
        _machine.ChangeState("Jump");
        _world.Step(2);
        // The request came after frame 4, so the end starts in frame 5 and, lasting one frame,
        // finishes in frame 6. Jump has no waiting frames, so its begin and its first update both
        // fit into that same frame 6.
        Assert.Equal(["Walk.end@5", "Walk.end done@6", "Jump.begin@6", "Jump.begin done@6", "Jump.update@6"], _journal);
        Assert.Equal("Walk", _machine.OldState!.State);
    }

    [Fact]
    public void An_unknown_name_changes_nothing()
    {
        Register("Idle");
        Enter("Idle");

        // Both ways of asking, the method and the property setter, must ignore a name that is not
        // registered.
        _machine.ChangeState("Nowhere");
        _machine.State = "Nowhere";

        Assert.False(_machine.PendingState);
        Assert.Null(_machine.NextState);
        _world.Step(3);
        Assert.Equal("Idle", _machine.State);
        Assert.All(_journal, j => Assert.StartsWith("Idle.update", j));
    }

    [Fact]
    public void Two_requests_in_one_frame_or_one_during_the_end_give_a_single_switch_to_the_later()
    {
        // The two-frame end keeps Idle's end routine running after the first step, which leaves
        // room for a request in the middle of it.
        Register("Idle", endFrames: 2);
        Register("Walk");
        Register("Jump");
        Register("Fall");
        Enter("Idle");

        _machine.ChangeState("Walk");
        _machine.ChangeState("Jump");
        _world.Step();
        // The later of the two requests has replaced the earlier one, and it can still be replaced
        // while the end routine runs.
        Assert.Equal("Jump", _machine.NextState!.State);
        _machine.ChangeState("Fall");
        _world.Step(4);

        Assert.Equal("Fall", _machine.State);
        Assert.DoesNotContain(_journal, j => j.StartsWith("Walk", StringComparison.Ordinal) || j.StartsWith("Jump", StringComparison.Ordinal));
        Assert.Equal(1, _journal.Count(j => j.StartsWith("Fall.begin@", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_during_the_begin_routine_suppresses_every_update_of_that_state()
    {
        Register("Hit", beginFrames: 3);
        Register("Idle");
        Enter("Idle");

        _machine.ChangeState("Hit");
        // If the request is made after frame n, Hit begins in n+1 and would be done in n+4. Three
        // steps reach n+3, so the next request arrives while the begin routine is still running.
        _world.Step(3);
        Assert.Contains(_journal, j => j.StartsWith("Hit.begin@", StringComparison.Ordinal));
        _machine.ChangeState("Idle");
        _world.Step(4);

        Assert.DoesNotContain(_journal, j => j.StartsWith("Hit.update", StringComparison.Ordinal));
        int beginDone = _journal.FindIndex(j => j.StartsWith("Hit.begin done", StringComparison.Ordinal));
        Assert.StartsWith("Hit.end@", _journal[beginDone + 1]);
        // The begin routine is not cut short by the request: it runs to its end, and the end
        // routine starts in the very same frame, leaving no frame for an update.
        Assert.Equal(_journal[beginDone].Split('@')[1], _journal[beginDone + 1].Split('@')[1]);
    }

    [Fact]
    public void Requesting_the_current_state_ends_and_begins_it_again_with_both_clocks_restarted()
    {
        Register("Idle");
        Enter("Idle");
        // Thirty steps of 1/60 second make about 0.5 seconds, comfortably above the 0.4 checked
        // for both clocks.
        _world.Step(30);
        Assert.True(_machine.StateTime > 0.4f);
        Assert.True(_machine.UpdateTime > 0.4f);

        _journal.Clear();
        _machine.ChangeState("Idle");
        _world.Step(3);

        // Each entry is cut just after the '@', so only the order is compared and not the frame
        // numbers.
        Assert.Equal(["Idle.end@", "Idle.end done@", "Idle.begin@", "Idle.begin done@", "Idle.update@"], _journal.Take(5).Select(j => j[..(j.IndexOf('@') + 1)]));
        Assert.Same(_machine.CurrentState, _machine.OldState);
        // Three steps last 0.05 seconds in all, so a clock that restarted during them cannot show
        // more, while one that ran on would show over 0.5.
        Assert.InRange(_machine.StateTime, 0f, 0.05f);
        Assert.InRange(_machine.UpdateTime, 0f, 0.05f);
    }

    [Fact]
    public void A_name_registered_twice_is_reached_through_its_last_registration_and_removed_from_the_first()
    {
        Register("GoodCachana", tag: "base");
        Register("GoodCachana", tag: "derived");
        Register("Idle");
        Enter("Idle");

        _machine.ChangeState("GoodCachana");
        _world.Step(3);
        Assert.Contains(_journal, j => j.StartsWith("derived.begin", StringComparison.Ordinal));
        Assert.DoesNotContain(_journal, j => j.StartsWith("base.", StringComparison.Ordinal));

        _machine.RemoveState("GoodCachana");
        // Removal takes the earliest registration of the name, so the one left is the later one,
        // which is also the state the machine is in.
        StatesManager.StateControl[] left = [.. _machine.States.Where(s => s.State == "GoodCachana")];
        Assert.Single(left);
        Assert.Same(_machine.CurrentState, left[0]);
        _machine.RemoveState("NotThere");
        // Three remain: the built-in state, one GoodCachana and Idle. Removing an unknown name
        // takes nothing away and does not throw.
        Assert.Equal(3, _machine.States.Count);
    }

    [Fact]
    public void A_state_without_handlers_takes_one_frame_to_begin_and_one_to_end()
    {
        _machine.AddState("Sit");
        Register("Idle");
        Enter("Idle");

        _machine.ChangeState("Sit");
        _world.Step(2);
        // Idle's end frame, then Sit's begin frame.
        Assert.Equal("Sit", _machine.State);
        float begunAt = Time.Now;
        _world.Step();
        // The state clock starts when the state begins and the update clock when its begin is
        // over, so they differ by the single begin frame. The tolerance absorbs float rounding.
        Assert.InRange(_machine.StateTime - _machine.UpdateTime, (1f / 60f) - 1e-4f, (1f / 60f) + 1e-4f);

        _machine.ChangeState("Idle");
        _world.Step();
        // A missing end handler still costs a frame, so the machine remains in Sit for this step
        // and reaches Idle in the next.
        Assert.Equal("Sit", _machine.State);
        _world.Step();
        Assert.Equal("Idle", _machine.State);
        Assert.True(Time.Now > begunAt);
    }

    [Fact]
    public void Requesting_Empty_moves_into_the_built_in_idle_state()
    {
        Register("Idle");
        Enter("Idle");

        _machine.ChangeState("Empty");
        _world.Step(5);

        Assert.Equal("Empty", _machine.State);
        Assert.Same(_machine.States[0], _machine.CurrentState);
        // Only the current frame is checked; update entries from earlier frames would not fail the
        // test.
        Assert.DoesNotContain(_journal, j => j.StartsWith("Idle.update", StringComparison.Ordinal) && j.EndsWith("@" + Time.FrameCount, StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_State_while_inactive_makes_it_current_and_its_begin_runs_after_reactivation()
    {
        Register("Idle");
        Register("Hide");
        Enter("Idle");

        _actor.SetActive(false);
        // With the actor itself inactive, the setter replaces the current state directly instead
        // of storing a request. CurrentState and State then disagree: the name read from State
        // stays at Idle, even after the reactivation below.
        _machine.State = "Hide";
        Assert.Equal("Hide", _machine.CurrentState.State);
        Assert.Equal("Idle", _machine.State);
        Assert.False(_machine.PendingState);
        Assert.Null(_machine.NextState);

        _actor.SetActive(true);
        _world.Step(2);

        Assert.StartsWith("Hide.begin@", _journal[0]);
        Assert.Contains(_journal, j => j.StartsWith("Hide.update", StringComparison.Ordinal));
        // Idle is left without its end routine, since the switch did not go through the normal end
        // and begin sequence.
        Assert.DoesNotContain(_journal, j => j.StartsWith("Idle.", StringComparison.Ordinal));
        Assert.Equal("Idle", _machine.State);
    }

    [Fact]
    public void Writing_State_while_only_a_parent_is_inactive_stores_a_request_honoured_after_the_restart()
    {
        SceneObject stage = new("Stage");
        // The actor hangs below a stage so that it can be made inactive through its parent while
        // its own active flag stays set. That is the case where the setter stores a request
        // instead of switching directly.
        _actor.Transform.SetParent(stage.Transform);
        Register("Idle", beginFrames: 1);
        Register("Walk");
        Enter("Idle");

        stage.SetActive(false);
        _machine.State = "Walk";
        Assert.True(_machine.PendingState);

        stage.SetActive(true);
        // The restart begins the current state again and clears the pending flag at once.
        Assert.False(_machine.PendingState);
        // The begin routine starts inside SetActive itself: its entry carries the current frame
        // although no step was made.
        Assert.Equal(["Idle.begin@" + Time.FrameCount], _journal);
        _world.Step(3);

        Assert.Equal("Walk", _machine.State);
        // The stored target outlives the cleared flag: Idle finishes its begin, skips its updates,
        // ends and gives way to Walk.
        Assert.DoesNotContain(_journal, j => j.StartsWith("Idle.update", StringComparison.Ordinal));
        Assert.Contains(_journal, j => j.StartsWith("Idle.end", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_mid_begin_abandons_the_routine_without_its_end()
    {
        Register("Spawn", beginFrames: 5);
        Register("Idle");
        Enter("Idle");
        _machine.ChangeState("Spawn");
        // Spawn begins in the first of these steps and needs five more frames, so after four it is
        // still waiting.
        _world.Step(4);
        Assert.Contains(_journal, j => j.StartsWith("Spawn.begin@", StringComparison.Ordinal));

        _actor.SetActive(false);
        _world.Step(10);
        Assert.DoesNotContain(_journal, j => j.StartsWith("Spawn.begin done", StringComparison.Ordinal) || j.StartsWith("Spawn.end", StringComparison.Ordinal));

        _actor.SetActive(true);
        _world.Step(6);
        // Reactivation starts the begin routine from the top rather than resuming it, hence two
        // starts but only one completion.
        Assert.Equal(2, _journal.Count(j => j.StartsWith("Spawn.begin@", StringComparison.Ordinal)));
        Assert.Equal(1, _journal.Count(j => j.StartsWith("Spawn.begin done", StringComparison.Ordinal)));
        Assert.DoesNotContain(_journal, j => j.StartsWith("Spawn.end", StringComparison.Ordinal));
    }

    [Fact]
    public void Clocks_stand_still_while_the_time_scale_is_zero()
    {
        Register("Idle");
        Enter("Idle");
        _world.Step(10);
        float stateTime = _machine.StateTime;
        float updateTime = _machine.UpdateTime;

        Time.TimeScale = 0f;
        _world.Step(60);

        // Exact equality is intended: at a scale of zero nothing may be added to either clock,
        // however many frames pass.
        Assert.Equal(stateTime, _machine.StateTime);
        Assert.Equal(updateTime, _machine.UpdateTime);
        // The scale is static, so it is put back to normal speed instead of being left at zero.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Disabling_and_enabling_the_component_never_runs_two_loops()
    {
        Register("Idle");
        Enter("Idle");

        // Each enabling could start another loop. Toggling twice without a step in between gives a
        // stopped loop no frame in which to wind down.
        _machine.Enabled = false;
        _machine.Enabled = true;
        _machine.Enabled = false;
        _machine.Enabled = true;
        _journal.Clear();
        _world.Step(5);

        int[] frames = [.. _journal.Where(j => j.StartsWith("Idle.update", StringComparison.Ordinal)).Select(j => int.Parse(j.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture))];
        // Two loops would journal the same frame twice, for example frames 9 and 9, giving one
        // distinct number against a length of two.
        Assert.Equal(frames.Distinct().Count(), frames.Length);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_machine_keeps_switching()
    {
        // Both the begin routine and the update handler throw; the null end handler makes leaving
        // the state take one frame, which the three steps after the next request allow for.
        _machine.AddState("Broken", (s, n) => Throwing(), (s, n) => throw new InvalidOperationException("update failed"), null);
        Register("Idle");
        _machine.ChangeState("Broken");
        _world.Step(6);
        Assert.Equal("Broken", _machine.State);

        _machine.ChangeState("Idle");
        _world.Step(3);
        Assert.Equal("Idle", _machine.State);
        Assert.Contains(_journal, j => j.StartsWith("Idle.update", StringComparison.Ordinal));

        // The yield comes first so that the exception is thrown when the routine is resumed in a
        // later frame, not when it is started.
        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("begin failed");
        }
    }
}
