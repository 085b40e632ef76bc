namespace Starword.Engine;

/// <summary>
/// Names one run of a timed routine. The generation it carries makes a handle to a routine that has
/// ended harmless: stopping it can never stop a later routine that reuses the same record.
/// Yield a handle from another routine to wait until this one ends.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Generation = routine.Generation;
        Owner = routine.Owner;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    internal Component? Owner { get; }

    /// <summary>True while the routine this handle names has neither ended nor been stopped.</summary>
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.Alive;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
