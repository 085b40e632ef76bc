namespace Starword.Engine;

/// <summary>
/// The failures a world has already logged, so a hook that throws every frame fills the log with one
/// line, not sixty a second. A failure is known by text alone (the object's path or the system's
/// type, the hook, the exception's type and message), so remembering it keeps no destroyed object
/// alive; and the set holds at most <see cref="Capacity"/> of them, forgetting the oldest first, so
/// a run whose errors keep changing (a message with a counter in it) cannot grow it without end. A
/// forgotten failure that comes back is logged once more.
/// </summary>
internal sealed class ErrorReportSet
{
    /// <summary>How many distinct failures are remembered at once.</summary>
    public const int Capacity = 256;

    private readonly HashSet<string> _known = [];
    private readonly Queue<string> _order = new();

    /// <summary>Failures remembered now.</summary>
    public int Count => _known.Count;

    /// <summary>True the first time this failure is seen (or seen again after being forgotten): log it then.</summary>
    public bool IsNew(string owner, string where, Exception e)
    {
        string key = string.Concat(owner, "\n", where, "\n", e.GetType().FullName, "\n", e.Message);
        if (!_known.Add(key))
        {
            return false;
        }

        _order.Enqueue(key);
        if (_order.Count > Capacity)
        {
            _known.Remove(_order.Dequeue());
        }

        return true;
    }
}
