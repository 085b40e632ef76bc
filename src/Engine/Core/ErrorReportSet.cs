namespace Starword.Engine;

/// <summary>
/// The failures a world has already logged, so a hook that throws every frame fills the log with one
/// line, not sixty a second. A failure is known by text alone (the object's path or the system's
/// type, the hook, the exception's type and message), so remembering it keeps no destroyed object
/// alive. The set holds at most <see cref="Capacity"/> of them: past that, new failures are no
/// longer logged (one notice says so), so neither the set nor the log can grow without end, even
/// when many objects fail alike or a message changes every frame.
/// </summary>
internal sealed class ErrorReportSet
{
    /// <summary>How many distinct failures are remembered, and logged, in one run.</summary>
    public const int Capacity = 256;

    private readonly HashSet<string> _known = [];
    private bool _overflowed;
    private bool _noticeDue;

    /// <summary>Failures remembered now.</summary>
    public int Count => _known.Count;

    /// <summary>True the first time this failure is seen while there is room: log it then.</summary>
    public bool IsNew(string owner, string where, Exception e)
    {
        string key = string.Concat(owner, "\n", where, "\n", e.GetType().FullName, "\n", e.Message);
        if (_known.Contains(key))
        {
            return false;
        }

        if (_known.Count >= Capacity)
        {
            _noticeDue |= !_overflowed;
            _overflowed = true;
            return false;
        }

        _known.Add(key);
        return true;
    }

    /// <summary>True once, just after the first failure that found the set full: log a notice then.</summary>
    public bool TakeOverflowNotice()
    {
        bool due = _noticeDue;
        _noticeDue = false;
        return due;
    }
}
