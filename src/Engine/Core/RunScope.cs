namespace Starword.Engine;

/// <summary>
/// Owns the reset of run-wide static state: the singletons, flags and registries that live as
/// statics for the whole run. Each assembly registers, from its module initializer, the reset of
/// every type that keeps such state, so that a type nobody has touched yet is still put back;
/// <see cref="BeginRun"/> runs them all, in registration order. Creating a world begins a run, and
/// test fixtures call the same method, so several runs can follow one another in one process.
/// </summary>
public static class RunScope
{
    private static readonly Lock Gate = new();
    private static readonly List<(Type Owner, Action Reset)> Resets = [];

    /// <summary>The types whose run-wide state <see cref="BeginRun"/> resets, in registration order.</summary>
    public static IReadOnlyList<Type> Owners
    {
        get
        {
            lock (Gate)
            {
                return Resets.ConvertAll(r => r.Owner);
            }
        }
    }

    /// <summary>
    /// Registers the reset of <paramref name="owner"/>'s run-wide statics. A type registers once;
    /// registering it again is refused, so two resets cannot quietly disagree.
    /// </summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (Resets.Exists(r => r.Owner == owner))
            {
                throw new InvalidOperationException($"{owner.FullName} registered its run-wide reset twice.");
            }

            Resets.Add((owner, reset));
        }
    }

    /// <summary>Puts every registered run-wide static back as a fresh process has it.</summary>
    public static void BeginRun()
    {
        (Type Owner, Action Reset)[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach ((_, Action reset) in resets)
        {
            reset();
        }
    }
}
