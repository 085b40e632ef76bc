using System.Collections;

namespace Starword.Engine;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    ScaledTime,
    RealTime,
    Until,
    While,
    Condition,
    EndOfFrame,
    Other,
}

/// <summary>
/// One running timed routine: a stack of iterators (a nested routine sits on top of the one that
/// yielded it) and what the top waits for. Records are pooled; the generation changes on every reuse.
/// </summary>
internal sealed class Routine
{
    public readonly List<IEnumerator> Stack = new(4);
    public int Generation;
    public bool Alive;
    public Component? Owner;
    public RoutineWait Wait;
    public int ResumeFrame;
    public double Deadline;
    public Func<bool>? Predicate;
    public IYieldCondition? Condition;
    public Routine? WaitingOn;
    public List<(Routine Routine, int Generation)>? Waiters;
}
