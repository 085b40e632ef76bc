namespace Starword.Engine;

/// <summary>
/// Something a timed routine can yield to wait on until <see cref="KeepWaiting"/> turns false.
/// The scheduler keeps the reference and asks it once per frame in the routine phase.
/// </summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits seconds of the game clock; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Read once, when the routine yields this object; the object can be reused.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the predicate is true (asked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; set; } = predicate;
}

/// <summary>Waits while the predicate is true (asked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; set; } = predicate;
}

/// <summary>Resumes at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    internal static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// Wait instructions for routines without an allocation per yield: the scheduler reads what it
/// needs at the moment of the yield, so one shared instruction per kind serves every routine.
/// </summary>
public static class Wait
{
    [ThreadStatic]
    private static WaitForSeconds? _seconds;
    [ThreadStatic]
    private static WaitForSecondsRealtime? _realtime;
    [ThreadStatic]
    private static WaitUntil? _until;
    [ThreadStatic]
    private static WaitWhile? _while;

    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static object? NextFrame => null;

    /// <summary>Resume at the end of this frame.</summary>
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    /// <summary>Resume after seconds of game time (frozen at time scale 0).</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        WaitForSeconds w = _seconds ??= new WaitForSeconds(0f);
        w.Seconds = seconds;
        return w;
    }

    /// <summary>Resume after seconds of real time.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds)
    {
        WaitForSecondsRealtime w = _realtime ??= new WaitForSecondsRealtime(0f);
        w.Seconds = seconds;
        return w;
    }

    /// <summary>Resume in the first frame in which the predicate holds.</summary>
    public static WaitUntil Until(Func<bool> predicate)
    {
        WaitUntil w = _until ??= new WaitUntil(predicate);
        w.Predicate = predicate;
        return w;
    }

    /// <summary>Resume in the first frame in which the predicate no longer holds.</summary>
    public static WaitWhile While(Func<bool> predicate)
    {
        WaitWhile w = _while ??= new WaitWhile(predicate);
        w.Predicate = predicate;
        return w;
    }
}
