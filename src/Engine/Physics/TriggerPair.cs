namespace Starword.Engine;

/// <summary>Two colliders whose overlap is reported, in a fixed order so each pair has one key.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public readonly Collider A;
    public readonly Collider B;

    private TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public static TriggerPair Of(Collider x, Collider y) => x.PhysicsId < y.PhysicsId ? new(x, y) : new(y, x);

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);

    public override int GetHashCode() => (A.PhysicsId * -1640531535) ^ B.PhysicsId;
}
