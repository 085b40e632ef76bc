/*
 * Pins down when the code of a routine runs, relative to the StartRoutine call and to the frames
 * that follow. The routines are local iterator functions that write to _log or set a captured
 * variable, often together with Time.FrameCount, which is 0 until the first Step. Most run on the
 * shared _host; tests about ownership or deactivation make further hosts. Covered are nesting,
 * timed and conditional waits, stopping through handles or through the owner, failures and
 * allocation per frame.
 */
using System.Collections;
using Starword.Engine;

namespace Starword.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];
    private readonly Host _host;

    public RoutineTests()
    {
        // Field initializers run before the constructor body, so _world already exists when this
        // object is created.
        _host = new SceneObject("Host").AddComponent<Host>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void First_step_runs_inside_the_start_call_and_the_next_in_a_later_frame()
    {
        _host.StartRoutine(Steps());
        // Checked before any Step: the body up to its first yield has run inside StartRoutine,
        // with the frame count still 0.
        Assert.Equal(["step1@0"], _log);

        _world.Step();
        Assert.Equal(["step1@0", "step2@1"], _log);

        IEnumerator Steps()
        {
            _log.Add($"step1@{Time.FrameCount}");
            yield return null;
            _log.Add($"step2@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_the_outer_resumes_in_the_step_the_inner_ends()
    {
        _host.StartRoutine(Outer());
        Assert.Equal(["outer start@0", "inner 1@0"], _log);

        _world.Step();
        Assert.Equal(["outer start@0", "inner 1@0", "inner 2@1", "outer after@1"], _log);

        IEnumerator Outer()
        {
            _log.Add($"outer start@{Time.FrameCount}");
            yield return Inner();
            _log.Add($"outer after@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            _log.Add($"inner 1@{Time.FrameCount}");
            yield return null;
            _log.Add($"inner 2@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_nested_routine_that_never_yields_lets_the_outer_go_on_without_a_frame()
    {
        _host.StartRoutine(Outer());
        Assert.Equal(["before", "inner", "after"], _log);

        IEnumerator Outer()
        {
            _log.Add("before");
            yield return Inner();
            _log.Add("after");
        }

        IEnumerator Inner()
        {
            _log.Add("inner");
            // Makes this method an iterator that ends without yielding anything, so Outer has
            // nothing to wait for and finishes inside the StartRoutine call.
            yield break;
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_unscaled_waits_do_not()
    {
        bool scaledDone = false;
        bool unscaledDone = false;
        _host.StartRoutine(Scaled());
        _host.StartRoutine(Unscaled());
        Time.TimeScale = 0f;

        // 120 frames at 60 per second are 2 s of real time, twice what the unscaled wait needs,
        // while scaled time gains nothing.
        _world.Step(120);
        Assert.False(scaledDone);
        Assert.True(unscaledDone);

        Time.TimeScale = 1f;
        // The scaled wait still has its full second to go, which is 60 frames; the extra one
        // absorbs floating-point rounding.
        _world.Step(61);
        Assert.True(scaledDone);

        IEnumerator Scaled()
        {
            yield return Wait.Seconds(1f);
            scaledDone = true;
        }

        IEnumerator Unscaled()
        {
            yield return Wait.Realtime(1f);
            unscaledDone = true;
        }
    }

    [Fact]
    public void A_wait_resumes_in_the_first_frame_at_or_after_its_deadline()
    {
        // Stays at -1 if the routine never resumes, which falls outside the accepted range and
        // fails the test.
        int resumedAt = -1;
        _host.StartRoutine(Waiter());
        _world.Step(40);
        // 0.5 s at 60 frames per second falls due in frame 30 (floating point may push it to 31).
        Assert.InRange(resumedAt, 30, 31);

        IEnumerator Waiter()
        {
            yield return Wait.Seconds(0.5f);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void Shared_wait_instructions_do_not_leak_between_routines()
    {
        _host.StartRoutine(Waiter("short", 0.1f));
        _host.StartRoutine(Waiter("long", 1f));
        // The 0.1 s wait falls due around frame 6 and the 1 s wait around frame 60, so ten frames
        // release only the first and 70 release both. If a deadline lived in an instruction used
        // by both routines, one would resume at the other's time.
        _world.Step(10);
        Assert.Equal(["short"], _log);
        _world.Step(60);
        Assert.Equal(["short", "long"], _log);

        IEnumerator Waiter(string name, float seconds)
        {
            yield return Wait.Seconds(seconds);
            _log.Add(name);
        }
    }

    [Fact]
    public void Conditions_end_of_frame_and_other_routines_can_be_waited_on()
    {
        bool open = false;
        // This handle is captured by AfterInner, so TwoFrames has to be started first.
        RoutineHandle inner = _host.StartRoutine(TwoFrames());
        _host.StartRoutine(UntilOpen());
        _host.StartRoutine(AfterInner());
        _host.StartRoutine(EndOfFrame());

        _world.Step();
        Assert.Equal(["two frames 1", "end of frame 1"], _log);
        // Set between the two steps, so the condition is first true in frame 2.
        open = true;
        _world.Step();
        // AfterInner logs ahead of UntilOpen although it was started later: it resumes as soon as
        // the routine it waits on ends, not when its own turn comes.
        Assert.Equal(["two frames 1", "end of frame 1", "two frames 2", "after inner 2", "until open 2"], _log);

        IEnumerator TwoFrames()
        {
            yield return null;
            _log.Add($"two frames {Time.FrameCount}");
            yield return null;
            _log.Add($"two frames {Time.FrameCount}");
        }

        IEnumerator UntilOpen()
        {
            yield return Wait.Until(() => open);
            _log.Add($"until open {Time.FrameCount}");
        }

        IEnumerator AfterInner()
        {
            yield return inner;
            _log.Add($"after inner {Time.FrameCount}");
        }

        IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            _log.Add($"end of frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_without_finishing_them()
    {
        SceneObject obj = new("Owner");
        Host owner = obj.AddComponent<Host>();
        RoutineHandle outer = owner.StartRoutine(Outer());
        _world.Step();
        // Switching the object off ends the outer routine together with the nested one it waits
        // on. Switching it on again does not revive them, so the handle still reports not running
        // after more frames.
        obj.SetActive(false);
        obj.SetActive(true);
        _world.Step(5);

        Assert.False(outer.IsRunning);
        Assert.Equal(["inner started"], _log);

        IEnumerator Outer()
        {
            yield return Inner();
            _log.Add("outer finished");
        }

        IEnumerator Inner()
        {
            if (_log.Count == 0)
            {
                _log.Add("inner started");
            }

            yield return Wait.Seconds(0.5f);
            _log.Add("inner finished");
        }
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines()
    {
        bool done = false;
        _host.StartRoutine(Body());
        // Enabled belongs to the component and not to the object. Clearing it leaves routines
        // running, unlike SetActive(false) on the owner.
        _host.Enabled = false;
        _world.Step(2);
        Assert.True(done);

        IEnumerator Body()
        {
            yield return null;
            done = true;
        }
    }

    [Fact]
    public void A_stale_handle_cannot_stop_a_routine_that_reuses_its_record()
    {
        // Yields once and so runs out in the first Step, which leaves its record free for the next
        // routine.
        RoutineHandle first = _host.StartRoutine(Frames(1));
        _world.Step(2);
        Assert.False(first.IsRunning);

        RoutineHandle second = _host.StartRoutine(Frames(10));
        // The old handle must be recognised as outdated, or this call would end the second
        // routine.
        _host.StopRoutine(first);
        _world.Step();
        Assert.True(second.IsRunning);

        _host.StopRoutine(second);
        Assert.False(second.IsRunning);
        // Stopping a routine that has already stopped must do nothing and must not throw.
        _host.StopRoutine(second);

        static IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_others_go_on()
    {
        RoutineHandle bad = _host.StartRoutine(Bad());
        RoutineHandle good = _host.StartRoutine(Counter());
        _world.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // One tick for each of the three frames, including the one in which the other routine
        // threw.
        Assert.Equal(3, _log.Count);

        static IEnumerator Bad()
        {
            // Yielding first moves the exception out of the StartRoutine call and into the first
            // Step.
            yield return null;
            throw new InvalidOperationException("routine failure");
        }

        IEnumerator Counter()
        {
            while (true)
            {
                yield return null;
                _log.Add("tick");
            }
        }
    }

    [Fact]
    public void Stop_all_routines_stops_only_the_components_own()
    {
        Host other = new SceneObject("Other").AddComponent<Host>();
        RoutineHandle mine = _host.StartRoutine(Forever());
        RoutineHandle theirs = other.StartRoutine(Forever());
        _host.StopAllRoutines();
        // Both routines have the same body, so the owner is the only thing that sets them apart.
        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void Waiting_one_frame_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 200; i++)
        {
            new SceneObject($"R{i}").AddComponent<Host>().StartRoutine(Forever());
        }

        // Warm-up: allocations made while the routines and the engine's own lists settle fall
        // outside the measured run.
        _world.Step(100);
        long allocated = SteadyAllocation.Least(() =>
        {
            _world.Step(100);
        });
        // 200 routines resume in each of 100 frames, so even one small allocation per wait would
        // add up to 20,000 of them here.
        Assert.Equal(0, allocated);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
