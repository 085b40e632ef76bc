/*
 * Steps iterators over many frames. Start, ResumeDue and ResumeEndOfFrame, and End for routines
 * waiting on another's handle, go through Advance, which steps the top iterator until Suspend
 * records a wait or End closes the run. A record stays in _active from Start until Compact, at the
 * end of ResumeDue, moves the dead ones to the pool, so positions hold during a pass. End raises
 * Generation, and a record stored with its generation is checked against it before use, so
 * leftovers of an ended run are ignored.
 */
using System.Collections;

namespace Starword.Engine;

/// <summary>
/// Runs timed routines for one world. A routine's first step runs inside <see cref="Start"/>; a
/// yielded iterator is pushed on the routine's own stack and its first step runs at once, and when
/// it ends the routine below it resumes in the same step. Other waits resume in the routine phase of
/// a later frame (or at the end of the frame). Nothing is allocated for a routine that waits a frame.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _active = new(256);
    private readonly Stack<Routine> _pool = new();
    private readonly List<(Routine Routine, int Generation)> _endOfFrame = new(64);
    private readonly World _world = world;

    /// <summary>
    /// Counts live records one by one, because ended ones stay in the list until Compact.
    /// </summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Routine r in _active)
            {
                if (r.Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Alive = true;
        r.Owner = owner;
        r.Wait = RoutineWait.None;
        r.Stack.Add(body);
        _active.Add(r);
        owner.TrackRoutine(r);
        // Taken before the first step, since that step may end the routine. If the generation is 4
        // here and End raises it to 5, a handle made afterwards would carry 5 and match the next
        // run of this record.
        RoutineHandle handle = new(r);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        Routine? r = handle.Routine;
        if (r is not null && r.Alive && r.Generation == handle.Generation)
        {
            End(r, finished: false);
        }
    }

    public void StopAllOf(Component owner)
    {
        List<Routine>? list = owner.OwnedRoutines;
        if (list is null)
        {
            return;
        }

        // Runs backwards so that entries removed while one routine ends do not shift those still
        // to visit; the bound check covers a list that shrank further.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                End(list[i], finished: false);
            }
        }
    }

    /// <summary>The routine phase of the frame: resume every routine whose wait has come.</summary>
    public void ResumeDue()
    {
        int frame = _world.Clock.FrameCount;
        double now = _world.Clock.NowPrecise;
        double unscaledNow = _world.Clock.UnscaledNowPrecise;
        // Routines started during the pass are appended beyond this count; Start has already run
        // their first step.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _active[i];
            // A routine that suspends in frame 10 has ResumeFrame 11. This also keeps a waiter
            // that End advanced earlier in this pass from being stepped again when the loop
            // reaches it.
            if (!r.Alive || frame < r.ResumeFrame)
            {
                continue;
            }

            bool due;
            try
            {
                // EndOfFrame and Other fall to false because ResumeEndOfFrame and End resume
                // those.
                due = r.Wait switch
                {
                    RoutineWait.NextFrame => true,
                    RoutineWait.ScaledTime => now >= r.Deadline,
                    RoutineWait.RealTime => unscaledNow >= r.Deadline,
                    RoutineWait.Until => r.Predicate!(),
                    RoutineWait.While => !r.Predicate!(),
                    RoutineWait.Condition => !r.Condition!.KeepWaiting,
                    _ => false,
                };
            }
            catch (Exception e)
            {
                _world.ReportError(r.Owner, "routine wait condition", e);
                End(r, finished: false);
                continue;
            }

            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>The end of the frame: resume routines that yielded <see cref="WaitForEndOfFrame"/> before it.</summary>
    public void ResumeEndOfFrame()
    {
        int count = _endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            (Routine r, int gen) = _endOfFrame[i];
            if (r.Alive && r.Generation == gen && r.Wait == RoutineWait.EndOfFrame)
            {
                Advance(r);
            }
        }

        // Removes only the entries that were there at the start. If one of 3 routines yields the
        // end of frame again, the list grows to 4 and that last entry stays for the next call.
        _endOfFrame.RemoveRange(0, count);
    }

    private void Advance(Routine r)
    {
        int generation = r.Generation;
        while (true)
        {
            IEnumerator top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // The step may have stopped its own routine before throwing; End has then already
                // run and must not run twice for one run.
                if (r.Alive && r.Generation == generation)
                {
                    _world.ReportError(r.Owner, "routine", e);
                    End(r, finished: false);
                }

                return;
            }

            // End has emptied the stack in this case, so the code below must not touch it.
            if (!r.Alive || r.Generation != generation)
            {
                // The step stopped its own routine (for example by deactivating its object).
                return;
            }

            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    End(r, finished: true);
                    return;
                }

                continue;
            }

            if (Suspend(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it goes on at once (a nested routine).</summary>
    private bool Suspend(Routine r, object? yielded)
    {
        // Even a wait of 0 seconds, or a condition that already holds, resumes no earlier than the
        // next frame.
        int nextFrame = _world.Clock.FrameCount + 1;
        r.ResumeFrame = nextFrame;
        r.Predicate = null;
        r.Condition = null;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                return true;
            case IEnumerator nested:
                r.Stack.Add(nested);
                return false;
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledTime;
                // An absolute time: 0.5 seconds yielded at 12.0 gives 12.5, so a frame at 12.4
                // keeps waiting and one at 12.6 resumes.
                r.Deadline = _world.Clock.NowPrecise + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealTime;
                r.Deadline = _world.Clock.UnscaledNowPrecise + w.Seconds;
                return true;
            case WaitUntil w:
                r.Wait = RoutineWait.Until;
                r.Predicate = w.Predicate;
                return true;
            case WaitWhile w:
                r.Wait = RoutineWait.While;
                r.Predicate = w.Predicate;
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                _endOfFrame.Add((r, r.Generation));
                return true;
            case RoutineHandle h:
                // The awaited run is already over, so Advance steps the same iterator again at
                // once.
                if (!h.IsRunning)
                {
                    return false;
                }

                r.Wait = RoutineWait.Other;
                (h.Routine!.Waiters ??= []).Add((r, r.Generation));
                r.WaitingOn = h.Routine;
                return true;
            case IYieldCondition c:
                r.Wait = RoutineWait.Condition;
                r.Condition = c;
                return true;
            default:
                // Anything else waits one frame, as a plain yield does.
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    /// <summary>
    /// Closes a run and releases its waiters. The record is marked dead and its generation raised
    /// first, so waiters resumed below already see its handle as ended. It is not pooled here,
    /// because _active still lists it.
    /// </summary>
    private void End(Routine r, bool finished)
    {
        r.Alive = false;
        r.Generation++;
        r.Stack.Clear();
        r.Predicate = null;
        r.Condition = null;
        r.WaitingOn = null;
        r.Owner?.UntrackRoutine(r);

        List<(Routine Routine, int Generation)>? waiters = r.Waiters;
        if (waiters is { Count: > 0 })
        {
            // Detached while it is walked, because advancing a waiter runs routine code; the
            // emptied list is put back for reuse.
            r.Waiters = null;
            foreach ((Routine w, int gen) in waiters)
            {
                // Skips waiters that were stopped or have moved on to another wait since they
                // registered.
                if (!w.Alive || w.Generation != gen || w.Wait != RoutineWait.Other || w.WaitingOn != r)
                {
                    continue;
                }

                w.WaitingOn = null;

                if (finished)
                {
                    // The waiting routine goes on in the step in which the one it waited for ended.
                    Advance(w);
                }
                else
                {
                    // After a stop or an error the waiter is not stepped inside this call;
                    // ResumeDue picks it up, possibly later in the same pass.
                    w.Wait = RoutineWait.NextFrame;
                }
            }

            waiters.Clear();
            r.Waiters = waiters;
        }
    }

    /// <summary>
    /// Keeps live records in their order and pools the rest: live A, dead B, live C becomes A, C
    /// with one tail slot cut. Pooling any earlier would let Start add a record that is still
    /// listed.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Routine r = _active[read];
            if (r.Alive)
            {
                _active[write++] = r;
            }
            else
            {
                r.Owner = null;
                _pool.Push(r);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }
}
