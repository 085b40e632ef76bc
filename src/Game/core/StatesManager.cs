using System.Collections;
using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// The behaviour engine of every acting figure: named states, each with an optional begin routine,
/// per-frame update handler and end routine. A state's begin routine runs to its end, then its
/// update handler runs once per frame until another state is requested, then its end routine runs
/// to its end, and only then does the requested state begin. Other code steers an actor only by
/// requesting state names; the switch itself always happens inside the machine's own run loop.
/// </summary>
public sealed class StatesManager : Component
{
    /// <summary>Name of the built-in idle state that every machine starts in.</summary>
    public const string EmptyStateName = "Empty";

    // Registrations in order; the built-in state is always first. Created with the component so
    // that registering never depends on which component of the actor came alive first.
    private readonly List<StateControl> _states = [];
    private readonly HashSet<string> _reportedFailures = [];
    private bool _pendingState;
    private string _state = EmptyStateName;
    private float _stateTime;
    private float _updateTime;
    private RoutineHandle _runLoop;

    public StatesManager()
    {
        _states.Add(new StateControl(this, EmptyStateName, null, null, null));
        CurrentState = _states[0];
    }

    /// <summary>A per-frame handler: the owner scene object and the state's name.</summary>
    public delegate void StateHandler(SceneObject Sender, string State);

    /// <summary>A begin or end handler: returns the timed routine the machine runs to its end.</summary>
    public delegate IEnumerator? StateRoutineHandler(SceneObject Sender, string State);

    /// <summary>The state that was current before the last switch; null until the first switch.</summary>
    internal StateControl? OldState { get; private set; }

    /// <summary>The state whose handlers run now.</summary>
    internal StateControl CurrentState { get; private set; }

    /// <summary>The requested state waiting for the switch; null when none waits.</summary>
    internal StateControl? NextState { get; private set; }

    internal IReadOnlyList<StateControl> States => _states;

    /// <summary>
    /// The current state's name. Writing requests a switch while the machine is enabled and its
    /// object's own active flag is set; otherwise the named state is made current without running anything.
    /// </summary>
    public string State
    {
        get => _state;
        set
        {
            if (Enabled && SceneObject.ActiveSelf)
            {
                ChangeState(value);
            }
            else
            {
                EnableState(value);
            }
        }
    }

    /// <summary>True from a request until the next begin routine is started.</summary>
    public bool PendingState => _pendingState;

    /// <summary>Game-clock seconds since the current state's begin routine started.</summary>
    public float StateTime => Time.Now - _stateTime;

    /// <summary>Game-clock seconds since the current state's update phase started.</summary>
    public float UpdateTime => Time.Now - _updateTime;

    /// <summary>Appends a registration; a name may be registered again, and requests then reach the last one.</summary>
    public void AddState(string State, StateRoutineHandler? StateBegin, StateHandler? StateUpdate, StateRoutineHandler? StateEnd) =>
        _states.Add(new StateControl(this, State, StateBegin, StateUpdate, StateEnd));

    /// <summary>Registers a state without handlers: one frame to begin, nothing in between, one frame to end.</summary>
    public void AddState(string State) => AddState(State, null, null, null);

    /// <summary>Requests a switch to the last registration with that name; an unknown name changes nothing.</summary>
    public void ChangeState(string state)
    {
        foreach (StateControl s in _states)
        {
            if (string.Equals(s.State, state, StringComparison.Ordinal))
            {
                _pendingState = true;
                NextState = s;
            }
        }
    }

    /// <summary>True when a state named <paramref name="state"/> is registered (the built-in empty state included).</summary>
    public bool HasState(string state)
    {
        foreach (StateControl s in _states)
        {
            if (string.Equals(s.State, state, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the first registration with that name; held references to it stay as they are.</summary>
    public void RemoveState(string state)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].State, state, StringComparison.Ordinal))
            {
                _states.RemoveAt(i);
                return;
            }
        }
    }

    protected override void OnEnable()
    {
        // One run loop at a time, whatever enables and disables the component.
        StopRoutine(_runLoop);
        _runLoop = StartRoutine(ExecuteStates());
    }

    protected override void OnDisable() => StopRoutine(_runLoop);

    /// <summary>Makes the last registration with that name current; no handler runs and the reported name stays.</summary>
    private void EnableState(string state)
    {
        foreach (StateControl s in _states)
        {
            if (string.Equals(s.State, state, StringComparison.Ordinal))
            {
                CurrentState = s;
            }
        }
    }

    private IEnumerator ExecuteStates()
    {
        while (true)
        {
            // Begin phase.
            _pendingState = false;
            _stateTime = Time.Now;
            yield return CurrentState.OnStateBegin();

            // Update phase: the first update comes in the step in which the begin routine ended.
            _updateTime = Time.Now;
            while (NextState is null)
            {
                CurrentState.OnStateUpdate();
                yield return null;
            }

            // End phase; a request made meanwhile replaces the earlier one.
            yield return CurrentState.OnStateEnd();

            OldState = CurrentState;
            CurrentState = NextState!;
            NextState = null;
            _state = CurrentState.State;
        }
    }

    private void ReportFailure(string state, string phase, Exception e)
    {
        if (_reportedFailures.Add(state + "/" + phase + "/" + e.Message))
        {
            Log.Error($"State '{state}' of '{SceneObject.Path}' failed in its {phase} handler: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>One registration: a name and its handlers, with the machine's scene object as their sender.</summary>
    internal sealed class StateControl
    {
        private readonly StatesManager _machine;
        private readonly OneFrame _empty = new();
        private PhaseGuard? _guard;

        internal StateControl(StatesManager machine, string state, StateRoutineHandler? begin, StateHandler? update, StateRoutineHandler? end)
        {
            _machine = machine;
            State = state;
            StateBegin = begin;
            StateUpdate = update;
            StateEnd = end;
        }

        public string State { get; }

        public StateRoutineHandler? StateBegin { get; }

        public StateHandler? StateUpdate { get; }

        public StateRoutineHandler? StateEnd { get; }

        /// <summary>The scene object that carries the machine.</summary>
        public SceneObject Owner => _machine.SceneObject;

        public IEnumerator OnStateBegin() => Run(StateBegin, "begin");

        public IEnumerator OnStateEnd() => Run(StateEnd, "end");

        public void OnStateUpdate()
        {
            if (StateUpdate is null)
            {
                return;
            }

            try
            {
                StateUpdate(Owner, State);
            }
            catch (Exception e)
            {
                _machine.ReportFailure(State, "update", e);
            }
        }

        /// <summary>Waits exactly one frame and ends: the phase of a state that has no handler for it.</summary>
        private IEnumerator Empty()
        {
            // A registration's begin and end never run at the same time, so one reusable routine serves both.
            _empty.Reset();
            return _empty;
        }

        private IEnumerator Run(StateRoutineHandler? handler, string phase)
        {
            if (handler is null)
            {
                return Empty();
            }

            IEnumerator? routine;
            try
            {
                routine = handler(Owner, State);
            }
            catch (Exception e)
            {
                _machine.ReportFailure(State, phase, e);
                return Empty();
            }

            if (routine is null)
            {
                return Empty();
            }

            // A registration's begin and end never run at the same time, so one guard serves both
            // and a change of state costs no wrapper.
            _guard ??= new PhaseGuard(this);
            _guard.Begin(routine, phase);
            return _guard;
        }

        /// <summary>
        /// Runs a handler's routine so that a failure inside it ends only that phase: the machine goes
        /// on to the next phase instead of the whole actor stopping for good.
        /// </summary>
        private IEnumerator Guarded(IEnumerator routine, string phase)
        {
            while (true)
            {
                bool more;
                try
                {
                    more = routine.MoveNext();
                }
                catch (Exception e)
                {
                    _machine.ReportFailure(State, phase, e);
                    yield break;
                }

                if (!more)
                {
                    yield break;
                }

                object? step = routine.Current;
                yield return step is IEnumerator nested ? Guarded(nested, phase) : step;
            }
        }

        /// <summary>
        /// The outermost guard of a phase, kept by its registration and reused: runs the handler's
        /// routine step by step, and a failure inside it ends only that phase. A routine it nests
        /// is guarded by a wrapper of its own.
        /// </summary>
        private sealed class PhaseGuard(StateControl control) : IEnumerator
        {
            private IEnumerator? _routine;
            private string _phase = "";
            private object? _current;

            public object? Current => _current;

            public void Begin(IEnumerator routine, string phase)
            {
                _routine = routine;
                _phase = phase;
                _current = null;
            }

            public bool MoveNext()
            {
                if (_routine is null)
                {
                    return false;
                }

                bool more;
                try
                {
                    more = _routine.MoveNext();
                }
                catch (Exception e)
                {
                    _routine = null;
                    _current = null;
                    control._machine.ReportFailure(control.State, _phase, e);
                    return false;
                }

                if (!more)
                {
                    _routine = null;
                    _current = null;
                    return false;
                }

                object? step = _routine.Current;
                _current = step is IEnumerator nested ? control.Guarded(nested, _phase) : step;
                return true;
            }

            public void Reset() => throw new NotSupportedException();
        }
    }

    /// <summary>A routine that yields once and ends; reset before every use.</summary>
    private sealed class OneFrame : IEnumerator
    {
        private bool _yielded;

        public object? Current => null;

        public bool MoveNext()
        {
            if (_yielded)
            {
                return false;
            }

            _yielded = true;
            return true;
        }

        public void Reset() => _yielded = false;
    }
}
